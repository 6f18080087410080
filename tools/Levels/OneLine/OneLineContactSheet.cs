/*
 * Draws each level row as a small figure with a caption and leaves the paging and file writing to
 * ContactSheetPages, which calls back once per tile. The edges come from the steps of the row's
 * stored solution, while the point positions and the number of passes an edge needs come from a
 * OneLineBoard built on the same row.
 */
using System.Text.Json;
using SkiaSharp;
using Tavolin.nsOneLineData;

namespace Tavolin.Tools.Levels.OneLine;

/// <summary>A picture of every level side by side, with its number, passes and difficulty in bits, for looking over a
/// whole table at once: double edges as two rails, one-way edges with an arrow head.</summary>
public static class OneLineContactSheet
{
    private const int Tile = 180;
    private const int Caption = 22;
    private const int PerRow = 10;

    public static List<string> Write(
        IReadOnlyList<string> rows,
        IReadOnlyList<double> bits,
        string path,
        int perPage = 50
    )
    {
        // The difficulty is looked up by the tile's level, so bits must run parallel to rows.
        void DrawTile(ContactSheetTile tile) => Draw(tile, bits[tile.Level]);
        return ContactSheetPages.Write(rows, path, perPage, PerRow, Tile, Tile + Caption, 14, DrawTile, bold: true);
    }

    private static void Draw(ContactSheetTile tile, double bits)
    {
        var (canvas, text, font, i, row, left, top) = tile;
        using var edge = new SKPaint
        {
            Color = new SKColor(150, 156, 170),
            IsAntialias = true,
            StrokeWidth = 3,
            StrokeCap = SKStrokeCap.Round,
        };
        using var dot = new SKPaint { Color = new SKColor(100, 210, 210), IsAntialias = true };
        using var arrow = new SKPaint { Color = new SKColor(240, 196, 90), IsAntialias = true };
        var data = JsonSerializer.Deserialize(row, OneLineJson.Default.OneLineData) ?? new OneLineData();
        var board = new OneLineBoard(data);
        float ox = left + Tile / 2f;
        float oy = top + Tile / 2f;
        // Leaves 8 pixels free on each side: a point 442 units from the centre lands 442 × 164 /
        // 884 = 82 pixels out, in a half tile of 90.
        const float scale = (Tile - 16) / 884f;
        SKPoint At(int id)
        {
            var p = board.PositionOf(id);
            // Board y grows upwards and canvas y downwards, hence the minus.
            return new SKPoint(ox + p.X * scale, oy - p.Y * scale);
        }
        var drawn = new HashSet<(int, int)>();
        foreach (var h in data.vHint)
        {
            // Smaller id first, so 3→7 and 7→3 give one key and an edge walked twice is drawn
            // once, with the direction of its first step.
            var key = (Math.Min(h.nStartId, h.nEndId), Math.Max(h.nStartId, h.nEndId));
            if (!drawn.Add(key))
                continue;
            var a = At(h.nStartId);
            var b = At(h.nEndId);
            if (board.Required(h.nStartId, h.nEndId) == 2)
            {
                var d = b - a;
                // The floor of 1 avoids dividing by zero when both ends coincide.
                float len = MathF.Max(1, d.Length);
                var off = new SKPoint(-d.Y / len * 2.5f, d.X / len * 2.5f);
                edge.StrokeWidth = 1.6f;
                canvas.DrawLine(a + off, b + off, edge);
                canvas.DrawLine(a - off, b - off, edge);
                // The paint is shared by all edges, so the width goes back to 3 for the next
                // single one.
                edge.StrokeWidth = 3;
            }
            else
                canvas.DrawLine(a, b, edge);
            if (h.bLock)
            {
                var d = b - a;
                float len = MathF.Max(1, d.Length);
                var u = new SKPoint(d.X / len, d.Y / len);
                var m = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
                var tip = m + new SKPoint(u.X * 6, u.Y * 6);
                var side = new SKPoint(-u.Y * 5, u.X * 5);
                var back = m - new SKPoint(u.X * 5, u.Y * 5);
                using var head = Tavolin.Engine.Shapes.Polygon(tip, back + side, back - side);
                canvas.DrawPath(head, arrow);
            }
        }
        // Drawn after the edges so that the dots cover the line ends.
        foreach (var p in board.Points)
            canvas.DrawCircle(At(p.Id), 3.5f, dot);
        // The caption sits below the figure, in a dimmer grey.
        text.Color = new SKColor(200, 200, 200);
        canvas.DrawText(
            $"{i + 1}  {data.vHint.Count}p  {bits:0.0}b",
            left + 6,
            oy + Tile / 2f + 14,
            SKTextAlign.Left,
            font,
            text
        );
    }
}
