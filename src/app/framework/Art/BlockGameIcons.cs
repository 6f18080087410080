/*
 * Paints the icons of piece-fitting puzzles, one public method per icon, each drawing a whole
 * picture on the canvas it is given. A method lays its tile first and then works from back to
 * front, so the order of the drawing calls decides what covers what. Coordinates are fixed numbers
 * and no size is passed in, so scaling has to come from the canvas's own transform. The boards are
 * small hand-written tables of cells turned into positions by a local helper or by arithmetic on
 * cell, x0 and y0. The methods keep no state between calls and can run in any order.
 */
using SkiaSharp;
using Tavolin.Engine;
using static Tavolin.IconKit;

namespace Tavolin;

/// <summary>Icons of the games of fitting, sliding and turning pieces.</summary>
internal static class BlockGameIcons
{
    /// <summary>
    /// Translucent, so the tile's own colour shows through darkened.
    /// </summary>
    private static readonly SKColor Hole = SKColors.Black.WithAlpha(70);

    /// <summary>A hexagonal frame nearly full of hexagon pieces; the last piece hovers over its gap.</summary>
    public static void HexaPuzzle(SKCanvas c)
    {
        Tile(c, new SKColor(62, 56, 140));
        const float r = 21,
            cx = 120,
            cy = 150;
        // Converts slanted hexagon coordinates to a centre: a step in q moves right by r·√3, a
        // step in row moves down 1.5·r and right by half a q step. At(0, 0) is (120, 150) and
        // At(0, 1) about (138.2, 181.5). Dividing by 2f keeps that half step, which integer
        // division would drop on odd rows.
        SKPoint At(int q, int row) => new(cx + r * MathF.Sqrt(3) * (q + row / 2f), cy + 1.5f * r * row);

        // The 16 cells here and the 3 in gap cover the 19 cells of the board once each. A cell
        // moved from one piece to another must keep that true, or a bare or doubled cell appears.
        var pieces = new (SKColor Color, (int Q, int R)[] Cells)[]
        {
            (Teal, [(0, -2), (-1, -1), (0, -1)]),
            (Coral, [(-2, 0), (-1, 0), (-2, 1), (-2, 2)]),
            (Sun, [(1, -1), (0, 0), (1, 0)]),
            (Leaf, [(2, 0), (1, 1), (0, 1)]),
            (Rose, [(-1, 1), (-1, 2), (0, 2)]),
        };
        (int Q, int R)[] gap = [(1, -2), (2, -2), (2, -1)];

        // The frame: every cell of the board, a little larger and dark, so the pieces sit in a tray.
        for (int q = -2; q <= 2; q++)
        for (int row = -2; row <= 2; row++)
        {
            // Cuts the 5 by 5 slanted grid down to a hexagon: (2, 1) sums to 3 and is skipped, as
            // are five other corner cells, leaving 19.
            if (Math.Abs(q + row) > 2)
                continue;
            var p = At(q, row);
            using var rim = Hexagon(p.X, p.Y, r + 5);
            Shape(c, rim, new SKColor(34, 30, 84), 6);
        }
        foreach (var (q, row) in gap)
        {
            var p = At(q, row);
            using var hex = Hexagon(p.X, p.Y, r - 2);
            Shape(c, hex, SKColors.White.WithAlpha(28), 4);
        }
        foreach (var (color, cells) in pieces)
        foreach (var (q, row) in cells)
        {
            var p = At(q, row);
            using var hex = Hexagon(p.X, p.Y - 2, r - 1.5f);
            Raised(c, hex, color, 4, 4);
        }

        // Moves the gap's cells as one, so the hovering piece keeps the exact shape of its gap:
        // cell (2, -2) goes from about (156.4, 87) to (180.4, 57).
        var lift = new SKPoint(24, -30);
        foreach (var (q, row) in gap)
        {
            var p = At(q, row) + lift;
            using var shadow = Hexagon(p.X + 5, p.Y + 10, r - 1);
            Shape(c, shadow, SKColors.Black.WithAlpha(60), 4);
        }
        // A second loop, because a shadow reaches into the neighbouring cell and would darken a
        // face already painted if each cell drew both in turn.
        foreach (var (q, row) in gap)
        {
            var p = At(q, row) + lift;
            using var hex = Hexagon(p.X, p.Y, r);
            Raised(c, hex, Violet, 4, 4);
        }
    }

