using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.LinkCharacter;

/// <summary>A picture of every level side by side, with its number, side and pairs: the solution's paths drawn in
/// their pairs' colours over the board and the letters as dots, for looking over a whole table at once.</summary>
public static class LinkCharacterContactSheet
{
    private const int Cell = 12; // pixels per board cell
    private const int TileWidth = 11 * Cell + 24;
    private const int TileHeight = 11 * Cell + 40;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, Draw, bold: true);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = Cell * 0.35f,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        var data = JsonSerializer.Deserialize(row, FlowLineJson.Default.FlowLineData)!;
        var board = new FlowLineBoard(data);
        int n = board.Size;
        float x = left + 12,
            y = top + 26;
        tile.Caption($"{i + 1}  {n}x{n}  {data.vData.Count}", x, y - 9);
        paint.Color = new SKColor(50, 50, 50);
        canvas.DrawRect(x, y, n * Cell, n * Cell, paint);
        SKPoint Centre(int cell) => new(x + (cell % n + 0.5f) * Cell, y + (cell / n + 0.5f) * Cell);
        for (int k = 0; k < board.Solution.Count; k++)
        {
            var colour = FlowLineLayout.PairColour(k + 1);
            line.Color = colour.WithAlpha(170);
            var cells = board.Solution[k];
            using (var b = new SKPathBuilder())
            {
                b.MoveTo(Centre(cells[0]));
                foreach (var c in cells.Skip(1))
                    b.LineTo(Centre(c));
                using var stroke = b.Detach();
                canvas.DrawPath(stroke, line);
            }
            paint.Color = colour;
            canvas.DrawCircle(Centre(cells[0]), Cell * 0.42f, paint);
            canvas.DrawCircle(Centre(cells[^1]), Cell * 0.42f, paint);
        }
    }
}
