/*
 * Paints the eight fruit pictures as vector drawings and offers them as a table, which the layout
 * hands to the scene and from which the scene picks a picture by a fruit's kind. An entry of the
 * table ties a name and size to one draw method. The draw methods work from back to front, since
 * later paint covers earlier: the shadow first, then the body, then details such as pores and
 * highlights. They share the helpers at the end of the class and a few fixed colours, and keep no
 * state between calls, so a picture depends only on its own numbers.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The fruit of Swap Fruit, drawn in code on a 100 × 100 canvas (y down): apple, pear, cherries, lemon, grapes,
/// orange, watermelon and blueberries. Each differs from the others in outline as well as in colour, so that kinds
/// read apart at a glance.
/// </summary>
public static class SwapBoxFruitArt
{
    private const float Size = 100;

    private static readonly SKColor Stem = new(110, 72, 44);
    private static readonly SKColor Leaf = new(88, 176, 78);
    private static readonly SKColor LeafDark = new(56, 128, 56);

    /// <summary>
    /// The position in this array is what ties a picture to a fruit kind: the scene takes the kind
    /// modulo the array's length, so with eight entries kind 1 and kind 9 both show the pear.
    /// Reordering entries changes how existing levels look, and adding one changes the picture of
    /// kinds from 8 up. The layout also uses entry 0 for its fruit template, so the array must not
    /// be empty.
    /// </summary>
    public static readonly Sprite[] Sprites =
    [
        new("fruit-apple", Size, Size, DrawApple),
        new("fruit-pear", Size, Size, DrawPear),
        new("fruit-cherry", Size, Size, DrawCherries),
        new("fruit-lemon", Size, Size, DrawLemon),
        new("fruit-grape", Size, Size, DrawGrapes),
        new("fruit-orange", Size, Size, DrawOrange),
        new("fruit-watermelon", Size, Size, DrawWatermelon),
        new("fruit-blueberry", Size, Size, DrawBlueberries),
    ];

    // ---- the fruit ----

    private static void DrawApple(SKCanvas c)
    {
        Shadow(c, 50, 93, 30);
        // The outline runs clockwise from the dip at the top, (50, 30), to the dent at the base,
        // (50, 88), and back. The left half mirrors the right about x = 50, so a point moved on
        // one side needs its partner moved to 100 - x.
        using var b = new SKPathBuilder();
        b.MoveTo(50, 30);
        b.CubicTo(62, 18, 91, 20, 90, 50);
        b.CubicTo(89, 76, 72, 93, 60, 91);
        b.CubicTo(55, 90, 53, 88, 50, 88);
        b.CubicTo(47, 88, 45, 90, 40, 91);
        b.CubicTo(28, 93, 11, 76, 10, 50);
        b.CubicTo(9, 20, 38, 18, 50, 30);
        b.Close();
        using var body = b.Detach();
        Body(c, body, new SKColor(236, 72, 64), new SKColor(178, 34, 42), new SKPoint(36, 40));
        // The stem starts one unit below the dip and is drawn after the body, so it looks rooted
        // in the fruit.
        StemLine(c, 50, 31, 53, 22, 56, 11);
        LeafShape(c, 57, 19, 80, 11, 4);
        Shine(c, new SKRect(22, 36, 34, 56), -20);
    }

    private static void DrawPear(SKCanvas c)
    {
        Shadow(c, 50, 94, 30);
        using var b = new SKPathBuilder();
        b.MoveTo(50, 20);
        b.CubicTo(59, 20, 61, 32, 63, 41);
        b.CubicTo(66, 52, 85, 58, 85, 75);
        b.CubicTo(85, 89, 70, 95, 50, 95);
        b.CubicTo(30, 95, 15, 89, 15, 75);
        b.CubicTo(15, 58, 34, 52, 37, 41);
        b.CubicTo(39, 32, 41, 20, 50, 20);
        b.Close();
        using var body = b.Detach();
        // The light point sits in the wide lower part rather than at the middle of the whole
        // outline, so the belly looks rounded and the neck falls off darker.
        Body(c, body, new SKColor(198, 218, 92), new SKColor(132, 164, 48), new SKPoint(40, 56));
        // Low alpha lets the green show through. Nothing clips this oval to the pear, so its
        // rectangle has to stay inside the outline.
        using var blush = Paints.Fill(new SKColor(236, 150, 90, 70));
        c.DrawOval(new SKRect(56, 62, 78, 82), blush);
        StemLine(c, 50, 21, 48, 12, 44, 5);
        LeafShape(c, 50, 13, 68, 6, 3);
        Shine(c, new SKRect(26, 62, 36, 80), -10);
    }

    private static void DrawCherries(SKCanvas c)
    {
        Shadow(c, 50, 94, 34);
        using var stems = Paints.Stroke(new SKColor(96, 124, 52), 4, SKStrokeCap.Round);
        using (var b = new SKPathBuilder())
        {
            // Two separate open curves share one path, and both end at (60, 12), where the leaf is
            // attached. Their lower ends lie 5 units inside the tops of the cherries, so the balls
            // must be drawn afterwards to hide them.
            b.MoveTo(30, 58);
            b.CubicTo(36, 40, 48, 24, 60, 12);
            b.MoveTo(70, 54);
            b.CubicTo(70, 38, 66, 24, 60, 12);
            using var path = b.Detach();
            c.DrawPath(path, stems);
        }
        LeafShape(c, 60, 13, 84, 16, 3);
        var red = new SKColor(214, 32, 64);
        var dark = new SKColor(140, 12, 40);
        foreach (var (x, y) in new[] { (30f, 72f), (70f, 68f) })
        {
            using var ball = new SKPathBuilder();
            ball.AddCircle(x, y, 19, SKPathDirection.Clockwise);
            using var path = ball.Detach();
            Body(c, path, red, dark, new SKPoint(x - 6, y - 7));
            Shine(c, new SKRect(x - 12, y - 12, x - 5, y - 1), -30);
        }
    }

    private static void DrawLemon(SKCanvas c)
    {
        Shadow(c, 50, 86, 36);
        using var b = new SKPathBuilder();
        // The two tips are at (6, 54) and (94, 50), so the lemon lies slightly tilted and its
        // halves are not mirror images.
        b.MoveTo(6, 54);
        b.CubicTo(10, 48, 14, 46, 18, 42);
        b.CubicTo(28, 20, 72, 20, 82, 40);
        b.CubicTo(86, 44, 90, 46, 94, 50);
        b.CubicTo(90, 56, 86, 58, 82, 62);
        b.CubicTo(72, 84, 28, 84, 18, 66);
        b.CubicTo(14, 62, 10, 60, 6, 54);
        b.Close();
        using var body = b.Detach();
        Body(c, body, new SKColor(252, 222, 72), new SKColor(218, 170, 26), new SKPoint(42, 40));
        using var pore = Paints.Fill(new SKColor(214, 172, 30, 150));
        foreach (var (x, y) in new[] { (40f, 62f), (52f, 68f), (62f, 58f), (70f, 66f), (32f, 54f), (58f, 46f) })
            c.DrawCircle(x, y, 1.6f, pore);
        Shine(c, new SKRect(30, 34, 50, 44), -12);
    }

    private static void DrawGrapes(SKCanvas c)
    {
        Shadow(c, 50, 95, 24);
        StemLine(c, 50, 26, 52, 16, 56, 6);
        LeafShape(c, 52, 14, 28, 6, -3);
        var purple = new SKColor(146, 82, 188);
        var dark = new SKColor(92, 44, 130);
        float[] rowY = [34, 50, 66, 82];
        for (int row = 0; row < rowY.Length; row++)
        {
            // The rows hold 4, 3, 2 and 1 grapes, making a bunch that narrows downward. The 4
            // matches the length of rowY; a fifth row would get a count of 0 and draw nothing.
            int count = 4 - row;
            // Centres the row on x = 50, half a spacing of 19 for each gap: four grapes start at
            // 21.5 and three at 31, so neighbouring rows interlock. Grapes are 21 wide, so those
            // in a row overlap by 2.
            float x0 = 50 - (count - 1) * 9.5f;
            for (int i = 0; i < count; i++)
            {
                float x = x0 + i * 19;
                using var grape = new SKPathBuilder();
                grape.AddCircle(x, rowY[row], 10.5f, SKPathDirection.Clockwise);
                using var path = grape.Detach();
                Body(c, path, purple, dark, new SKPoint(x - 3, rowY[row] - 4));
                using var glint = Paints.Fill(new SKColor(255, 255, 255, 120));
                c.DrawCircle(x - 4, rowY[row] - 4, 2.6f, glint);
            }
        }
    }

    private static void DrawOrange(SKCanvas c)
    {
        Shadow(c, 50, 93, 32);
        using var b = new SKPathBuilder();
        b.AddCircle(50, 56, 37, SKPathDirection.Clockwise);
        using var body = b.Detach();
        Body(c, body, new SKColor(250, 156, 40), new SKColor(214, 104, 14), new SKPoint(38, 44));
        using var pore = Paints.Fill(new SKColor(222, 118, 20, 140));
        for (int i = 0; i < 14; i++)
        {
            // The pores follow a spiral, turning 2.4 radians (about 137.5 degrees) and moving out
            // 1.9 at each step, which scatters them without visible rows. The last has r = 8 + 13
            // × 1.9 = 32.7, which keeps it inside the body's radius of 37 even though the spiral
            // is centred 2 units lower.
            float a = i * 2.4f;
            float r = 8 + i * 1.9f;
            c.DrawCircle(50 + r * MathF.Cos(a), 58 + r * MathF.Sin(a), 1.5f, pore);
        }
        using var navel = Shapes.Star(50, 21, 5, 2, 5);
        using var navelPaint = Paints.Fill(new SKColor(120, 130, 40));
        c.DrawPath(navel, navelPaint);
        LeafShape(c, 52, 20, 74, 8, 4);
        Shine(c, new SKRect(26, 36, 40, 52), -30);
    }

    private static void DrawWatermelon(SKCanvas c)
    {
        Shadow(c, 50, 94, 34);
        // A wedge, point up: the green rind along its rounded base, a pale band, the flesh and its pips.
        using var rind = Wedge(50, 8, 90, 70, 91);
        using var rindPaint = Paints.Fill(new SKColor(58, 150, 74));
        c.DrawPath(rind, rindPaint);
        using var rindEdge = Paints.Stroke(new SKColor(34, 104, 50), 2, SKStrokeCap.Butt, SKStrokeJoin.Round);
        c.DrawPath(rind, rindEdge);
        // Each smaller wedge covers the middle of the one before, leaving only a band of it in
        // view. At the base the bottoms of 91, 85 and 80 leave 6 units of rind and 5 of pale, so
        // the order of the three fills matters.
        using var pale = Wedge(50, 15, 85, 67, 85);
        using var palePaint = Paints.Fill(new SKColor(222, 240, 196));
        c.DrawPath(pale, palePaint);
        using var flesh = Wedge(50, 20, 81, 64, 80);
        using var fleshPaint = Paints.Fill(new SKColor(240, 70, 88));
        c.DrawPath(flesh, fleshPaint);
        using var pip = Paints.Fill(new SKColor(40, 30, 34));
        foreach (var (x, y) in new[] { (50f, 38f), (42f, 54f), (58f, 54f), (34f, 68f), (50f, 70f), (66f, 68f) })
        {
            using var seed = new SKPathBuilder();
            // A pip is a drop 8 units tall: the sides meet at a point on top and run level into
            // each other at the bottom, which rounds it.
            seed.MoveTo(x, y - 4);
            seed.CubicTo(x + 3.5f, y - 1, x + 3, y + 4, x, y + 4);
            seed.CubicTo(x - 3, y + 4, x - 3.5f, y - 1, x, y - 4);
            seed.Close();
            using var path = seed.Detach();
            c.DrawPath(path, pip);
        }
        // The positive angle leans the highlight's top to the right, roughly along the wedge's
        // left side.
        Shine(c, new SKRect(38, 26, 44, 40), 30);
    }

    private static void DrawBlueberries(SKCanvas c)
    {
        Shadow(c, 50, 94, 36);
        var blue = new SKColor(86, 116, 214);
        var dark = new SKColor(44, 62, 150);
        // The berries overlap, as the lower two stand 40 apart with a radius of 22. Each is
        // finished with its crown and bloom before the next begins, so a later berry also covers
        // the details of the one it overlaps.
        foreach (var (x, y) in new[] { (50f, 38f), (30f, 68f), (70f, 68f) })
        {
            using var b = new SKPathBuilder();
            b.AddCircle(x, y, 22, SKPathDirection.Clockwise);
            using var berry = b.Detach();
            Body(c, berry, blue, dark, new SKPoint(x - 7, y - 8));
            using var crown = Shapes.Star(x + 1, y - 9, 7, 3, 5);
            using var crownPaint = Paints.Fill(new SKColor(34, 40, 96));
            c.DrawPath(crown, crownPaint);
            using var bloom = Paints.Fill(new SKColor(210, 222, 255, 90));
            c.DrawOval(new SKRect(x - 16, y - 2, x - 6, y + 10), bloom);
        }
    }

    // ---- shared strokes ----

    private static void Shadow(SKCanvas c, float cx, float cy, float halfWidth)
    {
        using var p = Paints.Fill(new SKColor(0, 0, 0, 70));
        c.DrawOval(new SKRect(cx - halfWidth, cy - 4, cx + halfWidth, cy + 4), p);
    }

    /// <summary>Fills a body with light falling from the upper left, then edges it in its darker tone.</summary>
    private static void Body(SKCanvas c, SKPath path, SKColor colour, SKColor dark, SKPoint light)
    {
        var bounds = path.Bounds;
        // The gradient reaches its full dark tone one whole body width or height, whichever is
        // larger, away from the light point. The orange gives 74, so its plain colour falls 33.3
        // from the light, and its far edge, about 54 away, stays short of the darkest tone.
        float radius = MathF.Max(bounds.Width, bounds.Height);
        using var shade = SKShader.CreateRadialGradient(
            light,
            radius,
            [Lighter(colour), colour, dark],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp
        );
        using var fill = new SKPaint { Shader = shade, IsAntialias = true };
        c.DrawPath(path, fill);
        // The edge comes after the fill, which would otherwise paint over the inner half of the
        // line.
        using var edge = Paints.Stroke(dark, 2);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Moves each channel a third of the way to 255, in whole numbers, so it cannot overflow a
    /// byte: 72 becomes 72 + 183 / 3 = 133, and 255 stays. The result is opaque whatever the alpha
    /// of the input.
    /// </summary>
    private static SKColor Lighter(SKColor c) =>
        new(
            (byte)(c.Red + (255 - c.Red) / 3),
            (byte)(c.Green + (255 - c.Green) / 3),
            (byte)(c.Blue + (255 - c.Blue) / 3)
        );

    private static void Shine(SKCanvas c, SKRect oval, float degrees)
    {
        using var p = Paints.Fill(new SKColor(255, 255, 255, 150));
        // The canvas is turned about the oval's own centre, so the highlight tilts without moving.
        // Save and Restore must stay paired, or the turn would carry over to whatever is drawn
        // next.
        c.Save();
        c.RotateDegrees(degrees, oval.MidX, oval.MidY);
        c.DrawOval(oval, p);
        c.Restore();
    }

    private static void StemLine(SKCanvas c, float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var p = Paints.Stroke(Stem, 4.5f, SKStrokeCap.Round);
        using var b = new SKPathBuilder();
        b.MoveTo(x0, y0);
        // The middle point only pulls the curve toward itself; the stem does not pass through it
        // unless the three points are in line.
        b.QuadTo(x1, y1, x2, y2);
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    /// <summary>A leaf from its base to its tip, bellied by <paramref name="bend"/> to one side, with its vein.</summary>
    private static void LeafShape(SKCanvas c, float x0, float y0, float x1, float y1, float bend)
    {
        float mx = (x0 + x1) / 2,
            my = (y0 + y1) / 2;
        float dx = x1 - x0,
            dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A vector square to the leaf's axis, 2.4 × bend long. It is added for one edge and
        // subtracted for the other, and a quadratic curve reaches half way to its control point,
        // so a bend of 4 gives a leaf 9.6 wide. A negative bend swaps the two edges and leaves the
        // same outline. Base and tip must differ, because the length is a divisor.
        float nx = -dy / len * bend * 2.4f,
            ny = dx / len * bend * 2.4f;
        using var b = new SKPathBuilder();
        b.MoveTo(x0, y0);
        b.QuadTo(mx + nx, my + ny, x1, y1);
        b.QuadTo(mx - nx, my - ny, x0, y0);
        b.Close();
        using var leaf = b.Detach();
        using var fill = Paints.Fill(Leaf);
        c.DrawPath(leaf, fill);
        using var vein = Paints.Stroke(LeafDark, 1.5f, SKStrokeCap.Round);
        // The vein stops 15% short of the tip; the same stroke then outlines the leaf.
        c.DrawLine(x0, y0, x1 - dx * 0.15f, y1 - dy * 0.15f, vein);
        c.DrawPath(leaf, vein);
    }

    /// <summary>A wedge from its point at (<paramref name="x"/>, <paramref name="top"/>) down to a base whose
    /// corners stand <paramref name="half"/> either side at <paramref name="corner"/>, rounded down to
    /// <paramref name="bottom"/>.</summary>
    private static SKPath Wedge(float x, float top, float half, float corner, float bottom)
    {
        // The code takes half as the x of the right corner, not as a distance: with x = 50 and
        // half = 90, w is 40 and the corners stand at 90 and 10.
        float w = half - x;
        using var b = new SKPathBuilder();
        b.MoveTo(x, top);
        b.LineTo(x + w, corner);
        // The control point lies as far below bottom as corner lies above it, which puts the
        // curve's lowest point exactly on bottom: corner 70 and bottom 91 give a control at 112,
        // and (70 + 112) / 2 = 91.
        b.QuadTo(x, bottom + (bottom - corner), x - w, corner);
        b.Close();
        // The caller owns the returned path and must dispose of it.
        return b.Detach();
    }
}
