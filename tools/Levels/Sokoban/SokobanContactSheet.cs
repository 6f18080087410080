using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>A picture of every level side by side, with its number, box count and fewest moves, for looking over
/// a whole table at once.</summary>
public static class SokobanContactSheet
{
    private const int Cell = 16; // pixels per board cell
    private const int TileWidth = 10 * Cell + 16;
    private const int TileHeight = 11 * Cell + 34;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = JsonSerializer.Deserialize(row, SokobanJson.Default.SokobanData) ?? new SokobanData();
        float x = left + 8,
            y = top + 22;
        var boxes = data.vData.Sum(r => r.Count(v => v is 4 or 6));
        tile.Caption($"{i + 1}  {boxes}b  {data.vHint.Count}m", x, y - 6);
        for (var r = 0; r < data.vData.Count; r++)
        {
            for (var c = 0; c < data.vData[r].Count; c++)
                DrawCell(canvas, paint, data.vData[r][c], x + c * Cell, y + r * Cell, IsOutside(data, r, c));
        }
    }

    private static bool IsOutside(SokobanData data, int r, int c)
    {
        var board = new SokobanBoard(data);
        return board.HiddenFloor().Contains(r * board.Columns + c + 1);
    }

    private static void DrawCell(SKCanvas canvas, SKPaint paint, byte value, float x, float y, bool outside)
    {
        var rect = new SKRect(x, y, x + Cell, y + Cell);
        if (outside)
            return;
        paint.Color = value == 1 ? new SKColor(120, 110, 100) : new SKColor(55, 55, 55);
        canvas.DrawRect(rect, paint);
        if (value is 3 or 5 or 6)
        {
            paint.Color = new SKColor(100, 210, 210);
            canvas.DrawCircle(rect.MidX, rect.MidY, Cell * 0.3f, paint);
        }
        if (value is 4 or 6)
        {
            paint.Color = value == 6 ? new SKColor(120, 200, 120) : new SKColor(200, 150, 80);
            var box = rect;
            box.Inflate(-2, -2);
            canvas.DrawRect(box, paint);
        }
        if (value is 2 or 5)
        {
            paint.Color = new SKColor(230, 100, 100);
            canvas.DrawCircle(rect.MidX, rect.MidY, Cell * 0.35f, paint);
        }
    }
}
