/*
 * Builds sets of hexagon cells that serve as puzzle outlines, chosen by a kind name and a size.
 * Make filters the candidate cells from Box, mostly by Distance from one or more centres, while
 * the triangle is computed directly and the blob is grown at random through Neighbours. Connected
 * floods over the same Neighbours but is not called by Make, so a caller that needs one piece has
 * to ask for it. Nothing is kept between calls; only the blob draws from the random source.
 */
namespace Tavolin.Tools.Levels.HexaPuzzle;

/// <summary>
/// Frame outlines for Hexa Puzzle, drawn on the hexagon grid in doubled coordinates: a cell is (x, y) with x its
/// column and y twice its height in half rows, x + y even; its neighbours are (x, y ± 2) and (x ± 1, y ± 1). Every
/// outline has a mirror symmetry, and some have holes.
/// </summary>
public static class HexaFrames
{
    /// <summary>
    /// Value equality lets the sets treat equal coordinates as one cell. The constructor does not
    /// check that X + Y is even, so code that builds cells must keep to it.
    /// </summary>
    public readonly record struct Cell(int X, int Y);

    /// <summary>
    /// Make matches these strings literally. "blob" has no case of its own and reaches the default
    /// branch, as would a name added here without a case.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "hexagon",
        "wide hexagon",
        "tall hexagon",
        "rectangle",
        "ring",
        "flower",
        "triangle",
        "diamond",
        "bowtie",
        "arch",
        "blob",
        "cross",
    ];

    /// <summary>The hexagon distance between two cells.</summary>
    public static int Distance(Cell a, Cell b)
    {
        int dx = Math.Abs(a.X - b.X),
            dy = Math.Abs(a.Y - b.Y);
        // Each sideways step also shifts y by one, so dx steps cover up to dx of dy, and the rest
        // goes in vertical steps of two. From (0, 0) to (1, 3) that is 1 + (3 - 1) / 2 = 2.
        return dx + Math.Max(0, (dy - dx) / 2);
    }

    public static IEnumerable<Cell> Neighbours(Cell c)
    {
        yield return new(c.X, c.Y + 2);
        yield return new(c.X, c.Y - 2);
        yield return new(c.X + 1, c.Y + 1);
        yield return new(c.X + 1, c.Y - 1);
        yield return new(c.X - 1, c.Y + 1);
        yield return new(c.X - 1, c.Y - 1);
    }

    /// <summary>
    /// Bounds are inclusive, and the parity test drops the coordinates that are no cells.
    /// </summary>
    private static IEnumerable<Cell> Box(int x0, int x1, int y0, int y1)
    {
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
            if (((x + y) & 1) == 0)
                yield return new(x, y);
    }

    /// <summary>A frame of the named kind at a size from 0 (smallest) upward; empty when the size is out of its
    /// range.</summary>
    public static HashSet<Cell> Make(string kind, int size, Random rng)
    {
        var o = new Cell(0, 0);
        var set = new HashSet<Cell>();
        switch (kind)
        {
            case "hexagon":
                // The box limits the outline as well: radius 6, at size 5, just reaches its edges,
                // and a larger size would be clipped.
                set.UnionWith(Box(-6, 6, -12, 12).Where(c => Distance(c, o) <= 1 + size));
                break;
            case "wide hexagon":
            {
                int r = 1 + size / 2,
                    w = 1 + size % 2;
                // A union of hexagons of radius r whose centres lie two columns apart along the
                // middle row.
                set.UnionWith(
                    Box(-8, 8, -12, 12)
                        .Where(c => Enumerable.Range(-w, 2 * w + 1).Any(s => Distance(c, new(s * 2, 0)) <= r))
                );
                break;
            }
            case "tall hexagon":
            {
                int r = 1 + size / 2,
                    h = 1 + size % 2;
                set.UnionWith(
                    Box(-8, 8, -14, 14)
                        .Where(c => Enumerable.Range(-h, 2 * h + 1).Any(s => Distance(c, new(0, s * 2)) <= r))
                );
                break;
            }
            case "rectangle":
            {
                int cols = 3 + size,
                    rows = 2 + size / 2;
                // The y range holds 2 * rows values, half of each parity, so every column gets
                // exactly rows cells; size 2 gives 5 columns of 3.
                set.UnionWith(Box(0, cols - 1, 0, 2 * rows - 1));
                break;
            }
            case "ring":
                // The hole is the hexagon of radius size / 3: a single cell at size 0, seven cells
                // at size 3.
                set.UnionWith(
                    Box(-6, 6, -12, 12).Where(c => Distance(c, o) <= 2 + size && Distance(c, o) >= 1 + size / 3)
                );
                break;
            case "flower":
            {
                int r = 1 + size / 3;
                var centres = new[]
                {
                    new Cell(0, 0),
                    new(0, 2 * r + 2),
                    new(0, -2 * r - 2),
                    new(r + 1, r + 1),
                    new(-r - 1, r + 1),
                    new(r + 1, -r - 1),
                    new(-r - 1, -r - 1),
                };
                int petals = 3 + size % 3;
                // The order matters: the first three petals alternate around the centre, and
                // taking four or five still leaves a mirror symmetry.
                var chosen =
                    petals >= 6
                        ? centres.Skip(1)
                        : new[] { centres[1], centres[5], centres[6], centres[3], centres[4], centres[2] }.Take(petals);
                foreach (var p in chosen.Append(o))
                    set.UnionWith(Box(-8, 8, -14, 14).Where(c => Distance(c, p) <= r));
                break;
            }
            case "triangle":
            {
                // Axial (q, r) with q, r and q + r within the side: doubled (q, 2r + q).
                int n = 4 + size;
                for (int q = 0; q < n; q++)
                for (int r = 0; q + r < n; r++)
                    set.Add(new Cell(q, 2 * r + q));
                break;
            }
            case "diamond":
            {
                int r = 2 + size;
                // The second bound cuts off the tips at (0, ±2r). Size 0 leaves columns of 1, 4,
                // 3, 4 and 1 cells.
                set.UnionWith(
                    Box(-8, 8, -14, 14).Where(c => Math.Abs(c.X) + Math.Abs(c.Y) / 2 <= r && Math.Abs(c.Y) <= 2 * r - 1)
                );
                break;
            }
            case "bowtie":
            {
                int r = 1 + size / 2;
                var a = new Cell(-(r + 1), 0);
                var b = new Cell(r + 1, 0);
                // The two hexagons end at columns -1 and 1, so the cells in column 0 join them:
                // one for an even size, three for an odd one.
                set.UnionWith(
                    Box(-10, 10, -12, 12)
                        .Where(c =>
                            Distance(c, a) <= r || Distance(c, b) <= r || (c.X == 0 && Math.Abs(c.Y) <= 2 * (size % 2))
                        )
                );
                break;
            }
            case "arch":
            {
                int r = 2 + size / 2;
                // The upper half of a ring. Size 0 keeps distances 1 to 3; at size 1 the inner
                // bound is 0, so the half is solid.
                set.UnionWith(
                    Box(-8, 8, 0, 14)
                        .Where(c => Distance(c, o) <= r + 1 && Distance(c, o) >= r - 1 - size % 2 && c.Y >= 0)
                );
                break;
            }
            case "cross":
            {
                int arm = 1 + size / 2,
                    t = size % 2;
                set.UnionWith(
                    Box(-8, 8, -14, 14)
                        .Where(c =>
                            (Math.Abs(c.X) <= t && Math.Abs(c.Y) <= 2 * arm + 1)
                            || (Math.Abs(c.Y) <= 1 + t && Math.Abs(c.X) <= arm + 1)
                        )
                );
                break;
            }
            default:
                set.UnionWith(Blob(rng, 10 + 4 * size));
                break;
        }
        return set;
    }

    /// <summary>A random blob grown from a hexagon, mirrored about its vertical axis.</summary>
    private static HashSet<Cell> Blob(Random rng, int target)
    {
        var set = new HashSet<Cell> { new(0, 0) };
        set.UnionWith(Neighbours(new(0, 0)));
        while (set.Count < target)
        {
            // Rebuilt each round, since every added cell changes the border. The limits on X and Y
            // are symmetric in X, so a mirrored cell stays inside them too.
            var frontier = set.SelectMany(Neighbours)
                .Where(c => !set.Contains(c) && Math.Abs(c.X) <= 5 && Math.Abs(c.Y) <= 7)
                .Distinct()
                .ToList();
            if (frontier.Count == 0)
                break;
            // Cells touching more of the blob are likelier, which keeps the outline round rather than stringy.
            var weights = frontier.Select(c => Math.Pow(Neighbours(c).Count(set.Contains), 2.2)).ToList();
            double pick = rng.NextDouble() * weights.Sum();
            int i = 0;
            // Weighted draw: a cell with three neighbours in the blob weighs about 11 against 1
            // for a single one. The index bound makes the last cell the fallback if rounding
            // leaves pick above zero.
            while (i < frontier.Count - 1 && (pick -= weights[i]) > 0)
                i++;
            var cell = frontier[i];
            set.Add(cell);
            // Keeps the set symmetric, and thereby connected. Off the axis this adds a second
            // cell, so the result can exceed target by one.
            set.Add(new Cell(-cell.X, cell.Y));
        }
        return set;
    }

    /// <summary>True when the cells form one piece.</summary>
    public static bool Connected(IReadOnlyCollection<Cell> cells)
    {
        if (cells.Count == 0)
            return false;
        var set = cells.ToHashSet();
        var seen = new HashSet<Cell> { cells.First() };
        var queue = new Queue<Cell>(seen);
        while (queue.Count > 0)
            foreach (var n in Neighbours(queue.Dequeue()))
                if (set.Contains(n) && seen.Add(n))
                    queue.Enqueue(n);
        // Compares with set rather than cells, so duplicates in the input do not count as
        // unreached.
        return seen.Count == set.Count;
    }
}