    /// <summary>A board of square blocks with a T-shaped gap, and the T piece dragged over it.</summary>
    public static void BlockPuzzle(SKCanvas c)
    {
        Tile(c, new SKColor(34, 86, 160));
        const float cell = 28,
            x0 = 44,
            y0 = 96;
        // One letter per block colour; '.' is an empty cell and '_' a cell of the gap. The column
        // loop runs to 6, so each row needs at least six characters. The '_' cells must stay the
        // same as those in piece below, or the dragged piece no longer fits its gap.
        string[] board = ["......", "....ct", "s___ct", "sl_oct", "slloo."];
        var colors = new Dictionary<char, SKColor>
        {
            ['s'] = Teal,
            ['l'] = Leaf,
            ['o'] = Tangerine,
            ['c'] = Rose,
            ['t'] = Sun,
        };
        // Insets the cell by 1.5 on each side, so a 28-unit cell gives a 25-unit square and
        // neighbours show a 3-unit seam. dx and dy shift the whole square, which lets the dragged
        // piece use board coordinates.
        SKRect Cell(int row, int col, float dx = 0, float dy = 0) =>
            new(
                x0 + col * cell + 1.5f + dx,
                y0 + row * cell + 1.5f + dy,
                x0 + (col + 1) * cell - 1.5f + dx,
                y0 + (row + 1) * cell - 1.5f + dy
            );

        Rect(c, new SKRect(x0 - 6, y0 - 6, x0 + 6 * cell + 6, y0 + 5 * cell + 6), 12, SKColors.Black.WithAlpha(60));
        for (int row = 0; row < board.Length; row++)
        for (int col = 0; col < 6; col++)
        {
            char k = board[row][col];
            if (colors.TryGetValue(k, out var color))
                Block(c, Cell(row, col), 5, color, 4);
            else
                Rect(c, Cell(row, col), 5, k == '_' ? Coral.WithAlpha(70) : SKColors.White.WithAlpha(16));
        }

        (int Row, int Col)[] piece = [(2, 1), (2, 2), (2, 3), (3, 2)];
        // Lifts the piece 66 up and 16 right of its gap: the square of cell (2, 1) starts at
        // (89.5, 87.5) instead of (73.5, 153.5).
        const float dx = 16,
            dy = -66;
        foreach (var (row, col) in piece)
            Rect(c, Cell(row, col, dx + 5, dy + 10), 5, SKColors.Black.WithAlpha(60));
        foreach (var (row, col) in piece)
        {
            var r = Cell(row, col, dx, dy);
            // Undoes Cell's inset, growing 25 back to 28, so the four blocks of the dragged piece
            // touch and look larger than those on the board.
            r.Inflate(1.5f, 1.5f);
            Block(c, r, 5, Coral, 4);
        }
    }

