/*
 * Paints five puzzle scenes on the 256-unit tile: Sokoban, VedoDedizud, PuzzleDot, UnlockSnake and
 * SwapFruit. Each scene lays its tile first, then its board, then the pieces, and since later
 * shapes cover earlier ones, that order is what hides joints and lets rings and shadows peek out.
 * Pieces are placed by cell arithmetic and drawn by helpers that take a cell or a centre point.
 * The helpers share no changing state; those that move, turn or clip the canvas wrap it in Save
 * and Restore, so a new early exit between the two would upset whatever is drawn next.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>Icons of the games of pushing, steering and swapping things on a grid.</summary>
internal static class GridGameIcons
{
    private static readonly SKColor Wood = new(214, 150, 82);

    /// <summary>A room of brick walls; the one-eyed player pushes a crate towards its target.</summary>
    public static void Sokoban(SKCanvas c)
    {
        Tile(c, new SKColor(84, 72, 66));
        c.Save();
        // The corner walls reach past the tile's rounded corners, so they are clipped; the outer
        // Restore lifts the clip again.
        ClipToTile(c);
        // Four cells of 56 make 224, which leaves 16 on each side of the 256 canvas.
        const float cell = 56,
            x0 = 16,
            y0 = 16;
        // Only W is read by the loop; the other letters just note where things stand. The target,
        // crates and player are placed by the fixed row and column numbers below, so moving a
        // letter here means changing those too.
        string[] room = ["WWWW", "..KW", "PC.T", "WWWW"];
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
        {
            var r = new SKRect(x0 + col * cell, y0 + row * cell, x0 + (col + 1) * cell, y0 + (row + 1) * cell);
            if (room[row][col] == 'W')
                Bricks(c, r);
            else
            {
                // Floor slabs shrink by 1.5 on each side, leaving a 3-unit seam between
                // neighbours, while walls fill the whole cell so that their brickwork joins up.
                var floor = r;
                floor.Inflate(-1.5f, -1.5f);
                Rect(c, floor, 4, new SKColor(112, 112, 120));
            }
        }
        var target = Cell(x0, y0, cell, 2, 3);
        Ring(c, target.MidX, target.MidY, 16, Teal, 6);
        Circle(c, target.MidX, target.MidY, 5, Teal);
        // This crate already stands on a target, so it gets the teal halo; the next one is still
        // on its way and gets null.
        Crate(c, Cell(x0, y0, cell, 1, 2), Wood, Teal);
        Crate(c, Cell(x0, y0, cell, 2, 1), Wood, null);

        var p = Cell(x0, y0, cell, 2, 0);
        // Three speed strokes at 10 units above, on and below the middle. They end at Left + 8,
        // just where the head, of radius 23 and centred 3 right of the middle, begins.
        for (int i = 0; i < 3; i++)
            Line(
                c,
                p.Left - 2,
                p.MidY - 10 + i * 10,
                p.Left + 8,
                p.MidY - 10 + i * 10,
                SKColors.White.WithAlpha(90),
                3
            );
        Cyclops(c, p.MidX + 3, p.MidY + 2, 23, Sun);
        c.Restore();
    }

    private static SKRect Cell(float x0, float y0, float cell, int row, int col) => GridCell(x0, y0, cell, 0, row, col);

    /// <summary>
    /// Fills the cell with mortar first, then lays three courses of half-cell-wide bricks over it,
    /// so the gaps between bricks show as joints.
    /// </summary>
    private static void Bricks(SKCanvas c, SKRect r)
    {
        Rect(c, r, 0, new SKColor(70, 44, 36));
        var brick = new SKColor(168, 86, 62);
        float h = r.Height / 3;
        for (int course = 0; course < 3; course++)
        {
            // The middle course starts a quarter cell to the left, which staggers the joints. In a
            // 56-unit cell its bricks begin at -14, 14 and 42, and the clamping below cuts the
            // outer two at the cell's edges, where the next wall cell carries the brick on.
            float shift = course % 2 == 0 ? 0 : r.Width / 4;
            for (float x = r.Left - shift; x < r.Right; x += r.Width / 2)
            {
                var b = new SKRect(
                    MathF.Max(x + 1.5f, r.Left),
                    r.Top + course * h + 1.5f,
                    MathF.Min(x + r.Width / 2 - 1.5f, r.Right),
                    r.Top + (course + 1) * h - 1.5f
                );
                // Drops slivers that clamping could leave. At 56 units the narrowest brick is 12.5
                // wide, so none is dropped there.
                if (b.Width > 2)
                    Rect(c, b, 2, brick);
            }
        }
    }

    /// <summary>A wooden crate: a frame, three planks and a cross brace; <paramref name="glow"/> marks one on its target.</summary>
    public static void Crate(SKCanvas c, SKRect cell, SKColor wood, SKColor? glow)
    {
        var r = cell;
        r.Inflate(-5, -5);
        // The halo is drawn before the frame and is 3 units larger all round, so only a rim of it
        // shows. It still ends 2 units inside the cell. A null glow skips it.
        if (glow is { } g)
        {
            var halo = r;
            halo.Inflate(3, 3);
            Rect(c, halo, 8, g);
        }
        Rect(c, r, 6, wood.Darker(0.35f));
        var inner = r;
        inner.Inflate(-6, -6);
        Rect(c, inner, 2, wood);
        // Two lines make three planks: a 56-unit cell gives a 46-unit frame, a 34-unit inside and
        // planks of about 11.3.
        float plank = inner.Height / 3;
        for (int i = 1; i < 3; i++)
            Line(c, inner.Left, inner.Top + i * plank, inner.Right, inner.Top + i * plank, wood.Darker(0.2f), 2);
        // The brace is one line drawn twice, dark at 6 wide and then light at 2.5, which leaves a
        // dark edge of 1.75 on each side.
        Line(c, inner.Left + 2, inner.Bottom - 2, inner.Right - 2, inner.Top + 2, wood.Darker(0.35f), 6);
        Line(c, inner.Left + 2, inner.Bottom - 2, inner.Right - 2, inner.Top + 2, wood.Lighter(0.15f), 2.5f);
    }

    /// <summary>The round head with one big eye, looking right.</summary>
    private static void Cyclops(SKCanvas c, float x, float y, float r, SKColor color)
    {
        Circle(c, x, y + 3, r, color.Darker(0.3f));
        Circle(c, x, y, r, color);
        // The pupil sits 4 units further right than the white, which turns the gaze. The radii
        // scale with r but these offsets do not: at r = 23 the pupil ends at x + 13.5, inside the
        // white's x + 15, but at r = 12 it would stick out.
        Circle(c, x + 4, y - 3, r * 0.48f, Snow);
        Circle(c, x + 8, y - 3, r * 0.24f, Ink);
        Circle(c, x + 5, y - 7, r * 0.08f, Snow);
    }

    /// <summary>Pistons in their housings: one has shot out and pushed a box onto its target, one waits.</summary>
    public static void VedoDedizud(SKCanvas c)
    {
        Tile(c, new SKColor(48, 78, 110));
        // Three cells of 64 make 192, so the board spans 32 to 224. It stays within the rounded
        // corners and needs no clip.
        const float cell = 64,
            x0 = 32,
            y0 = 32;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var r = Cell(x0, y0, cell, row, col);
            r.Inflate(-2, -2);
            Rect(c, r, 8, SKColors.Black.WithAlpha(55));
        }
        var done = Cell(x0, y0, cell, 1, 2);
        // The ring must come before the box: its outer edge lies 31.5 from the centre and the
        // box's sides 27, so it shows only as arcs along the middle of the sides.
        Ring(c, done.MidX, done.MidY, 29, Leaf, 5);
        var target = Cell(x0, y0, cell, 2, 0);
        Ring(c, target.MidX, target.MidY, 19, Coral, 6);
        Line(c, target.MidX - 7, target.MidY - 7, target.MidX + 7, target.MidY + 7, Coral, 5);
        Line(c, target.MidX - 7, target.MidY + 7, target.MidX + 7, target.MidY - 7, Coral, 5);

        Piston(c, Cell(x0, y0, cell, 1, 0), 1, 0, 1.0f);
        MetalBox(c, done, Teal);
        // Direction (-1, 0) gives an angle of 180 degrees, and a reach of 0 keeps the push plate
        // flush with the housing's front.
        Piston(c, Cell(x0, y0, cell, 2, 2), -1, 0, 0);
        MetalBox(c, Cell(x0, y0, cell, 2, 1), Sun);
        // Drawn last because the head runs from x = 98 back to 110, while the box starts at 101
        // and would cover its base.
        ArrowHead(c, target.Right + 2, target.MidY, -1, 0, 12, Snow.WithAlpha(200));
    }

    /// <summary>A piston housing in its cell facing (dx, dy), its rod out by <paramref name="reach"/> cells.</summary>
    private static void Piston(SKCanvas c, SKRect cell, int dx, int dy, float reach)
    {
        float size = cell.Width;
        var body = cell;
        body.Inflate(-4, -4);
        // Moves the origin to the cell's centre and turns the axes, so that everything below is
        // drawn as if the piston faced right.
        c.Save();
        c.Translate(cell.MidX, cell.MidY);
        c.RotateDegrees(MathF.Atan2(dy, dx) * 180 / MathF.PI);
        float half = body.Width / 2;
        // In a 64-unit cell half is 28, so a reach of 1 gives 84 and the plate ends at 92, 4 units
        // short of the far side of the next cell. A reach of 0 gives 20 and the plate ends at 28.
        float rodEnd = half + reach * size - 8;
        Rect(c, new SKRect(0, -5, rodEnd, 5), 2, new SKColor(200, 205, 215));
        Rect(c, new SKRect(rodEnd - 2, -half + 2, rodEnd + 8, half - 2), 3, new SKColor(220, 225, 232));
        // Covers the rod's root, which starts at the centre, so the rod seems to come out of the
        // housing.
        Rect(c, new SKRect(-half, -half, half - 6, half), 7, new SKColor(40, 40, 46));
        var face = new SKRect(-half + 4, -half + 4, half - 10, half - 4);
        Rect(c, face, 4, Sun);
        // A second Save keeps the stripe clip apart from the turn: the first Restore drops only
        // the clip, and the collar after it still needs the turned axes.
        c.Save();
        c.ClipRect(face);
        // Each stripe is 7 wide in a step of 14, so dark and yellow alternate evenly. Its top is
        // shifted by its full height, which makes a 45-degree slant, and its ends overshoot the
        // face until the clip trims them.
        for (float s = -half * 2; s < half * 2; s += 14)
        {
            using var stripe = Shapes.Polygon(
                new(s, half),
                new(s + 7, half),
                new(s + 7 + half * 2, -half),
                new(s + half * 2, -half)
            );
            Shape(c, stripe, new SKColor(40, 40, 46));
        }
        c.Restore();
        Rect(c, new SKRect(half - 8, -half + 6, half, half - 6), 2, new SKColor(150, 155, 165));
        c.Restore();
    }

    private static void MetalBox(SKCanvas c, SKRect cell, SKColor color)
    {
        var r = cell;
        r.Inflate(-5, -5);
        Block(c, r, 6, color, 5);
        // The bottom margin is 11 because Block keeps the lowest 5 units for its dark edge; the
        // outline is then 6 in from every side of the raised face.
        var face = new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 11);
        RectOutline(c, face, 3, color.Darker(0.25f), 2.5f);
        foreach (
            var (x, y) in new[]
            {
                (face.Left, face.Top),
                (face.Right, face.Top),
                (face.Left, face.Bottom),
                (face.Right, face.Bottom),
            }
        )
            Circle(c, x, y, 2.5f, color.Darker(0.4f));
    }

    /// <summary>Coloured pawns all stepping the same way, each towards a goal ring of its own colour.</summary>
    public static void PuzzleDot(SKCanvas c)
    {
        Tile(c, new SKColor(74, 62, 104));
        // Four columns and three rows of 50 make 200 by 150, and the offsets 28 and 53 centre them
        // on the canvas.
        const float cell = 50,
            x0 = 28,
            y0 = 53;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
            Circle(c, x0 + (col + 0.5f) * cell, y0 + (row + 0.5f) * cell, 21, SKColors.Black.WithAlpha(55));
        (int Row, int Col, int GoalCol, SKColor Color)[] pawns = [(0, 0, 2, Teal), (1, 1, 3, Coral), (2, 0, 1, Sun)];
        // Goals share their pawn's row, so only the goal column is stored. They get a loop of
        // their own so that no ring lands on top of a pawn or arrow.
        foreach (var (row, _, goal, color) in pawns)
            Ring(c, x0 + (goal + 0.5f) * cell, y0 + (row + 0.5f) * cell, 18, color, 6);
        // A wall the yellow pawn stops against.
        Block(c, new SKRect(x0 + 2 * cell + 5, y0 + 2 * cell + 5, x0 + 3 * cell - 5, y0 + 3 * cell - 5), 8, Quiet, 5);
        foreach (var (row, col, _, color) in pawns)
        {
            float x = x0 + (col + 0.5f) * cell,
                y = y0 + (row + 0.5f) * cell;
            // The stroke ends at x + 36, just inside the arrow head, which spans x + 34 to x + 46.
            Line(c, x + 22, y, x + cell - 14, y, SKColors.White.WithAlpha(150), 5);
            ArrowHead(c, x + cell - 4, y, 1, 0, 12, SKColors.White.WithAlpha(150));
            c.Save();
            // Translate has to come before Scale, and the pawn is drawn at (0, 0), so that it
            // grows about its cell's centre. Scaling first would stretch its position too.
            c.Translate(x, y);
            c.Scale(1.3f);
            Pawn(c, 0, 0, color);
            c.Restore();
        }
    }

    /// <summary>A game pawn: a ball of a head over a flared body, standing on its cell.</summary>
    private static void Pawn(SKCanvas c, float x, float y, SKColor color)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x - 16, y + 18);
        b.CubicTo(x - 15, y + 6, x - 6, y + 2, x - 5, y - 6);
        b.LineTo(x + 5, y - 6);
        b.CubicTo(x + 6, y + 2, x + 15, y + 6, x + 16, y + 18);
        b.Close();
        using var body = b.Detach();
        Raised(c, body, color, 3, 3);
        // The head comes after the body to hide the flat neck at y - 6: its disc reaches down to y
        // - 3. The dark disc 2 units lower gives it an underside.
        Circle(c, x, y - 11, 10, color.Darker(0.3f));
        Circle(c, x, y - 13, 10, color);
        Circle(c, x - 3.5f, y - 16.5f, 3, color.Lighter(0.6f));
    }

    /// <summary>A snake on grassy ground: it has eaten its way along and heads for the round hole.</summary>
    public static void UnlockSnake(SKCanvas c)
    {
        Tile(c, new SKColor(98, 170, 224));
        c.Save();
        // The ground runs to the canvas edges, beyond the tile, so it must be clipped.
        ClipToTile(c);
        Ground(c, new SKRect(0, 196, 256, 256));
        Ground(c, new SKRect(168, 136, 256, 196));
        Ground(c, new SKRect(0, 150, 64, 196));

        // The hole, on top of the raised block.
        Circle(c, 212, 98, 30, new SKColor(60, 40, 30));
        Circle(c, 212, 98, 22, new SKColor(20, 16, 20));
        Ring(c, 212, 98, 30, Sun, 5);

        // Listed from tail to head, since each segment is painted over the one before and the head
        // goes on last. The points start above the left block, dip into the gap between x = 64 and
        // 168, and climb towards the hole.
        SKPoint[] body =
        [
            new(34, 130),
            new(34, 106),
            new(56, 100),
            new(74, 118),
            new(80, 152),
            new(88, 178),
            new(112, 184),
            new(134, 172),
            new(142, 150),
            new(148, 124),
        ];
        for (int i = 0; i < body.Length; i++)
        {
            var color = i % 2 == 0 ? Leaf : Leaf.Darker(0.15f);
            // Each segment brings its own shade, 2 units lower, so the shade also falls on the
            // previous segment and separates the two.
            Circle(c, body[i].X, body[i].Y + 2, 15, Leaf.Darker(0.35f));
            Circle(c, body[i].X, body[i].Y, 15, color);
        }
        var head = new SKPoint(158, 104);
        Circle(c, head.X, head.Y + 3, 20, Leaf.Darker(0.35f));
        Circle(c, head.X, head.Y, 20, Leaf.Lighter(0.1f));
        Circle(c, head.X + 4, head.Y - 8, 7, Snow);
        Circle(c, head.X + 7, head.Y - 9, 3.5f, Ink);
        Circle(c, head.X + 12, head.Y + 4, 5, Snow);
        Circle(c, head.X + 14, head.Y + 3, 2.5f, Ink);

        Apple(c, 116, 56, 17);
        c.Restore();
    }

    private static void Ground(SKCanvas c, SKRect r)
    {
        Rect(c, r, 8, new SKColor(150, 100, 66));
        // The remainder of x by 3 scatters the pebbles the same way on each drawing: at x = 14, 40
        // and 66 it is 2, 1 and 0, putting them 42, 36 and 30 below the top. The lowest reaches
        // 45.5, which just fits the 46-unit left block.
        for (float x = r.Left + 14; x < r.Right - 8; x += 26)
            Circle(c, x, r.Top + 30 + (x % 3) * 6, 3.5f, new SKColor(120, 78, 50));
        Rect(c, new SKRect(r.Left, r.Top, r.Right, r.Top + 13), 7, new SKColor(104, 184, 84));
    }

    /// <summary>An apple: a red round with a dip at the top, a stem and a leaf.</summary>
    public static void Apple(SKCanvas c, float x, float y, float r)
    {
        var red = new SKColor(226, 62, 58);
        // Starts in the dip at the top, goes down the right side and returns with the x offsets
        // negated, so a change to one half has to be mirrored in the other. Lengths are multiples
        // of r, which lets the snake scene draw it at 17 and the fruit grid at 21.
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r * 0.7f);
        b.CubicTo(x + r * 0.6f, y - r * 1.15f, x + r * 1.15f, y - r * 0.7f, x + r * 1.05f, y);
        b.CubicTo(x + r, y + r * 0.8f, x + r * 0.45f, y + r * 1.1f, x, y + r * 0.95f);
        b.CubicTo(x - r * 0.45f, y + r * 1.1f, x - r, y + r * 0.8f, x - r * 1.05f, y);
        b.CubicTo(x - r * 1.15f, y - r * 0.7f, x - r * 0.6f, y - r * 1.15f, x, y - r * 0.7f);
        b.Close();
        using var apple = b.Detach();
        Raised(c, apple, red, r * 0.12f);
        Circle(c, x - r * 0.45f, y - r * 0.3f, r * 0.2f, red.Lighter(0.5f));
        Line(c, x, y - r * 0.6f, x + r * 0.12f, y - r * 1.15f, new SKColor(110, 70, 40), r * 0.16f);
        LeafShape(c, x + r * 0.2f, y - r * 0.95f, r * 0.55f, 20);
    }

    /// <summary>
    /// Draws a leaf with its stalk end at (x, y) and its widest part 0.45 of its length. Positive
    /// degrees lift the tip: the canvas turns clockwise for positive angles, hence the minus sign.
    /// The grapes pass -10 and get a drooping leaf.
    /// </summary>
    private static void LeafShape(SKCanvas c, float x, float y, float length, float degrees)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-degrees);
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.QuadTo(length * 0.5f, -length * 0.45f, length, 0);
        b.QuadTo(length * 0.5f, length * 0.45f, 0, 0);
        b.Close();
        using var leaf = b.Detach();
        Shape(c, leaf, new SKColor(96, 180, 72));
        c.Restore();
    }

    /// <summary>Nine fruits; swapping the grapes with the apple below makes a row of three apples.</summary>
    public static void SwapFruit(SKCanvas c)
    {
        Tile(c, new SKColor(28, 108, 136));
        const float cell = 64,
            gap = 6,
            x0 = 29,
            y0 = 29;
        // The middle row has two apples and then grapes, with an apple right below the grapes. The
        // lighter cells of row 1 and the arrow at the last column rely on this layout.
        char[][] fruit =
        [
            ['g', 'l', 'o'],
            ['a', 'a', 'g'],
            ['o', 'p', 'a'],
        ];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var r = new SKRect(
                x0 + col * (cell + gap),
                y0 + row * (cell + gap),
                x0 + col * (cell + gap) + cell,
                y0 + row * (cell + gap) + cell
            );
            Rect(c, r, 12, row == 1 ? SKColors.White.WithAlpha(50) : SKColors.Black.WithAlpha(45));
            float x = r.MidX,
                y = r.MidY + 2;
            switch (fruit[row][col])
            {
                case 'a':
                    Apple(c, x, y, 21);
                    break;
                case 'g':
                    Grapes(c, x, y);
                    break;
                case 'l':
                    Lemon(c, x, y);
                    break;
                case 'o':
                    Orange(c, x, y);
                    break;
                // Takes 'p', and would draw a pear for any unknown letter too.
                default:
                    Pear(c, x, y);
                    break;
            }
        }
        // The swap: a pair of arrows between the grapes and the apple below them.
        float ax = x0 + 3 * cell + 2 * gap - 2,
            top = y0 + 1.5f * cell + gap,
            bottom = y0 + 2.5f * cell + 2 * gap;
        using var arc = new SKPathBuilder();
        arc.MoveTo(ax - 4, top);
        // Runs from the centre height of row 1, y = 131, to that of row 2, y = 201. Both control
        // points lie at x = 251, so the curve bulges to 245 at most.
        arc.CubicTo(ax + 20, top + 8, ax + 20, bottom - 8, ax - 4, bottom);
        using var swap = arc.Detach();
        // The wide dark stroke goes first and leaves a 3-unit border around the light one, so the
        // arrow stands out over the fruit cells.
        Outline(c, swap, Ink, 11);
        Outline(c, swap, Snow, 5);
        // The slopes of -0.3 and 0.3 roughly follow the curve's direction at its two ends;
        // ArrowHead scales the direction to unit length itself.
        ArrowHead(c, ax - 10, top - 2, -1, -0.3f, 14, Snow);
        ArrowHead(c, ax - 10, bottom + 2, -1, 0.3f, 14, Snow);
    }

    private static void Grapes(SKCanvas c, float x, float y)
    {
        var purple = new SKColor(150, 80, 200);
        (float X, float Y)[] berries = [(-11, -10), (0, -12), (11, -10), (-6, 0), (6, 0), (0, 11)];
        // Stalk and leaf go before the berries, which then cover the stalk's lower end. The
        // berries run in rows of three, two and one, lower rows in front.
        Line(c, x, y - 20, x + 4, y - 28, new SKColor(110, 70, 40), 3.5f);
        LeafShape(c, x + 2, y - 22, 14, -10);
        foreach (var (bx, by) in berries)
        {
            Circle(c, x + bx, y + by + 1.5f, 8.5f, purple.Darker(0.35f));
            Circle(c, x + bx, y + by, 8.5f, purple);
            Circle(c, x + bx - 3, y + by - 3, 2.5f, purple.Lighter(0.5f));
        }
    }

    private static void Lemon(SKCanvas c, float x, float y)
    {
        var yellow = new SKColor(250, 214, 60);
        using var b = new SKPathBuilder();
        // The left tip sits 2 below the centre and the right tip 2 above, which tilts the fruit.
        // The two curves meet at an angle there, giving the pointed ends.
        b.MoveTo(x - 25, y + 2);
        b.CubicTo(x - 18, y - 22, x + 18, y - 22, x + 25, y - 2);
        b.CubicTo(x + 18, y + 22, x - 18, y + 22, x - 25, y + 2);
        b.Close();
        using var lemon = b.Detach();
        Raised(c, lemon, yellow, 2.5f);
        Circle(c, x - 7, y - 6, 4, yellow.Lighter(0.55f));
        LeafShape(c, x + 8, y - 14, 14, 35);
    }

    private static void Orange(SKCanvas c, float x, float y)
    {
        var orange = new SKColor(250, 146, 40);
        Circle(c, x, y + 2.5f, 21, orange.Darker(0.3f));
        Circle(c, x, y, 21, orange);
        // Fixed offsets for the pores, all well inside the 21-unit radius, so the peel looks the
        // same on each drawing.
        foreach (var (dx, dy) in new[] { (-8f, 6f), (6f, 9f), (9f, -3f), (-2f, -4f), (-10f, -4f), (1f, 13f) })
            Circle(c, x + dx, y + dy, 1.4f, orange.Darker(0.18f));
        Circle(c, x - 8, y - 9, 4, orange.Lighter(0.5f));
        Circle(c, x + 1, y - 19, 3, new SKColor(110, 70, 40));
        LeafShape(c, x + 2, y - 20, 13, 30);
    }

    private static void Pear(SKCanvas c, float x, float y)
    {
        var green = new SKColor(170, 210, 70);
        using var b = new SKPathBuilder();
        // The control points next to the top and bottom share the height of those points, so the
        // halves join smoothly there instead of in a peak. The left half mirrors the right.
        b.MoveTo(x, y - 20);
        b.CubicTo(x + 9, y - 20, x + 8, y - 6, x + 15, y + 3);
        b.CubicTo(x + 24, y + 16, x + 12, y + 23, x, y + 23);
        b.CubicTo(x - 12, y + 23, x - 24, y + 16, x - 15, y + 3);
        b.CubicTo(x - 8, y - 6, x - 9, y - 20, x, y - 20);
        b.Close();
        using var pear = b.Detach();
        Raised(c, pear, green, 2.5f);
        Circle(c, x - 7, y + 5, 4, green.Lighter(0.5f));
        // Starts 1 unit inside the top of the pear, so no gap shows between stem and fruit.
        Line(c, x, y - 19, x + 3, y - 27, new SKColor(110, 70, 40), 3.5f);
    }
}
