using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.Framework.Art.IconKit;

namespace Tavolin.Framework.Art;

/// <summary>Icons of the games of thrown, shot and rolling balls.</summary>
internal static class BallGameIcons
{
    /// <summary>Numbered bricks above, and a dotted aim line from the ball at the bottom with balls already on it.</summary>
    public static void Zerud(SKCanvas c)
    {
        Tile(c, new SKColor(30, 32, 70));
        const float cell = 46,
            x0 = 36,
            y0 = 32;
        (int Row, int Col, int Hits)[] bricks =
        [
            (0, 0, 12),
            (0, 2, 7),
            (0, 3, 20),
            (1, 0, 5),
            (1, 1, 9),
            (1, 3, 3),
            (2, 2, 4),
        ];
        foreach (var (row, col, hits) in bricks)
        {
            var r = new SKRect(
                x0 + col * cell + 3,
                y0 + row * cell + 3,
                x0 + (col + 1) * cell - 3,
                y0 + (row + 1) * cell - 3
            );
            var color =
                hits >= 15 ? Rose
                : hits >= 10 ? Coral
                : hits >= 6 ? Tangerine
                : hits >= 4 ? Sun
                : Leaf;
            Block(c, r, 8, color, 4);
            Text(c, hits.ToString(), r.MidX, r.MidY - 2, hits >= 10 ? 20 : 23, Ink);
        }
        // A pick-up that adds a ball: a ring round a small ball.
        var extra = new SKPoint(x0 + 1.5f * cell, y0 + 2.5f * cell);
        Ring(c, extra.X, extra.Y, 13, Leaf, 4);
        Circle(c, extra.X, extra.Y, 5, Leaf);

        Line(c, 20, 224, 236, 224, SKColors.White.WithAlpha(60), 3);
        var from = new SKPoint(106, 210);
        var wall = new SKPoint(220, 120);
        var hit = new SKPoint(180, 70);
        Dots(c, from, wall, 14, 3.5f, SKColors.White.WithAlpha(200));
        Dots(c, wall, hit, 14, 3.5f, SKColors.White.WithAlpha(200));
        Circle(c, 163, 165, 8, Snow);
        Circle(c, 201, 135, 8, Snow);
        Circle(c, from.X, from.Y, 11, Snow);
    }

    /// <summary>A block is tapped away, and the ball it held rolls down the ramp into the ball of its colour.</summary>
    public static void ZevevIruv(SKCanvas c)
    {
        Tile(c, new SKColor(112, 192, 164));
        var ground = new SKColor(54, 70, 84);
        var removable = new SKColor(246, 236, 214);
        // The ramp and the shelf the first ball sits on.
        using (var ramp = Shapes.Polygon(new(30, 120), new(110, 120), new(226, 190), new(226, 212), new(30, 212)))
            Shape(c, ramp, ground, 8);
        using (var shelf = Shapes.Polygon(new(30, 122), new(106, 122), new(222, 192), new(30, 192)))
            Shape(c, shelf, ground.Lighter(0.08f), 6);
        Rect(c, new SKRect(30, 204, 226, 232), 8, ground.Darker(0.2f));

        // The block that holds the ball back, marked as the one to remove.
        var block = new SKRect(100, 64, 132, 126);
        var hole = block;
        hole.Inflate(4, 4);
        RectOutline(c, hole, 8, Snow, 4);
        Block(c, block, 6, removable.WithAlpha(150), 4);
        Line(c, block.Left + 8, block.Top + 20, block.Right - 8, block.Bottom - 28, Coral, 5);
        Line(c, block.Left + 8, block.Bottom - 28, block.Right - 8, block.Top + 20, Coral, 5);

        Ball(c, 70, 98, 22, Coral);
        Ball(c, 200, 164, 22, Coral);
        Ball(c, 150, 46, 16, Sky);
        Block(c, new SKRect(132, 62, 170, 78), 4, removable, 4);

        // The path it will roll, dotted, ending in a spark where the two meet.
        Dots(c, new(96, 112), new(172, 160), 13, 3, Snow.WithAlpha(200));
        using var burst = Shapes.Star(178, 138, 14, 6, 5);
        Shape(c, burst, Sun);
    }

