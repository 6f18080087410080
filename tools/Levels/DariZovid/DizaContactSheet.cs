/*
 * Renders the level table to PNG pages for checking by eye. Write loads the stored shots once and
 * hands ContactSheetPages a callback, which pairs each row with the shot at the same zero-based
 * index, so the two tables must keep the same order. Draw then rebuilds the row's stage, poses its
 * items at the shot's release time and paints board, items and shot in that order, later layers
 * covering earlier ones.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.nsDizaData;

namespace Tavolin.Tools.Levels.DariZovid;

/// <summary>A picture of every level side by side, with its number: breakable items in teal, fixed ones in grey,
/// movers' tracks and rotators' reach faint, the stored shot's start as a white dot and its flight as a dotted line.</summary>
public static class DizaContactSheet
{
    private const float Scale = 18; // pixels per world unit
    /// <summary>
    /// The board is 7.2 by 9.2 world units, so a tile is 129 + 16 = 145 pixels wide and 165 + 30 =
    /// 195 high.
    /// </summary>
    private const int TileWidth = (int)(7.2f * Scale) + 16;
    private const int TileHeight = (int)(9.2f * Scale) + 30;
    private const int PerRow = 10;

    public static List<string> Write(IReadOnlyList<string> rows, string path, int perPage = 50)
    {
        var shots = DizaSolutions.Read(LevelFiles.Root(), DizaSolutionPlayer.TableName);
        void DrawTile(ContactSheetTile tile) => Draw(tile, shots[tile.Level]);
        return ContactSheetPages.Write(rows, path, perPage, PerRow, TileWidth, TileHeight, 14, DrawTile, bold: true);
    }

    private static void Draw(ContactSheetTile tile, DizaShot shot)
    {
        var (canvas, paint, _, i, row, left, top) = tile;
        // Building a stage centres its polygons in place, which is harmless here because the data
        // is freshly parsed from the row.
        var stage = new DizaStage(Json.Read<DizaData>(row)!);
        float ox = left + 8 + 3.6f * Scale,
            oy = top + 24 + 4.6f * Scale;
        // World y points up and canvas y down, hence the minus; world (0, 0) lands on the board's
        // centre.
        SKPoint P(Vector2 w) => new(ox + w.X * Scale, oy - w.Y * Scale);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(42, 44, 50);
        canvas.DrawRect(new SKRect(ox - 3.6f * Scale, oy - 4.6f * Scale, ox + 3.6f * Scale, oy + 4.6f * Scale), paint);
        tile.Caption($"{i + 1}", ox - 3.6f * Scale, oy - 4.6f * Scale - 6);
        foreach (var b in stage.Bodies)
        {
            // Set anew for each body, since the caption and the hub dot below change the shared
            // paint.
            paint.Color = b.Fixed ? new SKColor(150, 150, 150) : new SKColor(100, 210, 210);
            if (b.Moves)
            {
                // The track runs half the range to either side of the body's centre.
                Vector2 r = b.Item.infoMove.v2Rang;
                using var track = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 3,
                    Color = new SKColor(150, 150, 150, 90),
                };
                canvas.DrawLine(P(b.Centre - r / 2), P(b.Centre + r / 2), track);
            }
            var t = shot.fTime;
            if (b.IsCircle)
            {
                canvas.DrawCircle(P(DizaStage.Pose(b, t).Position), b.Radius * Scale, paint);
                continue;
            }
            var pts = new Vector2[b.Outline.Length];
            DizaStage.Outline(b, t, pts);
            var builder = new SKPathBuilder();
            builder.MoveTo(P(pts[0]));
            foreach (var p in pts.Skip(1))
                builder.LineTo(P(p));
            builder.Close();
            using var path2 = builder.Detach();
            canvas.DrawPath(path2, paint);
            if (b.Turns)
            {
                paint.Color = new SKColor(30, 32, 37);
                canvas.DrawCircle(P(DizaStage.Pose(b, t).Position), 2.5f, paint);
            }
        }
        var from = new Vector2(shot.x, shot.y);
        var line = stage.Trace(from, DizaGenerator.Dir(shot.fAngle), 1, shot.fTime);
        using var dots = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2,
            Color = new SKColor(235, 235, 235, 160),
            PathEffect = SKPathEffect.CreateDash([2, 4], 0),
        };
        // Only the stretch between the trace's first two points is drawn.
        canvas.DrawLine(P(line[0]), P(line[1]), dots);
        paint.Color = SKColors.White;
        canvas.DrawCircle(P(from), DizaStage.BallRadius * Scale, paint);
    }
}