    /// <summary>A board of wooden blocks; the red block has a clear way to the exit on the right.</summary>
    public static void Unblock(SKCanvas c)
    {
        Tile(c, new SKColor(112, 74, 50));
        const float cell = 30,
            x0 = 36,
            y0 = 38;
        var frame = new SKRect(x0 - 8, y0 - 8, x0 + 6 * cell + 8, y0 + 6 * cell + 8);
        Rect(c, frame, 16, new SKColor(66, 42, 28));
        // The exit: a gap in the frame level with the red block.
        Rect(
            c,
            new SKRect(frame.Right - 10, y0 + 2 * cell + 2, frame.Right + 4, y0 + 3 * cell - 2),
            3,
            new SKColor(112, 74, 50).Lighter(0.2f)
        );
        for (int row = 0; row < 6; row++)
        for (int col = 0; col < 6; col++)
            Circle(c, x0 + (col + 0.5f) * cell, y0 + (row + 0.5f) * cell, 2.5f, SKColors.White.WithAlpha(30));

        var wood = new SKColor(228, 188, 128);
        (int Row, int Col, int Length, bool Across)[] blocks =
        [
            (1, 0, 3, false),
            (0, 1, 2, true),
            (0, 4, 2, false),
            (4, 1, 3, true),
            (3, 5, 2, false),
            (5, 4, 2, true),
        ];
        // Length becomes columns or rows by direction: (4, 1, 3, true) is 3 wide and 1 high, (1,
        // 0, 3, false) is 1 wide and 3 high.
        foreach (var (row, col, length, across) in blocks)
            WoodBlock(c, x0, y0, cell, row, col, across ? length : 1, across ? 1 : length, wood);
        // Its row, 2, must be the row of the exit, and columns 4 and 5 of that row must stay free
        // of the blocks above for the way out to be clear.
        WoodBlock(c, x0, y0, cell, 2, 2, 2, 1, new SKColor(228, 72, 64));

        // The shaft starts just right of the red block, which ends at x = 154, and the head sits
        // level with the exit, at about x = 217.5.
        Line(c, x0 + 4.35f * cell, y0 + 2.5f * cell, x0 + 5.55f * cell, y0 + 2.5f * cell, Snow.WithAlpha(220), 7);
        ArrowHead(c, x0 + 6.05f * cell, y0 + 2.5f * cell, 1, 0, 16, Snow.WithAlpha(220));
    }

    /// <summary>
    /// Draws one block covering w columns and h rows from its top left cell, 2 units inside the
    /// grid lines. The red block, at row 2 and column 2 with w = 2, spans x 98 to 154 and y 100 to
    /// 126.
    /// </summary>
    private static void WoodBlock(
        SKCanvas c,
        float x0,
        float y0,
        float cell,
        int row,
        int col,
        int w,
        int h,
        SKColor color
    )
    {
        var r = new SKRect(
            x0 + col * cell + 2,
            y0 + row * cell + 2,
            x0 + (col + w) * cell - 2,
            y0 + (row + h) * cell - 2
        );
        Block(c, r, 7, color, 5);
        var grain = color.Darker(0.12f);
        // The grain follows the longer side; a square block would get a horizontal line.
        if (w >= h)
            Line(c, r.Left + 10, r.MidY - 1, r.Right - 12, r.MidY - 1, grain, 2);
        else
            Line(c, r.MidX, r.Top + 10, r.MidX, r.Bottom - 14, grain, 2);
    }

    /// <summary>Nine numbered tiles, four of them turned out of order around a turning arrow.</summary>
    public static void RotateNumber(SKCanvas c)
    {
        Tile(c, new SKColor(132, 48, 104));
        const float size = 60,
            gap = 8,
            x0 = 30,
            y0 = 30;
        // Reading order. This is the solved board after one clockwise quarter turn of its top left
        // four: 1 2 over 4 5 has become 4 1 over 5 2. Changed numbers should still match the
        // arrow's direction.
        int[] numbers = [4, 1, 3, 5, 2, 6, 7, 8, 9];
        for (int i = 0; i < 9; i++)
        {
            int row = i / 3,
                col = i % 3;
            bool turning = row < 2 && col < 2;
            var r = new SKRect(
                x0 + col * (size + gap),
                y0 + row * (size + gap),
                x0 + col * (size + gap) + size,
                y0 + row * (size + gap) + size
            );
            Block(c, r, 12, turning ? Sun : Snow, 5);
            Text(c, numbers[i].ToString(), r.MidX, r.MidY - 3, 40, Ink);
        }
        // The middle of the gap where the four turning tiles meet, at (94, 94).
        float jx = x0 + size + gap / 2,
            jy = y0 + size + gap / 2;
        const float ring = 24;
        using (var b = new SKPathBuilder())
        {
            // A positive sweep runs clockwise here because y grows downwards; the arc goes from
            // 200 to 470 degrees, ending just left of the bottom.
            b.AddArc(new SKRect(jx - ring, jy - ring, jx + ring, jy + ring), 200, 270);
            using var arc = b.Detach();
            // The wider dark stroke goes first, leaving a 3.5-unit edge on both sides of the teal
            // one.
            Outline(c, arc, Ink, 15);
            Outline(c, arc, Teal, 8);
        }
        float end = (200 + 270) * MathF.PI / 180;
        float ex = jx + ring * MathF.Cos(end),
            ey = jy + ring * MathF.Sin(end);
        // (-sin, cos) is the clockwise tangent at the arc's end, about (-0.94, -0.34), so the head
        // continues the curve to the left and slightly up. The dark head is larger and drawn
        // first, to edge the teal one.
        ArrowHead(c, ex - MathF.Sin(end) * 12, ey + MathF.Cos(end) * 12, -MathF.Sin(end), MathF.Cos(end), 18, Ink);
        ArrowHead(c, ex - MathF.Sin(end) * 8, ey + MathF.Cos(end) * 8, -MathF.Sin(end), MathF.Cos(end), 13, Teal);
    }

