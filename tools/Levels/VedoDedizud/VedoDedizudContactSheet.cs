using SkiaSharp;
using Tavolin.nsVedoDedizudData;

namespace Tavolin.Tools.Levels.VedoDedizud;

/// <summary>A picture of every level side by side, with its number and shortest tap count: walls in stone, boxes in
/// orange, targets as green rings, pistons in blue with a bar toward their facing and their arms drawn out.</summary>
public static class VedoDedizudContactSheet
{
    private const int Cell = 18; // pixels per board cell
    private const int TileWidth = 7 * Cell + 30;
    private const int TileHeight = 7 * Cell + 44;
    private const int PerRow = 10;

    /// <summary>Writes one PNG per <paramref name="perPage"/> levels, named after <paramref name="path"/> with the
    /// page's first level number; returns the files written.</summary>
    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        var data = Json.Read<VedoDedizudData>(row)!;
        var board = new VedoDedizudBoard(data);
        float x = left + 12,
            y = top + 28;
        tile.Caption($"{i + 1}  {data.vHint.Count}t", x, y - 10);
        for (int r = 0; r < board.Rows; r++)
        for (int c = 0; c < board.Columns; c++)
        {
            var rect = new SKRect(x + c * Cell + 1, y + r * Cell + 1, x + (c + 1) * Cell - 1, y + (r + 1) * Cell - 1);
            paint.Style = SKPaintStyle.Fill;
            paint.Color =
                board.IsFix(r, c) ? new SKColor(84, 76, 86)
                : board.IsArm(r, c) ? new SKColor(150, 156, 170)
                : new SKColor(50, 52, 58);
            canvas.DrawRect(rect, paint);
            if (board.IsTarget(r, c))
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 2;
                paint.Color = new SKColor(112, 214, 150);
                canvas.DrawRect(SKRect.Inflate(rect, -1, -1), paint);
                paint.Style = SKPaintStyle.Fill;
            }
            if (board.BoxAt(r, c) >= 0)
            {
                paint.Color = new SKColor(222, 148, 70);
                canvas.DrawRect(SKRect.Inflate(rect, -4, -4), paint);
            }
            if (board.PistonAt(r, c) is { } p)
            {
                paint.Color = new SKColor(96, 140, 206);
                canvas.DrawOval(SKRect.Inflate(rect, -3, -3), paint);
                var (fr, fc) = VedoDedizudBoard.Step(p.Facing, 0, 0);
                paint.Color = new SKColor(240, 196, 90);
                canvas.DrawCircle(rect.MidX + fc * Cell * 0.3f, rect.MidY + fr * Cell * 0.3f, 2.5f, paint);
            }
        }
    }
}
