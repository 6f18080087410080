/*
 * Paints four icons of tiled boards, largely from small hand-written tables that loops turn into
 * shapes. Routes, water and counts are not worked out at run time; they agree because the tables
 * agree, so changing one entry can require changing another. DuzuRivo and Pipe place their cells
 * through GridCell and leave the inside of a tile to Track and PipeTile, which number the sides
 * differently: 0 to 3 in one, bits 1, 2, 4, 8 in the other. No state is kept between calls.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>Icons of the games of square tiles: tracks, pipes and number grids.</summary>
internal static class TileGameIcons
{
    /// <summary>Sliding track tiles with one empty slot and one fixed grey tile; the ball rolls to the goal.</summary>
    public static void DuzuRivo(SKCanvas c)
    {
        Tile(c, new SKColor(38, 112, 84));
        const float cell = 64,
            gap = 6,
            x0 = 26,
            y0 = 26;
        SKRect At(int row, int col) => GridCell(x0, y0, cell, gap, row, col);
        var wood = new SKColor(234, 210, 164);

        // The empty slot gets only this dark patch. It must have no entry in the table below, or a
        // tile would be painted over it.
        Rect(c, At(1, 0), 12, SKColors.Black.WithAlpha(60));
        // (row, col, track as the two sides it joins: 0 left, 1 top, 2 right, 3 bottom)
        (int Row, int Col, int A, int B)[] tracks =
        [
            (0, 0, 0, 2),
            (0, 1, 0, 3),
            (1, 1, 1, 3),
            (2, 1, 1, 2),
            (2, 2, 0, -1),
            (0, 2, 1, 3),
            (2, 0, 1, 2),
        ];
        // The first five entries are the ball's route in order, each leaving where the next
        // begins: (0, 1) exits at the bottom (3) and (1, 1) enters at the top (1). The last two
        // are off the route.
        foreach (var (row, col, a, b) in tracks)
        {
            var r = At(row, col);
            Block(c, r, 12, wood, 5);
            // The groove gets the tile less its bottom 5, the same 5 given to Block, so it is
            // centred on the top face and not on the whole block.
            Track(c, new SKRect(r.Left, r.Top, r.Right, r.Bottom - 5), a, b, wood.Darker(0.45f));
        }
        var fixedTile = At(1, 2);
        Block(c, fixedTile, 12, new SKColor(150, 152, 158), 5);
        foreach (var (dx, dy) in new[] { (12f, 12f), (52f, 12f), (12f, 47f), (52f, 47f) })
        {
            Circle(c, fixedTile.Left + dx, fixedTile.Top + dy, 4.5f, new SKColor(100, 102, 110));
            Circle(c, fixedTile.Left + dx - 1, fixedTile.Top + dy - 1, 2, new SKColor(190, 192, 198));
        }

        var goal = At(2, 2);
        Circle(c, goal.MidX, goal.MidY - 2, 15, new SKColor(40, 30, 24));
        Ring(c, goal.MidX, goal.MidY - 2, 17, Sun, 4);
        var start = At(0, 0);
        Ball(c, start.MidX - 6, start.MidY - 3, 15, new SKColor(210, 215, 225));
    }

    /// <summary>A groove across a tile joining two of its sides; <paramref name="b"/> -1 is a dead end at the centre.</summary>
    private static void Track(SKCanvas c, SKRect r, int a, int b, SKColor color)
    {
        SKPoint Side(int s) =>
            s switch
            {
                0 => new(r.Left, r.MidY),
                1 => new(r.MidX, r.Top),
                2 => new(r.Right, r.MidY),
                _ => new(r.MidX, r.Bottom),
            };
        using var pb = new SKPathBuilder();
        pb.MoveTo(Side(a));
        // The dead end is tested before the parity, since Side(-1) would fall through to the
        // bottom side. Opposite sides (0 and 2, 1 and 3) have an even sum and get a straight line;
        // neighbours such as 0 and 3 have an odd sum and get a curve pulled towards the centre.
        if (b < 0)
            pb.LineTo(r.MidX, r.MidY);
        else if ((a + b) % 2 == 0)
            pb.LineTo(Side(b));
        else
            pb.QuadTo(new SKPoint(r.MidX, r.MidY), Side(b));
        using var path = pb.Detach();
        using var groove = Pen(color, 15);
        // Butt ends stop the stroke at the tile's side; a round or square cap would carry it 7.5
        // beyond.
        groove.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, groove);
        using var rail = Pen(color.Lighter(0.25f), 5);
        rail.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, rail);
    }

    /// <summary>Pipe tiles: water runs from the valve through three of them; the next must be turned.</summary>
    public static void Pipe(SKCanvas c)
    {
        Tile(c, new SKColor(150, 66, 52));
        const float cell = 64,
            gap = 5,
            x0 = 31,
            y0 = 29;
        SKRect At(int row, int col) => GridCell(x0, y0, cell, gap, row, col);
        var water = new SKColor(80, 170, 250);
        var steel = new SKColor(176, 184, 196);
        // (row, col, sides joined as bits: 1 left, 2 top, 4 right, 8 bottom, full of water)
        (int Row, int Col, int Sides, bool Wet)[] pipes =
        [
            (1, 0, 1 | 4, true),
            (1, 1, 1 | 2, true),
            (0, 1, 8 | 4, true),
            (0, 2, 2 | 8, false),
            (0, 0, 4 | 8, false),
            (2, 0, 2 | 4, false),
            (2, 1, 1 | 4 | 2, false),
            (1, 2, 2 | 8, false),
            (2, 2, 1 | 2, false),
        ];
        // Water enters (1, 0) from the left, turns up in (1, 1) and leaves (0, 1) on the right.
        // The next pipe, (0, 2), joins only top and bottom, so the wet flags, which are set by
        // hand, stop there.
        foreach (var (row, col, sides, wet) in pipes)
        {
            var r = At(row, col);
            Rect(c, r, 10, new SKColor(60, 44, 44));
            PipeTile(c, r, sides, steel, wet ? water : new SKColor(90, 96, 108));
        }
        // The valve on the left edge feeding the middle row.
        var inlet = At(1, 0);
        Rect(c, new SKRect(inlet.Left - 20, inlet.MidY - 14, inlet.Left + 2, inlet.MidY + 14), 4, steel);
        Circle(c, inlet.Left - 12, inlet.MidY, 9, Coral);
        Circle(c, inlet.Left - 12, inlet.MidY, 3.5f, Snow);

        var turn = At(0, 2);
        const float ring = 22;
        using var b = new SKPathBuilder();
        // The arc starts at -60 degrees and sweeps 240 clockwise, so it ends at 180, the leftmost
        // point. The value of end below repeats that result and must follow any change here.
        b.AddArc(new SKRect(turn.MidX - ring, turn.MidY - ring, turn.MidX + ring, turn.MidY + ring), -60, 240);
        using var arc = b.Detach();
        Outline(c, arc, Ink, 12);
        Outline(c, arc, Sun, 6);
        float end = 180 * MathF.PI / 180;
        // A clockwise arc is heading straight up at 180 degrees, hence the direction (0, -1); the
        // extra -10 moves the head on past the end of the stroke.
        ArrowHead(c, turn.MidX + ring * MathF.Cos(end), turn.MidY + ring * MathF.Sin(end) - 10, 0, -1, 13, Sun);
    }

    /// <summary>
    /// Strokes one path three times, 28 dark, 22 steel and 11 for the contents, leaving a rim of 3
    /// and a wall of 5.5 on each side. The sides are added bits: 1 | 4 | 2 = 7 gives left, top and
    /// right.
    /// </summary>
    private static void PipeTile(SKCanvas c, SKRect r, int sides, SKColor steel, SKColor inside)
    {
        var centre = new SKPoint(r.MidX, r.MidY);
        SKPoint Edge(int bit) =>
            bit switch
            {
                1 => new(r.Left, r.MidY),
                2 => new(r.MidX, r.Top),
                4 => new(r.Right, r.MidY),
                _ => new(r.MidX, r.Bottom),
            };
        // A bend is one stroke through the centre, rounded there; a tee is spokes from the centre.
        var ends = new[] { 1, 2, 4, 8 }.Where(bit => (sides & bit) != 0).Select(Edge).ToArray();
        using var pb = new SKPathBuilder();
        if (ends.Length == 2)
        {
            pb.MoveTo(ends[0]);
            pb.LineTo(centre);
            pb.LineTo(ends[1]);
        }
        else
            foreach (var end in ends)
            {
                pb.MoveTo(centre);
                pb.LineTo(end);
            }
        using var path = pb.Detach();
        using var outer = Pen(steel.Darker(0.35f), 28);
        outer.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, outer);
        using var body = Pen(steel, 22);
        body.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, body);
        // The patch is as wide as the steel stroke and covers the place where the butt ends of the
        // spokes meet. It has to come before the flow, which it would otherwise hide.
        if (ends.Length > 2)
            Rect(c, new SKRect(centre.X - 11, centre.Y - 11, centre.X + 11, centre.Y + 11), 3, steel);
        using var flow = Pen(inside, 11);
        c.DrawPath(path, flow);
        foreach (int bit in new[] { 1, 2, 4, 8 })
        {
            if ((sides & bit) == 0)
                continue;
            var e = Edge(bit);
            // A collar lies across each opening, 5 inside the edge so that its 6 wide stroke stays
            // on the tile. For the bottom (8), ox = 16, oy = 0 and iy = -5 make a horizontal bar.
            float ox = bit is 1 or 4 ? 0 : 16,
                oy = bit is 1 or 4 ? 16 : 0;
            float ix = bit == 1 ? 5
                : bit == 4 ? -5
                : 0,
                iy = bit == 2 ? 5
                : bit == 8 ? -5
                : 0;
            Line(c, e.X + ix - ox, e.Y + iy - oy, e.X + ix + ox, e.Y + iy + oy, steel.Lighter(0.2f), 6);
        }
    }

    /// <summary>A nine-by-nine number grid, part filled, one cell picked and its row and column lit.</summary>
    public static void Sudoku(SKCanvas c)
    {
        Tile(c, new SKColor(238, 234, 222));
        const float cell = 22,
            x0 = 29,
            y0 = 29;
        var ink = new SKColor(46, 52, 66);
        const int pickRow = 4,
            pickCol = 6;
        Rect(c, new SKRect(x0, y0 + pickRow * cell, x0 + 9 * cell, y0 + (pickRow + 1) * cell), 0, Teal.WithAlpha(50));
        Rect(c, new SKRect(x0 + pickCol * cell, y0, x0 + (pickCol + 1) * cell, y0 + 9 * cell), 0, Teal.WithAlpha(50));
        Rect(
            c,
            new SKRect(x0 + pickCol * cell, y0 + pickRow * cell, x0 + (pickCol + 1) * cell, y0 + (pickRow + 1) * cell),
            0,
            Teal
        );
        for (int i = 0; i <= 9; i++)
        {
            bool major = i % 3 == 0;
            float w = major ? 3.5f : 1.2f;
            var color = major ? ink : ink.WithAlpha(110);
            using var p = new SKPaint
            {
                IsAntialias = true,
                Color = color,
                StrokeWidth = w,
                Style = SKPaintStyle.Stroke,
                StrokeCap = SKStrokeCap.Square,
            };
            c.DrawLine(x0 + i * cell, y0, x0 + i * cell, y0 + 9 * cell, p);
            c.DrawLine(x0, y0 + i * cell, x0 + 9 * cell, y0 + i * cell, p);
        }
        // A solved grid from a shifted pattern under a relabelling, with the givens scattered over it.
        int[] label = [7, 2, 9, 4, 1, 6, 3, 8, 5];
        // No digit repeats in a row, column or box as long as label holds 1 to 9 once each: down a
        // column, the row part leaves remainders 0, 3, 6, 1, 4, 7, 2, 5, 8. Cell (4, 6) gives (12
        // + 1 + 6) % 9 = 1, so label[1] = 2.
        int Solution(int row, int col) => label[(row * 3 + row / 3 + col) % 9];
        string[] mask =
        [
            "x.x..x.x.",
            ".x.x.x..x",
            "..x...x.x",
            "x...x.x..",
            ".x.x.x.x.",
            "..x.x...x",
            "x.x...x..",
            "x..x.x.x.",
            ".x.x..x.x",
        ];
        for (int row = 0; row < 9; row++)
        for (int col = 0; col < 9; col++)
        {
            if (mask[row][col] != 'x' || row == pickRow && col == pickCol)
                continue;
            Text(c, Solution(row, col).ToString(), x0 + (col + 0.5f) * cell, y0 + (row + 0.5f) * cell, 17, ink);
        }
        var entered = new SKColor(30, 150, 160);
        Text(
            c,
            Solution(pickRow, pickCol).ToString(),
            x0 + (pickCol + 0.5f) * cell,
            y0 + (pickRow + 0.5f) * cell,
            18,
            Snow
        );
        // Two answers in a second colour. Both cells are '.' in the mask; marking one 'x' would
        // draw its digit twice.
        Text(c, Solution(0, 1).ToString(), x0 + 1.5f * cell, y0 + 0.5f * cell, 17, entered);
        Text(c, Solution(6, 4).ToString(), x0 + 4.5f * cell, y0 + 6.5f * cell, 17, entered);
    }

    /// <summary>A grid with a count at each row and column; dots placed to meet them, crosses where none fit.</summary>
    public static void LogicDots(SKCanvas c)
    {
        Tile(c, new SKColor(214, 164, 58));
        const float cell = 34,
            x0 = 68,
            y0 = 68;
        // An o is a dot, an x a cross, and a full stop leaves the cell empty. The two arrays below
        // are the number of dots per row and per column, typed in, so they must be edited along
        // with the grid.
        string[] grid = ["o.x.o", "xo.x.", "..oxo", "ox...", "x.ox."];
        int[] rows = [2, 1, 2, 1, 1];
        int[] cols = [2, 1, 2, 0, 2];
        var board = new SKRect(x0 - 4, y0 - 4, x0 + 5 * cell + 4, y0 + 5 * cell + 4);
        Rect(c, board, 12, new SKColor(96, 64, 24));
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 5; col++)
        {
            var r = new SKRect(
                x0 + col * cell + 2,
                y0 + row * cell + 2,
                x0 + (col + 1) * cell - 2,
                y0 + (row + 1) * cell - 2
            );
            Rect(c, r, 6, new SKColor(250, 238, 210));
            float x = r.MidX,
                y = r.MidY;
            if (grid[row][col] == 'o')
                Ball(c, x, y, 11, new SKColor(60, 90, 170));
            else if (grid[row][col] == 'x')
            {
                Line(c, x - 5, y - 5, x + 5, y + 5, new SKColor(200, 150, 100), 3);
                Line(c, x - 5, y + 5, x + 5, y - 5, new SKColor(200, 150, 100), 3);
            }
        }
        var count = new SKColor(70, 42, 12);
        for (int i = 0; i < 5; i++)
        {
            Text(c, rows[i].ToString(), x0 - 24, y0 + (i + 0.5f) * cell, 24, count);
            Text(c, cols[i].ToString(), x0 + (i + 0.5f) * cell, y0 - 24, 24, count);
        }
    }
}
