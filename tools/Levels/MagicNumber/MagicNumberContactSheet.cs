using System.Text.Json;
using SkiaSharp;
using Tavolin.nsRotateBlockData;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>A picture of every level side by side, with its number, board, square and fewest turns; each number
/// wears the colour of the row it belongs in, so a scramble's reach shows at a glance.</summary>
public static class MagicNumberContactSheet
{
    private const int Cell = 24; // pixels per board cell
    private const int TileWidth = 6 * Cell + 20;
    private const int TileHeight = 6 * Cell + 40;
    private const int PerRow = 10;

    private static readonly SKColor[] RowColours =
    [
        new(240, 132, 112),
        new(240, 196, 90),
        new(120, 206, 132),
        new(100, 206, 214),
        new(120, 160, 240),
        new(182, 144, 234),
    ];

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw, bold: true);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        using var small = new SKFont(Tavolin.Engine.Fonts.Get(Tavolin.Engine.FontWeight.Bold), 11);
        var data = JsonSerializer.Deserialize(row, RotateBlockJson.Default.RotateBlockData) ?? new RotateBlockData();
        float x = left + 10,
            y = top + 24;
        var columns = data.vData[0].Count;
        tile.Caption($"{i + 1}  {data.vData.Count}x{columns} s{data.nSplit}  {data.vHint.Count}t", x, y - 8);
        for (var r = 0; r < data.vData.Count; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var value = data.vData[r][c];
                var home = value - 1 == r * columns + c;
                var rect = new SKRect(x + c * Cell, y + r * Cell, x + (c + 1) * Cell - 2, y + (r + 1) * Cell - 2);
                paint.Color = home ? new SKColor(60, 62, 68) : RowColours[(value - 1) / columns % RowColours.Length];
                canvas.DrawRoundRect(rect, 4, 4, paint);
                paint.Color = home ? new SKColor(150, 150, 150) : new SKColor(32, 34, 40);
                canvas.DrawText($"{value}", rect.MidX, rect.MidY + 4, SKTextAlign.Center, small, paint);
            }
        }
    }
}
