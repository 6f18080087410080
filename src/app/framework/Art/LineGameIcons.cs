/*
 * Paints five game icons, each by a public method that draws fixed shapes onto the canvas it is
 * given. The methods share no state and can run in any order. Each starts with Tile for the
 * background and then layers shapes back to front, so the order of calls inside a method decides
 * what covers what. Positions are fixed canvas units with y growing downwards, and the drawing
 * helpers and named colours come from IconKit.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>Icons of the games of drawing lines, strings and words.</summary>
internal static class LineGameIcons
{
    /// <summary>Three pairs of letters joined by paths of their colour that fill every cell of the board.</summary>
    public static void FlowLine(SKCanvas c)
    {
        Tile(c, new SKColor(36, 38, 50));
        const float cell = 48,
            x0 = 32,
            y0 = 32;
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            var r = new SKRect(
                x0 + col * cell + 2,
                y0 + row * cell + 2,
                x0 + (col + 1) * cell - 2,
                y0 + (row + 1) * cell - 2
            );
            Rect(c, r, 8, SKColors.White.WithAlpha(14));
        }
        SKPoint P(int row, int col) => new(x0 + (col + 0.5f) * cell, y0 + (row + 0.5f) * cell);
        // Each path lists only its corners; the straight runs between them cover the cells passed.
        // A takes 6 cells, B 6 and C 4, which fills all 16 without overlap.
        var links = new (string Letter, SKColor Color, SKPoint[] Path)[]
        {
            ("A", Teal, [P(0, 0), P(0, 3), P(2, 3)]),
            ("B", Coral, [P(1, 0), P(3, 0), P(3, 3)]),
            ("C", Sun, [P(1, 1), P(1, 2), P(2, 2), P(2, 1)]),
        };
        foreach (var (_, color, path) in links)
            Polyline(c, color.WithAlpha(210), 22, path);
        // The ends need a second pass, after all the paths, so that no path runs over a letter.
        foreach (var (letter, color, path) in links)
        foreach (var end in new[] { path[0], path[^1] })
        {
            Circle(c, end.X, end.Y, 19, color.Darker(0.3f));
            Circle(c, end.X, end.Y - 1.5f, 18, color);
            Text(c, letter, end.X, end.Y - 1.5f, 24, Ink);
        }
    }

    /// <summary>A figure drawn in one stroke: five edges traced, three still to go, the pen at the last corner.</summary>
    public static void OneLine(SKCanvas c)
    {
        Tile(c, new SKColor(28, 50, 96));
        // bl and br each meet three edges and the other corners an even number, so one stroke over
        // all eight edges must start at one of these two and end at the other.
        SKPoint bl = new(62, 206),
            br = new(194, 206),
            tl = new(62, 112),
            tr = new(194, 112),
            roof = new(128, 44);
        var untraced = SKColors.White.WithAlpha(70);
        // The edges still to go, in an order the pen can follow from br and back to it. They come
        // first so that the traced stroke covers them where they cross.
        foreach (var (a, b) in new[] { (br, tr), (tr, bl), (bl, br) })
            Line(c, a.X, a.Y, b.X, b.Y, untraced, 12);
        // Stroked 17 wide in a darker tone, then 12 wide, which leaves a 2.5 rim on each side;
        // both point lists must match.
        Polyline(c, Sun.Darker(0.3f), 17, bl, tl, roof, tr, tl, br);
        Polyline(c, Sun, 12, bl, tl, roof, tr, tl, br);
        foreach (var p in new[] { bl, br, tl, tr, roof })
        {
            Circle(c, p.X, p.Y, 12, Snow);
            Circle(c, p.X, p.Y, 5.5f, new SKColor(28, 50, 96));
        }
        Circle(c, br.X, br.Y, 24, Sun.WithAlpha(70));
        Circle(c, br.X, br.Y, 15, Sun);
        Circle(c, br.X, br.Y, 6, Snow);
    }

    /// <summary>A small crossword over a wheel of letters; a swipe across the wheel spells the next word.</summary>
    public static void ZireDerir(SKCanvas c)
    {
        Tile(c, new SKColor(214, 104, 52));
        const float cell = 34,
            x0 = 60,
            y0 = 24;
        // The crossword: a word across the top, two words down from it, one of them still to find.
        (int Row, int Col, char Letter, bool Found)[] cells =
        [
            (0, 0, 'T', true),
            (0, 1, 'E', true),
            (0, 2, 'A', true),
            (0, 3, 'M', true),
            (1, 1, 'A', true),
            (2, 1, 'T', true),
            (1, 3, 'A', false),
            (2, 3, 'T', false),
        ];
        foreach (var (row, col, letter, found) in cells)
        {
            var r = new SKRect(
                x0 + col * cell + 2,
                y0 + row * cell + 2,
                x0 + (col + 1) * cell - 2,
                y0 + (row + 1) * cell - 2
            );
            // Cells still to find are faint and blank. The M at (0, 3) belongs to both TEAM and
            // MAT, so it shows although the lower word is open.
            Block(c, r, 6, found ? Snow : Snow.WithAlpha(120), 3);
            if (found)
                Text(c, letter.ToString(), r.MidX, r.MidY - 1.5f, 22, new SKColor(170, 70, 30));
        }

        const float wx = 128,
            wy = 186,
            wr = 56,
            lr = 34;
        Circle(c, wx, wy + 4, wr, new SKColor(150, 64, 30));
        Circle(c, wx, wy, wr, new SKColor(252, 240, 226));
        char[] wheel = ['M', 'E', 'T', 'A'];
        var at = new SKPoint[wheel.Length];
        for (int i = 0; i < wheel.Length; i++)
        {
            // Quarter turns from the top, clockwise because y grows downwards: M is at (128, 152),
            // then E on the right, T at the bottom and A on the left.
            float a = (-90 + 90 * i) * MathF.PI / 180;
            at[i] = new SKPoint(wx + lr * MathF.Cos(a), wy + lr * MathF.Sin(a));
        }
        // The swipe so far: M, A, T.
        Polyline(c, Teal, 9, at[0], at[3], at[2]);
        foreach (int i in new[] { 0, 3, 2 })
            Circle(c, at[i].X, at[i].Y, 17, Teal);
        for (int i = 0; i < wheel.Length; i++)
        {
            // Index 1, E, is the one letter outside the swipe. The polyline and the disc loop
            // above repeat the same choice, so all three change together.
            bool picked = i != 1;
            Text(c, wheel[i].ToString(), at[i].X, at[i].Y - 1, 27, picked ? Snow : new SKColor(170, 70, 30));
        }
    }

    /// <summary>A board of nails: a string hooked round some of them copies the dashed shape, one more is being pulled.</summary>
    public static void DragLine(SKCanvas c)
    {
        Tile(c, new SKColor(178, 126, 78));
        const float step = 62,
            x0 = 66,
            y0 = 66;
        SKPoint N(int row, int col) => new(x0 + col * step, y0 + row * step);
        // The shape to copy, dashed: a diamond over the nails.
        SKPoint[] target = [N(0, 1), N(1, 2), N(2, 1), N(1, 0), N(0, 1)];
        using (var dashed = Pen(SKColors.White.WithAlpha(150), 5))
        using (var dash = SKPathEffect.CreateDash([10, 10], 0))
        {
            dashed.PathEffect = dash;
            using var b = new SKPathBuilder();
            b.AddPoly(target, true);
            using var path = b.Detach();
            c.DrawPath(path, dashed);
        }
        // The string follows three sides of the diamond. The fourth, from N(2, 1) to N(1, 0),
        // shows only dashes, because the string's end is away at the hand.
        Polyline(c, Coral.Darker(0.3f), 10, N(1, 0), N(0, 1), N(1, 2), N(2, 1));
        Polyline(c, Coral, 7, N(1, 0), N(0, 1), N(1, 2), N(2, 1));
        var hand = new SKPoint(N(2, 0).X + 16, N(2, 0).Y + 24);
        Line(c, N(2, 1).X, N(2, 1).Y, hand.X, hand.Y, Coral, 7);
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var p = N(row, col);
            Circle(c, p.X + 2, p.Y + 4, 10, SKColors.Black.WithAlpha(70));
            Circle(c, p.X, p.Y, 10, new SKColor(130, 136, 148));
            Circle(c, p.X - 1, p.Y - 1, 7, new SKColor(214, 218, 226));
        }
        Circle(c, hand.X, hand.Y, 14, Snow);
        Circle(c, hand.X, hand.Y, 8, Coral);
    }

    /// <summary>Water drops fall from a tap, run down a drawn line and land in a glass.</summary>
    public static void DovudOdazi(SKCanvas c)
    {
        Tile(c, new SKColor(86, 66, 134));
        var water = new SKColor(90, 180, 250);
        var steel = new SKColor(196, 202, 214);
        Rect(c, new SKRect(22, 34, 74, 54), 8, steel);
        Rect(c, new SKRect(52, 40, 74, 76), 6, steel);
        Rect(c, new SKRect(48, 72, 78, 82), 3, steel.Darker(0.2f));

        using (var b = new SKPathBuilder())
        {
            b.MoveTo(44, 124);
            b.CubicTo(90, 150, 140, 150, 176, 132);
            using var stroke = b.Detach();
            Outline(c, stroke, Sun.Darker(0.35f), 14);
            Outline(c, stroke, Sun, 9);
        }
        // Each tuple is centre x, centre y and radius. The first drop is at 63, the middle of the
        // tap's mouth; three rest on the line, and the last is past its end at 176, above the
        // glass.
        foreach (
            var (x, y, s) in new[]
            {
                (63f, 96f, 9f),
                (84f, 126f, 8f),
                (118f, 130f, 8.5f),
                (152f, 124f, 8f),
                (184f, 150f, 8.5f),
            }
        )
            Drop(c, x, y, s, water);

        // The glass: a tapered outline, two-thirds full.
        var rim = new SKRect(150, 166, 226, 234);
        using (var b = new SKPathBuilder())
        {
            // The surface is at 166 + 28 = 194, so water takes the lower 40 of the glass's 68. The
            // wall stroke drawn last covers the edges of this fill.
            b.MoveTo(rim.Left + 6, rim.Top + 28);
            b.LineTo(rim.Right - 6, rim.Top + 28);
            b.LineTo(rim.Right - 12, rim.Bottom - 4);
            b.QuadTo(rim.Right - 13, rim.Bottom, rim.Right - 18, rim.Bottom);
            b.LineTo(rim.Left + 18, rim.Bottom);
            b.QuadTo(rim.Left + 13, rim.Bottom, rim.Left + 12, rim.Bottom - 4);
            b.Close();
            using var fill = b.Detach();
            Shape(c, fill, water);
        }
        Line(c, rim.Left + 10, rim.Top + 28, rim.Right - 10, rim.Top + 28, water.Lighter(0.4f), 3);
        Polyline(
            c,
            Snow.WithAlpha(220),
            6,
            new(rim.Left, rim.Top),
            new(rim.Left + 12, rim.Bottom),
            new(rim.Right - 12, rim.Bottom),
            new(rim.Right, rim.Top)
        );
    }

    /// <summary>
    /// A teardrop: the lower half of a circle around (x, y), joined by mirrored curves to a point
    /// 1.9 r above the centre. With r = 9 and y = 96 the tip is at 78.9.
    /// </summary>
    private static void Drop(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r * 1.9f);
        b.CubicTo(x + r * 0.5f, y - r, x + r, y - r * 0.4f, x + r, y);
        // From 0 degrees, a sweep of 180 passes through the bottom to the left side. The false
        // keeps the arc in the same contour, so the outline stays one closed shape.
        b.ArcTo(new SKRect(x - r, y - r, x + r, y + r), 0, 180, false);
        b.CubicTo(x - r, y - r * 0.4f, x - r * 0.5f, y - r, x, y - r * 1.9f);
        b.Close();
        using var drop = b.Detach();
        Shape(c, drop, color);
        Circle(c, x - r * 0.35f, y - r * 0.1f, r * 0.25f, color.Lighter(0.6f));
    }
}
