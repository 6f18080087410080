/*
 * Draws Zuze level rows as small maps for comparing by eye. Write hands the rows and the tile size
 * to the shared page writer, with Draw as the callback that parses one row and paints it in field
 * units scaled down to the tile.
 */
using SkiaSharp;
using Tavolin.nsZuzeData;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>A picture of every level side by side, with its number and its track's points: the track from its
/// start (grey) to the hole (red), and the frog (green).</summary>
public static class ZuzeContactSheet
{
    private const float Scale = 0.26f;
    /// <summary>
    /// The field's 700 units scale to 182 pixels, and the other 16 leave 8 on either side.
    /// </summary>
    private const int TileWidth = (int)(ZuzeTracks.FieldWidth * Scale) + 16;
    /// <summary>
    /// The height is 229 + 30 = 259: 22 above the field for the caption, the rest below it.
    /// </summary>
    private const int TileHeight = (int)(ZuzeTracks.FieldHeight * Scale) + 30;
    private const int PerRow = 10;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 60) =>
        ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 13, Draw);

    private static void Draw(ContactSheetTile tile)
    {
        var (canvas, dot, _, i, row, left, top) = tile;
        // The stroke is one marble's diameter wide, so gaps between turns show at true scale.
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2 * ZuzeBoard.MarbleRadius * Scale,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(90, 96, 110),
        };
        var data = Json.Read<ZuzeData>(row)!;
        float ox = left + 8 + ZuzeTracks.FieldWidth * Scale / 2,
            oy = top + 22 + ZuzeTracks.FieldHeight * Scale / 2;
        // Field y points up and canvas y down, hence the minus.
        SKPoint P(float x, float y) => new(ox + x * Scale, oy - y * Scale);
        tile.Caption(
            $"{i + 1}  {data.vPathPos.Count}p",
            ox - ZuzeTracks.FieldWidth * Scale / 2,
            oy - ZuzeTracks.FieldHeight * Scale / 2 - 6
        );
        using var b = new SKPathBuilder();
        // The track needs at least one point, or this index throws.
        b.MoveTo(P(data.vPathPos[0].x, data.vPathPos[0].y));
        foreach (var p in data.vPathPos.Skip(1))
            b.LineTo(P(p.x, p.y));
        using var track = b.Detach();
        canvas.DrawPath(track, line);
        // The dots come after the track so that they lie on top of it.
        dot.Color = new SKColor(170, 170, 170);
        canvas.DrawCircle(P(data.vPathPos[0].x, data.vPathPos[0].y), 4, dot);
        dot.Color = new SKColor(230, 100, 100);
        canvas.DrawCircle(P(data.vPathPos[^1].x, data.vPathPos[^1].y), 5, dot);
        dot.Color = new SKColor(96, 178, 110);
        canvas.DrawCircle(P(data.v2ShootPos.x, data.v2ShootPos.y), ZuzeBoard.FrogRadius * Scale, dot);
    }
}
