/*
 * Paints serialized levels onto contact sheet pages: Write passes the rows and measurements to
 * ContactSheetPages, with Draw as the callback that parses a row and paints its tile.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>Every level side by side for looking over a whole table: the start on the left, the target on the right,
/// with the level's number and its fewest hooks.</summary>
public static class LinePuzzleContactSheet
{
    private const int Board = 96;
    /// <summary>
    /// Two boards and three gaps of 8, 2 * 96 + 24 = 216; Draw's left inset and board spacing rely
    /// on the same gaps.
    /// </summary>
    private const int Tile = 2 * Board + 24;
    private const int Caption = 20;
    private const int PerRow = 8;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 64) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, Tile, Board + Caption + 12, 13, Draw, bold: true);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, text, font, i, row, left, top) = tile;
        using var dot = new SKPaint { Color = new SKColor(90, 96, 108), IsAntialias = true };
        using var pen = new SKPaint
        {
            IsAntialias = true,
            StrokeCap = SKStrokeCap.Round,
            Style = SKPaintStyle.Stroke,
        };
        // A JSON null falls back to a default level, while malformed JSON still throws.
        var data = JsonSerializer.Deserialize(row, DragLineJson.Default.DragLineData) ?? new DragLineData();
        float ox = left + 8;
        float oy = top + 6;
        // The longer side sets one step for both axes, so cells stay square and fit the board: a
        // 3x4 grid gets step 24 and fills 72 of the 96 across.
        int side = Math.Max(data.nHCt, data.nVCt);
        float step = Board / (float)side;
        for (int part = 0; part < 2; part++)
        {
            float bx = ox + part * (Board + 8);
            // The half step keeps outer nodes off the board's edge: with step 24, node 0 lies at
            // 12.
            SKPoint At(int x, int y) => new(bx + step * (x + 0.5f), oy + step * (y + 0.5f));
            for (int y = 0; y < data.nVCt; y++)
            for (int x = 0; x < data.nHCt; x++)
                canvas.DrawCircle(At(x, y), 1.6f, dot);
            var lines = part == 0 ? data.vStart : data.vResult;
            pen.Color = part == 0 ? new SKColor(230, 120, 100) : new SKColor(100, 210, 210);
            pen.StrokeWidth = part == 0 ? 3.5f : 2.5f;
            foreach (var l in lines)
                canvas.DrawLine(At(l.xs, l.ys), At(l.xd, l.yd), pen);
        }
        // The caption sits below the boards, in a dimmer grey.
        text.Color = new SKColor(200, 200, 200);
        // The hook count is the stored hint's length; nothing is solved here.
        canvas.DrawText(
            $"{i + 1}  {data.vHint.Count} hooks  {data.nHCt}x{data.nVCt}",
            ox,
            oy + Board + 15,
            SKTextAlign.Left,
            font,
            text
        );
    }
}
