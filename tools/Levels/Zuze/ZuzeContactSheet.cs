using SkiaSharp;
using Tavolin.nsZuzeData;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>A picture of every level side by side, with its number and its track's points: the track from its
/// start (grey) to the hole (red), and the frog (green).</summary>
public static class ZuzeContactSheet
{
    private const float Scale = 0.26f;
    private const int TileWidth = (int)(ZuzeTracks.FieldWidth * Scale) + 16;
    private const int TileHeight = (int)(ZuzeTracks.FieldHeight * Scale) + 30;
    private const int PerRow = 10;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 60) =>
        ContactSheetPages.Write(rows.Count, path, perPage, (first, count, file) => WritePage(rows, first, count, file));

    private static void WritePage(IReadOnlyList<string> rows, int first, int count, string path)
    {
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(235, 235, 235) };
        using var line = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2 * ZuzeBoard.MarbleRadius * Scale,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(90, 96, 110),
        };
        using var dot = new SKPaint { IsAntialias = true };
        ContactSheetPages.DrawPage(
            path,
            count,
            PerRow,
            TileWidth,
            TileHeight,
            (canvas, i, left, top) =>
            {
                var data = Json.Read<ZuzeData>(rows[first + i])!;
                float ox = left + 8 + ZuzeTracks.FieldWidth * Scale / 2,
                    oy = top + 22 + ZuzeTracks.FieldHeight * Scale / 2;
                SKPoint P(float x, float y) => new(ox + x * Scale, oy - y * Scale);
                canvas.DrawText(
                    $"{first + i + 1}  {data.vPathPos.Count}p",
                    ox - ZuzeTracks.FieldWidth * Scale / 2,
                    oy - ZuzeTracks.FieldHeight * Scale / 2 - 6,
                    SKTextAlign.Left,
                    font,
                    text
                );
                using var b = new SKPathBuilder();
                b.MoveTo(P(data.vPathPos[0].x, data.vPathPos[0].y));
                foreach (var p in data.vPathPos.Skip(1))
                    b.LineTo(P(p.x, p.y));
                using var track = b.Detach();
                canvas.DrawPath(track, line);
                dot.Color = new SKColor(170, 170, 170);
                canvas.DrawCircle(P(data.vPathPos[0].x, data.vPathPos[0].y), 4, dot);
                dot.Color = new SKColor(230, 100, 100);
                canvas.DrawCircle(P(data.vPathPos[^1].x, data.vPathPos[^1].y), 5, dot);
                dot.Color = new SKColor(96, 178, 110);
                canvas.DrawCircle(P(data.v2ShootPos.x, data.v2ShootPos.y), ZuzeBoard.FrogRadius * Scale, dot);
            }
        );
    }
}
