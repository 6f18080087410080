using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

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
            (2, 2, 4),
            (2, 0, 3),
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
        // The aim: off the right wall and up into the bottom of the seven.
        var from = new SKPoint(106, 210);
        var wall = new SKPoint(226, 122);
        var hit = new SKPoint(167, 80);
        Dots(c, from, wall, 14, 3.5f, SKColors.White.WithAlpha(200));
        Dots(c, wall, hit, 14, 3.5f, SKColors.White.WithAlpha(200));
        Circle(c, 161, 170, 8, Snow);
        Circle(c, 204, 138, 8, Snow);
        Circle(c, 198, 102, 8, Snow);
        Circle(c, from.X, from.Y, 11, Snow);
    }

    /// <summary>A block is tapped away, and the ball it held rolls down the ramp into the ball of its colour.</summary>
    public static void ZevevIruv(SKCanvas c)
    {
        Tile(c, new SKColor(112, 192, 164));
        var ground = new SKColor(54, 70, 84);
        c.Save();
        ClipToTile(c);
        using (var ramp = Shapes.Polygon(new(0, 118), new(104, 126), new(256, 210), new(256, 256), new(0, 256)))
            Shape(c, ramp, ground, 6);
        using (
            var top = Shapes.Polygon(
                new(0, 118),
                new(104, 126),
                new(256, 210),
                new(256, 222),
                new(104, 138),
                new(0, 130)
            )
        )
            Shape(c, top, ground.Lighter(0.25f), 4);
        Rect(c, new SKRect(214, 150, 256, 220), 8, ground);
        c.Restore();

        // The block to remove, and the tap that removes it.
        var block = new SKRect(88, 58, 118, 124);
        Block(c, block, 7, Sun, 5);
        Line(c, block.MidX, block.Top + 12, block.MidX, block.Bottom - 16, Sun.Darker(0.2f), 3);
        Ring(c, block.MidX, block.MidY - 4, 24, Snow, 4);
        Ring(c, block.MidX, block.MidY - 4, 33, Snow.WithAlpha(110), 3);

        Ball(c, 64, 99, 22, Coral);
        Ball(c, 190, 146, 22, Coral);
        Dots(c, new(124, 124), new(158, 141), 11, 3, Snow.WithAlpha(220));
        using var burst = Shapes.Star(168, 130, 16, 7, 5);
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
        using (var triangle = Shapes.Regular(192, 90, 24, 3, -90))
            Raised(c, triangle, Violet, 5, 4);
        Circle(c, 146, 61, 21, Sky.Darker(0.3f));
        Circle(c, 146, 57, 21, Sky);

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
