/*
 * Draws random, left-right symmetric frames for the puzzle generator and edits them as character
 * grids. `Make` draws outlines through `Try` until one is close enough to the wanted size and in
 * one piece. The generator then calls `AddObstacles`, which changes the grid in place, and `Trim`,
 * which returns a smaller copy. Nothing is kept between calls: chance comes from the caller's
 * `Random`, so changing the number or order of draws changes the frames that a seed yields.
 */
namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>
/// The outlines that Block Puzzle frames are drawn from, each mirrored left to right: rectangles, cut corners,
/// crosses, diamonds, rings, houses, pyramids, hourglasses, hearts, arches, notched bars and steps. A frame is a grid
/// of 'o' (open), '#' (obstacle) and '.' (no cell), rows from the top.
/// </summary>
public static class BlockPuzzleFrames
{
    public const int MaxColumns = 12;
    public const int MaxRows = 7;

    /// <summary>
    /// Each name needs its own case in `Try`, which throws on a name it does not know.
    /// </summary>
    public static readonly string[] Families =
    [
        "rectangle",
        "cut",
        "cross",
        "diamond",
        "ring",
        "house",
        "pyramid",
        "hourglass",
        "heart",
        "arch",
        "notched",
        "steps",
        "tee",
    ];

    /// <summary>A frame of the family with about <paramref name="cells"/> open cells; null when the family has none
    /// of that size within the grid.</summary>
    public static char[,]? Make(string family, int cells, Random rng)
    {
        // A draw that `Try` refuses uses up an attempt too. The accepted frame may still hold
        // empty rows or columns, which `Trim` removes.
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var frame = Try(family, cells, rng);
            if (frame == null)
                continue;
            int open = Open(frame);
            // The size may be off by an eighth, but by two cells at least: 40 wanted accepts 35 to
            // 45, and 12 accepts 10 to 14.
            if (Math.Abs(open - cells) <= Math.Max(2, cells / 8) && Connected(frame))
                return frame;
        }
        return null;
    }

    private static char[,]? Try(string family, int cells, Random rng)
    {
        int h = rng.Next(3, MaxRows + 1);
        // The width is drawn 5 to 40 percent too large because most shapes lose cells afterwards:
        // 30 cells at height 5 give a width of 6 to 8.
        int w = Math.Clamp((int)Math.Round(cells / (double)h * (1.05 + rng.NextDouble() * 0.35)), 3, MaxColumns);
        var f = Filled(h, w);
        switch (family)
        {
            case "rectangle":
                // A rectangle loses nothing, so its width is worked out again without the surplus.
                w = Math.Clamp((int)Math.Round(cells / (double)h), 2, MaxColumns);
                return Filled(h, w);
            case "cut":
                if (h < 3 || w < 4)
                    return null;
                int k = rng.Next(1, Math.Min(h, w) / 2 + 1);
                // Row r loses k - r cells at each side, and the same row from the bottom does too:
                // k = 2 takes three cells from each corner.
                for (int r = 0; r < k; r++)
                for (int c = 0; c < k - r; c++)
                {
                    Clear(f, r, c, '.');
                    Clear(f, h - 1 - r, c, '.');
                }
                return f;
            case "cross":
                if (h < 3 || w < 3)
                    return null;
                // An arm cut is at most a third of the side, or one cell, so the middle rows and
                // columns stay whole and hold the cross together.
                int armW = rng.Next(1, Math.Max(2, w / 3 + 1)),
                    armH = rng.Next(1, Math.Max(2, h / 3 + 1));
                for (int r = 0; r < h; r++)
                for (int c = 0; c < w; c++)
                {
                    bool corner = (r < armH || r >= h - armH) && (c < armW || c >= w - armW);
                    if (corner)
                        f[r, c] = '.';
                }
                return f;
            case "diamond":
            {
                var d = Filled(h, w);
                for (int r = 0; r < h; r++)
                {
                    int fromEdge = Math.Min(r, h - 1 - r);
                    // The cut shrinks towards the middle row: at height 7 and width 8 it is 3, 2,
                    // 1, 0, leaving rows of 2, 4, 6 and 8 cells.
                    int cut = Math.Max(0, (h / 2 - fromEdge) * (w / 2) / Math.Max(1, h / 2 + 1));
                    for (int c = 0; c < cut; c++)
                        Clear(d, r, c, '.');
                }
                return d;
            }
            case "ring":
                if (h < 4 || w < 5)
                    return null;
                // The wall is two cells thick only on a large enough frame, and only there is the
                // coin drawn.
                int t = h >= 6 && w >= 7 && rng.Next(2) == 0 ? 2 : 1;
                int holeH = h - 2 * t;
                int holeW = rng.Next(Math.Max(1, (w - 2 * t) / 2), w - 2 * t + 1);
                int hc = (w - holeW) / 2;
                for (int r = t; r < t + holeH; r++)
                for (int c = hc; c < hc + holeW; c++)
                    f[r, c] = '.';
                // An odd remainder would put the hole off centre: width 8 with a hole of 3 leaves
                // 2 cells on the left and 3 on the right.
                if ((w - holeW) % 2 == 1)
                    return null;
                return f;
            case "house":
            {
                if (h < 4)
                    return null;
                int roof = rng.Next(1, h / 2 + 1);
                // Dividing by roof + 1 keeps the cut under half the width, so the ridge is never
                // empty: a roof of 3 at width 8 leaves 2, 4 and 6 cells.
                for (int r = 0; r < roof; r++)
                for (int c = 0; c < (roof - r) * (w / 2) / (roof + 1); c++)
                    Clear(f, r, c, '.');
                return f;
            }
            case "pyramid":
                // At height 4 and width 8 the rows hold 2, 4, 6 and 8 cells; the bottom row is
                // always full.
                for (int r = 0; r < h; r++)
                for (int c = 0; c < (h - 1 - r) * (w / 2) / h; c++)
                    Clear(f, r, c, '.');
                return f;
            case "hourglass":
                if (h < 4)
                    return null;
                for (int r = 0; r < h; r++)
                {
                    int fromEdge = Math.Min(r, h - 1 - r);
                    // The division rounds down before the doubling, so the sides move in by two
                    // cells at a time. The second bound leaves at least two cells at the waist:
                    // height 7 and width 10 give 10, 10, 6, 2 and back.
                    for (int c = 0; c < fromEdge * (w / 2) / h * 2 && c < w / 2 - 1; c++)
                        Clear(f, r, c, '.');
                }
                return f;
            case "heart":
            {
                if (h < 4 || w < 6)
                    return null;
                // Two lobes above a point.
                Clear(f, 0, 0, '.');
                // These are the two middle cells at an even width and the same cell at an odd one.
                // Row 1 stays full and joins the lobes.
                f[0, (w - 1) / 2] = '.';
                f[0, w / 2] = '.';
                for (int r = 2; r < h; r++)
                for (int c = 0; c < (r - 1) * (w / 2) / (h - 1); c++)
                    Clear(f, r, c, '.');
                return f;
            }
            case "arch":
                if (h < 3 || w < 5)
                    return null;
                int legs = rng.Next(1, Math.Max(2, w / 3));
                // The depth stops at h - 2, so at least two full rows remain above the opening.
                int depth = rng.Next(1, h - 1);
                for (int r = h - depth; r < h; r++)
                for (int c = legs; c < w - legs; c++)
                    f[r, c] = '.';
                return f;
            case "notched":
                if (w < 5)
                    return null;
                // The corners are never notched. At an odd width a column and its mirror are both
                // visited, so such a pair gets two chances of one in three.
                for (int c = 1; c < w - 1; c += 2)
                {
                    if (rng.Next(3) == 0)
                        Clear(f, 0, c, '.');
                    if (rng.Next(3) == 0)
                        Clear(f, h - 1, c, '.');
                }
                return f;
            case "steps":
            {
                int step = rng.Next(1, 3);
                // Width 10 with a step of 2 clears 4, 2 and 0 cells a side from the top; the
                // second loop repeats this from the bottom.
                for (int r = 0; r < h; r++)
                for (int c = 0; c < Math.Max(0, w / 2 - 1 - r * step); c++)
                    Clear(f, r, c, '.');
                for (int r = 0; r < h; r++)
                for (int c = 0; c < Math.Max(0, w / 2 - 1 - (h - 1 - r) * step); c++)
                    Clear(f, r, c, '.');
                return f;
            }
            case "tee":
                if (h < 3 || w < 5)
                    return null;
                int bar = rng.Next(1, h - 1);
                int stem = rng.Next(1, w / 2);
                // The stem comes out 2 * stem wide at an even width and one wider at an odd one:
                // width 9 with stem 2 leaves 5 cells.
                for (int r = bar; r < h; r++)
                for (int c = 0; c < (w - 2 * stem) / 2 + (w % 2 == 0 ? 0 : 0); c++)
                    Clear(f, r, c, '.');
                return f;
        }
        throw new ArgumentException($"no frame family {family}");
    }

    /// <summary>Sets obstacles in mirrored pairs on open cells whose removal keeps the frame in one piece.</summary>
    public static void AddObstacles(char[,] frame, int count, Random rng)
    {
        int h = frame.GetLength(0),
            w = frame.GetLength(1);
        // The tries are limited, so fewer obstacles than asked, or none, may be set; the generator
        // drops a frame left without one.
        for (int tries = 0; tries < 200 && count > 0; tries++)
        {
            int r = rng.Next(h),
                c = rng.Next(w);
            int mc = w - 1 - c;
            if (frame[r, c] != 'o' || frame[r, mc] != 'o')
                continue;
            // Inside the frame an obstacle shapes the puzzle; on its rim it only trims the outline.
            if (tries < 60 && !Inside(frame, r, c))
                continue;
            frame[r, c] = frame[r, mc] = '#';
            if (!Connected(frame))
            {
                // The pair would split the open cells or use up the last of them, so it is taken
                // back.
                frame[r, c] = frame[r, mc] = 'o';
                continue;
            }
            // A cell in the middle column is its own mirror and counts once. A pair can overshoot:
            // a count of 3 at an even width sets 4 obstacles.
            count -= c == mc ? 1 : 2;
        }
    }

    /// <summary>
    /// The bounds are tested before the cell is read. A neighbouring obstacle or gap also makes a
    /// cell count as rim.
    /// </summary>
    private static bool Inside(char[,] f, int r, int c) =>
        new[] { (r + 1, c), (r - 1, c), (r, c + 1), (r, c - 1) }.All(n =>
            n.Item1 >= 0
            && n.Item2 >= 0
            && n.Item1 < f.GetLength(0)
            && n.Item2 < f.GetLength(1)
            && f[n.Item1, n.Item2] == 'o'
        );

    private static char[,] Filled(int h, int w)
    {
        var f = new char[h, w];
        for (int r = 0; r < h; r++)
        for (int c = 0; c < w; c++)
            f[r, c] = 'o';
        return f;
    }

    /// <summary>Clears a cell and its mirror image.</summary>
    private static void Clear(char[,] f, int r, int c, char to)
    {
        int w = f.GetLength(1);
        // A cell outside the grid is ignored.
        if (r < 0 || r >= f.GetLength(0) || c < 0 || c >= w)
            return;
        f[r, c] = to;
        f[r, w - 1 - c] = to;
    }

    /// <summary>
    /// Obstacles do not count, so this is the number of cells the pieces must cover.
    /// </summary>
    public static int Open(char[,] f) => f.Cast<char>().Count(ch => ch == 'o');

    /// <summary>Whether the open cells form one piece.</summary>
    public static bool Connected(char[,] f)
    {
        int h = f.GetLength(0),
            w = f.GetLength(1);
        var seen = new bool[h, w];
        var stack = new Stack<(int, int)>();
        int total = Open(f);
        // A frame with no open cell counts as not connected, which makes `Make` and `AddObstacles`
        // refuse it.
        if (total == 0)
            return false;
        // The fill starts from the first open cell; the break leaves only the inner loop, and the
        // stack test ends the outer one.
        for (int r = 0; r < h && stack.Count == 0; r++)
        for (int c = 0; c < w; c++)
        {
            if (f[r, c] == 'o')
            {
                stack.Push((r, c));
                seen[r, c] = true;
                break;
            }
        }
        int count = 0;
        while (stack.Count > 0)
        {
            var (r, c) = stack.Pop();
            count++;
            foreach (var (nr, nc) in new[] { (r + 1, c), (r - 1, c), (r, c + 1), (r, c - 1) })
            {
                if (nr >= 0 && nc >= 0 && nr < h && nc < w && !seen[nr, nc] && f[nr, nc] == 'o')
                {
                    // Marking on push keeps a cell from entering the stack twice, which would
                    // spoil the comparison of count and total.
                    seen[nr, nc] = true;
                    stack.Push((nr, nc));
                }
            }
        }
        return count == total;
    }

    /// <summary>Drops rows and columns that hold no cell at all.</summary>
    public static char[,] Trim(char[,] f)
    {
        int h = f.GetLength(0),
            w = f.GetLength(1);
        // Obstacles count as cells here, so a row of only '#' and '.' is kept.
        var rows = Enumerable.Range(0, h).Where(r => Enumerable.Range(0, w).Any(c => f[r, c] != '.')).ToList();
        var cols = Enumerable.Range(0, w).Where(c => Enumerable.Range(0, h).Any(r => f[r, c] != '.')).ToList();
        var t = new char[rows.Count, cols.Count];
        for (int i = 0; i < rows.Count; i++)
        for (int j = 0; j < cols.Count; j++)
            t[i, j] = f[rows[i], cols[j]];
        return t;
    }
}
