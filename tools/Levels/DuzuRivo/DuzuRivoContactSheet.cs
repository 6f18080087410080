using SkiaSharp;

namespace Tavolin.Tools.Levels.DuzuRivo;

/// <summary>A picture of every level side by side, with its number and best: loose tiles in wood, fixed ones in grey,
/// each with its groove, the begin tile marked teal and the end tile gold.</summary>
public static class DuzuRivoContactSheet
{
    private const int Cell = 24; // pixels per board cell
    private const int TileWidth = 5 * Cell + 30;
    private const int TileHeight = 5 * Cell + 44;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw, bold: true);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        using var groove = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 30,
            Color = new SKColor(110, 76, 40),
        };
        var data = Json.Read<DuzuRivoData>(row)!;
        var board = new DuzuRivoBoard(data);
        float x = left + 12,
            y = top + 28;
        tile.Caption($"{i + 1}  {data.nBest}", x, y - 10);
        for (int n = 0; n < board.Rows; n++)
        for (int k = 0; k < board.Columns; k++)
        {
            var c = board.At(n, k);
            var rect = new SKRect(x + k * Cell + 1, y + n * Cell + 1, x + (k + 1) * Cell - 1, y + (n + 1) * Cell - 1);
            paint.Color =
                c.type == eRBBlockType.BLOCK_NONE ? new SKColor(20, 22, 26)
                : c.bFixed ? new SKColor(150, 152, 158)
                : new SKColor(226, 190, 132);
            canvas.DrawRect(rect, paint);
            if (DuzuRivoBoard.Openings(c.type) != 0)
            {
                using var line = DuzuRivoLayout.GroovePath(c.type);
                canvas.Save();
                canvas.Translate(rect.Left, rect.Top);
                canvas.Scale(rect.Width / 100f);
                canvas.DrawPath(line, groove);
                canvas.Restore();
            }
            if (c.bBegin || c.bEnd)
            {
                paint.Color = c.bBegin ? new SKColor(100, 210, 210) : new SKColor(240, 196, 90);
                canvas.DrawCircle(rect.MidX, rect.MidY, Cell * 0.25f, paint);
            }
        }
    }
}