    /// <summary>The seven pieces of the square puzzle, one small triangle lifted off its place.</summary>
    public static void Tangram(SKCanvas c)
    {
        Tile(c, new SKColor(26, 104, 110));
        const float unit = 40,
            x0 = 48,
            y0 = 52;
        // Maps a 4 by 4 square to the canvas, with P(4, 4) at (208, 212). The six pieces and the
        // lifted triangle fill its 16 square units exactly.
        SKPoint P(float x, float y) => new(x0 + x * unit, y0 + y * unit);
        var pieces = new (SKColor Color, SKPoint[] Points)[]
        {
            (Coral, [P(0, 0), P(4, 0), P(2, 2)]),
            (Sky, [P(0, 0), P(2, 2), P(0, 4)]),
            (Sun, [P(4, 2), P(4, 4), P(2, 4)]),
            (Leaf, [P(3, 1), P(4, 2), P(3, 3), P(2, 2)]),
            (Violet, [P(0, 4), P(1, 3), P(3, 3), P(2, 4)]),
            (Tangerine, [P(2, 2), P(3, 3), P(1, 3)]),
        };
        SKPoint[] lifted = [P(4, 0), P(4, 2), P(3, 1)];

        using (var slot = Shapes.Polygon(lifted))
            Shape(c, slot, Hole, 3);
        foreach (var (color, points) in pieces)
        {
            var shrunk = Shrink(points, 2.5f);
            using var path = Shapes.Polygon(shrunk);
            Raised(c, path, color, 5, 4);
        }
        // Shrunk before it is moved, so the lifted triangle has the same size as it would in its
        // place, while the slot keeps the full outline.
        var moved = Shrink(lifted, 2.5f).Select(p => p + new SKPoint(14, -16)).ToArray();
        using (var shadow = Shapes.Polygon(moved.Select(p => p + new SKPoint(5, 10)).ToArray()))
            Shape(c, shadow, SKColors.Black.WithAlpha(60), 4);
        using (var path = Shapes.Polygon(moved))
            Raised(c, path, Rose, 5, 4);
    }

    /// <summary>The polygon pulled towards its centroid by a margin, so neighbouring pieces show a seam.</summary>
    private static SKPoint[] Shrink(SKPoint[] points, float margin)
    {
        // The average of the corners serves as the centre. No corner may lie on it, since the
        // distance d is divided by below.
        float cx = points.Average(p => p.X),
            cy = points.Average(p => p.Y);
        return points
            .Select(p =>
            {
                float dx = cx - p.X,
                    dy = cy - p.Y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Moves each corner by a fixed distance, not a proportion, so large and small
                // pieces get similar seams. A margin of 2.5 moves corners by 4, which brings the
                // sides of the square piece in by about 2.8.
                return new SKPoint(p.X + dx / d * margin * 1.6f, p.Y + dy / d * margin * 1.6f);
            })
            .ToArray();
    }