    /// <summary>A chain of marbles winding towards a hole, and the shooter in the middle firing one into a gap.</summary>
    public static void Zuze(SKCanvas c)
    {
        Tile(c, new SKColor(110, 36, 52));
        const float cx = 124,
            cy = 132;
        SKColor[] colors =
        [
            Sun,
            Teal,
            Teal,
            Coral,
            Sun,
            Sun,
            Violet,
            Leaf,
            Leaf,
            Coral,
            Teal,
            Sun,
            Violet,
            Violet,
            Coral,
        ];

        // The track: a spiral from the top right round to the hole at the lower left.
        SKPoint Track(float t)
        {
            float a = (-40 - t * 290) * MathF.PI / 180;
            float radius = 94 - t * 26;
            return new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(Track(0));
            for (int i = 1; i <= 60; i++)
                b.LineTo(Track(i / 60f));
            using var groove = b.Detach();
            Outline(c, groove, SKColors.Black.WithAlpha(70), 32);
        }
        var end = Track(1);
        Circle(c, end.X, end.Y, 19, new SKColor(30, 14, 20));
        Ring(c, end.X, end.Y, 19, Sun, 4);

        // Marbles stepped along the track by arc length, with one gap where the shot is going.
        const float radius = 12.5f;
        float along = 0;
        var last = Track(0);
        int placed = 0;
        for (int i = 1; i <= 600 && placed < colors.Length; i++)
        {
            var p = Track(i / 600f * 0.82f);
            along += SKPoint.Distance(p, last);
            last = p;
            if (along < radius * 2.05f)
                continue;
            along = 0;
            if (placed != 4)
                Ball(c, p.X, p.Y, radius, colors[placed]);
            placed++;
        }

        Circle(c, cx, cy + 4, 30, new SKColor(60, 50, 44));
        Circle(c, cx, cy, 30, new SKColor(210, 196, 170));
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(-18);
        Rect(c, new SKRect(10, -12, 40, 12), 6, new SKColor(160, 146, 122));
        c.Restore();
        Circle(c, cx, cy, 16, new SKColor(160, 146, 122));
        Ball(c, cx, cy, 11, Violet);
        Ball(c, 196, 108, 12, Sun);
        for (int i = 0; i < 3; i++)
            Line(
                c,
                168 - i * 12,
                117 + i * 4,
                176 - i * 12,
                114 + i * 4,
                SKColors.White.WithAlpha((byte)(120 - i * 30)),
                4
            );
    }

    /// <summary>A launcher aims one shot whose bouncing path crosses every coloured block; the first breaks.</summary>
    public static void Diza(SKCanvas c)
    {
        Tile(c, new SKColor(230, 170, 62));
        var dark = new SKColor(60, 44, 40);
        SKPoint start = new(50, 206),
            bounce = new(226, 108),
            stop = new(120, 40);
        Dots(c, start, bounce, 14, 3.5f, dark.WithAlpha(170));
        Dots(c, bounce, stop, 14, 3.5f, dark.WithAlpha(170));

        using (var square = Shapes.Regular(152, 150, 24, 4, 45))
            Raised(c, square, Teal, 5, 4);
        using (var triangle = Shapes.Regular(196, 60, 24, 3, -90))
            Raised(c, triangle, Violet, 5, 4);
        Circle(c, 80, 92, 21, Sky.Darker(0.3f));
        Circle(c, 80, 88, 21, Sky);

        // The block that is hit flies apart into shards.
        const float hx = 104,
            hy = 176;
        using (var burst = Shapes.Star(hx, hy, 26, 12, 8))
            Shape(c, burst, Snow.WithAlpha(200));
        (float X, float Y, float Size, float Turn)[] shards =
        [
            (-26, -16, 11, 10),
            (20, -22, 9, 40),
            (26, 10, 10, 75),
            (-20, 22, 8, 120),
        ];
        foreach (var (dx, dy, size, turn) in shards)
        {
            using var shard = Shapes.Regular(hx + dx, hy + dy, size, 3, turn);
            Shape(c, shard, Coral);
        }
        Circle(c, hx, hy, 10, Snow);

        c.Save();
        c.Translate(start.X, start.Y);
        c.RotateDegrees(-30);
        Rect(c, new SKRect(-6, -12, 34, 12), 6, dark);
        c.Restore();
        Circle(c, start.X, start.Y + 4, 24, dark.Darker(0.3f));
        Circle(c, start.X, start.Y, 24, dark);
        Circle(c, start.X, start.Y, 9, Snow);
    }
}
