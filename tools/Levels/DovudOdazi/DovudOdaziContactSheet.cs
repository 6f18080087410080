/*
 * Renders level rows as pages of small tiles, for looking over many levels at once. Write hands
 * the paging to ContactSheetPages and passes Draw as the callback for one tile. Draw parses the
 * row, sets up a clipped canvas in world units with y upwards, has DrawItem paint each item in its
 * own local frame, then lays the row's vHint strokes on top.
 */
using System.Numerics;
using SkiaSharp;

namespace Tavolin.Tools.Levels.DovudOdazi;

/// <summary>A picture of every level side by side, with its number and stroke count: pipes as grey spouts, glasses
/// as teal cups, pegs and blocks in grey (hot ones red), pinwheels as gold crosses, and the solution strokes in gold.</summary>
public static class DovudOdaziContactSheet
{
    private const float Unit = 20; // pixels per world unit
    /// <summary>
    /// 7.4 world units at 20 pixels make 148, plus 10 pixels of margin; Draw subtracts the same 10
    /// again, so change both together.
    /// </summary>
    private const int TileWidth = (int)(7.4f * Unit) + 10;
    private const int TileHeight = (int)(9.4f * Unit) + 30;
    private const int PerRow = 10;
    /// <summary>
    /// World y at the frame's upper edge; with 9.4 units of height the view ends at -4.4.
    /// </summary>
    private const float Top = 5.0f;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 30) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, _, _, i, row, left, top) = tile;
        var data = Json.Read<DovudOdaziData>(row)!;
        float x0 = left + 5,
            y0 = top + 24;
        tile.Caption($"{i + 1}  {data.vHint.Count}s", x0, y0 - 8);
        canvas.Save();
        canvas.ClipRect(new SKRect(x0, y0, x0 + TileWidth - 10, y0 + TileHeight - 30));
        using var frame = new SKPaint { Color = new SKColor(42, 45, 52) };
        canvas.DrawRect(new SKRect(x0, y0, x0 + TileWidth - 10, y0 + TileHeight - 30), frame);
        // Puts the world origin 3.7 units in from the left and Top units down, then flips y: world
        // (0, 5) lands on the frame's upper edge. The caption is drawn earlier, while the canvas
        // is still in pixels.
        canvas.Translate(x0 + 3.7f * Unit, y0 + Top * Unit);
        canvas.Scale(Unit, -Unit);
        foreach (var item in data.vItem)
            DrawItem(canvas, item);
        using var stroke = new SKPaint
        {
            Color = new SKColor(240, 196, 90),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 0.16f,
            StrokeCap = SKStrokeCap.Round,
        };
        foreach (var line in data.vHint)
            for (int k = 1; k < line.Count; k++)
                canvas.DrawLine(line[k - 1].x, line[k - 1].y, line[k].x, line[k].y, stroke);
        canvas.Restore();
    }

    private static void DrawItem(SKCanvas canvas, DovudOdaziItem item)
    {
        canvas.Save();
        canvas.Translate(item.v2Pos.x, item.v2Pos.y);
        // With y flipped, positive angles turn counter-clockwise in the picture.
        canvas.RotateDegrees(item.fAngle);
        // Glasses and pinwheels overwrite this colour, so bHot doesn't show on them.
        var grey = item.bHot ? new SKColor(230, 100, 100) : new SKColor(150, 150, 150);
        using var fill = new SKPaint { Color = grey, IsAntialias = true };
        switch ((eDovudOdaziItem)item.nType)
        {
            case eDovudOdaziItem.WG_PIPE:
                // The larger y is the upper side here, so the blue mouth sits at the top of an
                // unrotated pipe.
                canvas.DrawRect(new SKRect(-0.28f, -0.4f, 0.28f, 0.4f), fill);
                fill.Color = new SKColor(70, 160, 235);
                canvas.DrawRect(new SKRect(-0.18f, 0.3f, 0.18f, 0.4f), fill);
                break;
            case eDovudOdaziItem.WG_GLASS:
                fill.Color = item.bStatic ? new SKColor(100, 210, 210) : new SKColor(160, 240, 240);
                canvas.DrawRect(new SKRect(-0.64f, -0.62f, -0.55f, 0.62f), fill);
                canvas.DrawRect(new SKRect(0.55f, -0.62f, 0.64f, 0.62f), fill);
                canvas.DrawRect(new SKRect(-0.64f, -0.62f, 0.64f, -0.53f), fill);
                break;
            case eDovudOdaziItem.WG_CIRCLE:
                canvas.DrawCircle(0, 0, item.v2Size.x / 2, fill);
                break;
            case eDovudOdaziItem.WG_PINWHEEL:
                fill.Color = new SKColor(240, 196, 90);
                canvas.DrawRect(new SKRect(-0.8f, -0.06f, 0.8f, 0.06f), fill);
                canvas.DrawRect(new SKRect(-0.06f, -0.8f, 0.06f, 0.8f), fill);
                break;
            // Points are relative to the item's position; with fewer than three, nothing is drawn.
            case eDovudOdaziItem.WG_POLYGON when item.vPolygon.Count >= 3:
                using (var path = new SKPathBuilder())
                {
                    path.MoveTo(item.vPolygon[0].x, item.vPolygon[0].y);
                    foreach (var p in item.vPolygon.Skip(1))
                        path.LineTo(p.x, p.y);
                    path.Close();
                    using var built = path.Detach();
                    canvas.DrawPath(built, fill);
                }
                break;
        }
        canvas.Restore();
    }
}