    /// <summary>A joined group of blocks over target marks, and one more block sliding in to join it.</summary>
    public static void MergeBlock(SKCanvas c)
    {
        Tile(c, new SKColor(190, 78, 104));
        const float cell = 36,
            x0 = 38,
            y0 = 38;
        for (int row = 0; row < 5; row++)
        for (int col = 0; col < 5; col++)
            Rect(
                c,
                new SKRect(
                    x0 + col * cell + 2,
                    y0 + row * cell + 2,
                    x0 + (col + 1) * cell - 2,
                    y0 + (row + 1) * cell - 2
                ),
                7,
                SKColors.Black.WithAlpha(50)
            );

        // One merged group: its cells drawn as a single outline with no seams.
        (int Row, int Col)[] group = [(1, 1), (1, 2), (2, 1), (2, 2), (3, 2)];
        (int Row, int Col)[] targets = [(1, 1), (1, 2), (2, 1), (2, 2), (3, 2), (2, 3)];
        using var b = new SKPathBuilder();
        foreach (var (row, col) in group)
            b.AddRect(
                new SKRect(
                    x0 + col * cell + 3,
                    y0 + row * cell + 3,
                    x0 + (col + 1) * cell - 3,
                    y0 + (row + 1) * cell - 3
                )
            );
        // Goes through ordered pairs but looks only right and down, so each shared side is bridged
        // once. A bridge is 8 wide over the 6-unit seam, overlapping both cells by 1.
        foreach (var (row, col) in group)
        foreach (var (nr, nc) in group)
        {
            if (nr == row && nc == col + 1)
                b.AddRect(
                    new SKRect(
                        x0 + (col + 1) * cell - 4,
                        y0 + row * cell + 3,
                        x0 + (col + 1) * cell + 4,
                        y0 + (row + 1) * cell - 3
                    )
                );
            if (nc == col && nr == row + 1)
                b.AddRect(
                    new SKRect(
                        x0 + col * cell + 3,
                        y0 + (row + 1) * cell - 4,
                        x0 + (col + 1) * cell - 3,
                        y0 + (row + 1) * cell + 4
                    )
                );
        }
        // The bridges stop 3 short of the cell corners, which leaves a 6-unit hole where the four
        // cells meet at (110, 110); this 12-unit square covers it. Its position is fixed, so it
        // must move if the group's 2 by 2 part does.
        b.AddRect(new SKRect(x0 + 1 * cell + 30, y0 + 1 * cell + 30, x0 + 3 * cell - 30, y0 + 3 * cell - 30));
        using var blob = b.Detach();
        // Joins the overlapping rectangles into one outline, so inner edges are not drawn as part
        // of the shape. Simplify returns null when it fails, and the unjoined path is used then.
        using var merged = blob.Simplify() ?? blob;
        Raised(c, merged, Teal, 6, 8);

        // The last target is the one cell the group leaves open, (2, 3), so it must stay last; the
        // others get dots painted over the group.
        var target = targets[^1];
        var slot = new SKRect(
            x0 + target.Col * cell + 5,
            y0 + target.Row * cell + 5,
            x0 + (target.Col + 1) * cell - 5,
            y0 + (target.Row + 1) * cell - 5
        );
        RectOutline(c, slot, 6, Snow.WithAlpha(170), 3);
        foreach (var (row, col) in targets[..^1])
            Circle(c, x0 + (col + 0.5f) * cell, y0 + (row + 0.5f) * cell - 3, 5, SKColors.White.WithAlpha(150));

        // Waits in column 4 on the open target's row, so a straight move left fills the slot; the
        // streaks on its right trail that motion.
        var sliding = new SKRect(x0 + 4 * cell + 3, y0 + 2 * cell + 3, x0 + 5 * cell - 3, y0 + 3 * cell - 3);
        for (int i = 0; i < 3; i++)
            Line(
                c,
                sliding.Right + 6,
                sliding.Top + 8 + i * 9,
                sliding.Right + 14,
                sliding.Top + 8 + i * 9,
                SKColors.White.WithAlpha(110),
                3
            );
        Block(c, sliding, 8, Teal, 6);
        ArrowHead(c, slot.Right - 4, slot.MidY, -1, 0, 14, Snow);
    }
}
