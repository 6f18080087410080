/*
 * Grows puzzle figures that one stroke can cover, by simulated annealing over whole symmetry sets
 * of lattice edges. Make lists those sets with Orbits, then repeatedly picks one, toggles it and
 * keeps or undoes the change by its Cost; Build turns a zero-cost state into a figure with compact
 * point numbers. The arrays chosen and degree and the running count describe one state and must
 * change together, which is why only Toggle writes them. On a finished figure, Key lets the
 * generator reject repeats, and EdgeOrbits regroups its edges so that later decoration can keep
 * the symmetry.
 */
namespace Tavolin.Tools.Levels.OneLine;

/// <summary>How a figure repeats itself.</summary>
public enum FigureSymmetry
{
    MirrorX,
    /// <summary>
    /// Both mirrors together also imply the half turn, so one orbit can hold up to four edges.
    /// </summary>
    MirrorXY,
    Turn180,
    None,
}

/// <summary>A figure on a square lattice: its points in lattice steps, and its edges between them.</summary>
public sealed record OneLineFigure(
    List<(int X, int Y)> Points,
    List<OneLineEdge> Edges,
    int Columns,
    int Rows,
    bool Diagonals,
    FigureSymmetry Symmetry
)
{
    /// <summary>
    /// Each read builds a new graph from the current edges.
    /// </summary>
    public OneLineGraph Graph => new(Points.Count, Edges);

    /// <summary>
    /// A key equal for two figures exactly when one is the other turned, mirrored, moved or relabelled, with the
    /// same double and one-way edges.
    /// </summary>
    public string Key()
    {
        string? best = null;
        for (int t = 0; t < 8; t++)
        {
            var moved = Points.Select(p => Transform(p, t)).ToList();
            int mx = moved.Min(p => p.X),
                my = moved.Min(p => p.Y);
            // Shifting the least X and Y to 0 removes the figure's position. Points (2,1) and
            // (3,1) flipped in X become (-2,1) and (-3,1), then (1,0) and (0,0).
            moved = [.. moved.Select(p => (p.X - mx, p.Y - my))];
            var edges = Edges
                .Select(e =>
                {
                    var a = moved[e.A];
                    var b = moved[e.B];
                    // A two-way edge is written from its lesser end, so swapping A and B leaves
                    // the key alone; a one-way edge keeps its order because its direction matters.
                    if (!e.OneWay && Compare(a, b) > 0)
                        (a, b) = (b, a);
                    return $"{a.X},{a.Y}{(e.OneWay ? ">" : "-")}{b.X},{b.Y}x{e.Repeat}";
                })
                .Order(StringComparer.Ordinal);
            var key = string.Join(";", edges);
            // The ordinal least of the eight strings stands for them all, whichever orientation
            // the figure came in.
            if (best == null || string.CompareOrdinal(key, best) < 0)
                best = key;
        }
        return best!;
    }

    private static int Compare((int X, int Y) a, (int X, int Y) b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);

    /// <summary>
    /// Bit 4 swaps the axes, then bits 1 and 2 negate x and y, giving the eight symmetries of a
    /// square. With t = 5, (2,1) becomes (1,2) and then (-1,2).
    /// </summary>
    private static (int X, int Y) Transform((int X, int Y) p, int t)
    {
        var (x, y) = (t & 4) != 0 ? (p.Y, p.X) : p;
        if ((t & 1) != 0)
            x = -x;
        if ((t & 2) != 0)
            y = -y;
        return (x, y);
    }
}

/// <summary>
/// Draws figures that one stroke can cover: a lattice edge set that repeats under the figure's symmetry, grown and
/// trimmed by annealing until it has the edges asked, is in one piece, and has at most two points with an odd
/// number of edge ends.
/// </summary>
public static class OneLineFigures
{
    private const int AnnealSteps = 2500;

    /// <summary>
    /// Returns null when the lattice has no edges or the steps run out before the cost reaches 0,
    /// so callers must be ready to try again.
    /// </summary>
    public static OneLineFigure? Make(
        Random rng,
        int edges,
        int columns,
        int rows,
        bool diagonals,
        FigureSymmetry symmetry
    )
    {
        var orbits = Orbits(columns, rows, diagonals, symmetry);
        if (orbits.Count == 0)
            return null;
        var chosen = new bool[orbits.Count];
        var degree = new int[columns * rows];
        int count = 0;
        double cost = Cost(orbits, chosen, degree, count, edges, columns * rows);
        for (int step = 0; step < AnnealSteps; step++)
        {
            // Falls from 2.05 to just above 0.05, and the added 0.05 keeps the divisor below from
            // nearing zero. A change that costs 2 more is accepted about 38% of the time at the
            // start and practically never at the end.
            double temperature = 2.0 * (1 - step / (double)AnnealSteps) + 0.05;
            int k = PickOrbit(rng, orbits, chosen, degree, count);
            Toggle(orbits[k], chosen, k, degree, ref count);
            double next = Cost(orbits, chosen, degree, count, edges, columns * rows);
            if (next <= cost || rng.NextDouble() < Math.Exp((cost - next) / temperature))
                cost = next;
            else
                Toggle(orbits[k], chosen, k, degree, ref count);
            if (cost == 0)
                break;
        }
        if (cost != 0)
            return null;
        return Build(orbits, chosen, columns, rows, diagonals, symmetry);
    }

    /// <summary>The lattice's edges, grouped into the sets that the symmetry maps onto each other.</summary>
    private static List<(int A, int B)[]> Orbits(int columns, int rows, bool diagonals, FigureSymmetry symmetry)
    {
        // Only forward steps are listed, so each undirected edge is met once. A 3 by 2 lattice
        // gives 7 edges, or 11 with diagonals.
        var steps = diagonals ? new[] { (1, 0), (0, 1), (1, 1), (1, -1) } : new[] { (1, 0), (0, 1) };
        int Id(int x, int y) => y * columns + x;
        var all = new List<(int A, int B)>();
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < columns; x++)
            foreach (var (dx, dy) in steps)
            {
                int x2 = x + dx,
                    y2 = y + dy;
                if (x2 >= 0 && x2 < columns && y2 >= 0 && y2 < rows)
                    all.Add(Norm(Id(x, y), Id(x2, y2)));
            }
        (int, int) Image((int A, int B) e, Func<int, int, (int, int)> f)
        {
            var (ax, ay) = f(e.A % columns, e.A / columns);
            var (bx, by) = f(e.B % columns, e.B / columns);
            return Norm(Id(ax, ay), Id(bx, by));
        }
        // The identity keeps each edge in its own orbit. Each symmetry's maps are closed under
        // composition, so the orbits split the edges without overlap.
        var maps = new List<Func<int, int, (int, int)>> { (x, y) => (x, y) };
        if (symmetry is FigureSymmetry.MirrorX or FigureSymmetry.MirrorXY)
            maps.Add((x, y) => (columns - 1 - x, y));
        if (symmetry == FigureSymmetry.MirrorXY)
        {
            maps.Add((x, y) => (x, rows - 1 - y));
            maps.Add((x, y) => (columns - 1 - x, rows - 1 - y));
        }
        if (symmetry == FigureSymmetry.Turn180)
            maps.Add((x, y) => (columns - 1 - x, rows - 1 - y));
        var seen = new HashSet<(int, int)>();
        var orbits = new List<(int A, int B)[]>();
        foreach (var e in all)
        {
            if (seen.Contains(e))
                continue;
            // An edge can be its own image, as a vertical edge in the middle of three columns is
            // under MirrorX; without Distinct, Toggle would count it twice.
            var orbit = maps.Select(m => Image(e, m)).Distinct().ToArray();
            foreach (var o in orbit)
                seen.Add(o);
            orbits.Add(orbit);
        }
        return orbits;
    }

    /// <summary>
    /// Smaller id first, so that an edge and its mirrored image compare equal in the set and in
    /// Distinct.
    /// </summary>
    private static (int, int) Norm(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>An orbit to toggle: mostly one that touches the figure, so it grows and shrinks in one piece.</summary>
    private static int PickOrbit(Random rng, List<(int A, int B)[]> orbits, bool[] chosen, int[] degree, int count)
    {
        for (int tries = 0; tries < 20; tries++)
        {
            int k = rng.Next(orbits.Count);
            if (count == 0 || chosen[k] || orbits[k].Any(e => degree[e.A] > 0 || degree[e.B] > 0))
                return k;
        }
        // After 20 misses any orbit will do, even a detached one; Cost then penalises the extra
        // piece.
        return rng.Next(orbits.Count);
    }

    /// <summary>
    /// Its own inverse: a second call with the same k restores chosen, degree and count, which is
    /// how Make rejects a step.
    /// </summary>
    private static void Toggle((int A, int B)[] orbit, bool[] chosen, int k, int[] degree, ref int count)
    {
        int d = chosen[k] ? -1 : 1;
        chosen[k] = !chosen[k];
        foreach (var (a, b) in orbit)
        {
            degree[a] += d;
            degree[b] += d;
            count += d;
        }
    }

    private static double Cost(List<(int A, int B)[]> orbits, bool[] chosen, int[] degree, int count, int target, int n)
    {
        int odd = 0;
        foreach (int d in degree)
            odd += d & 1;
        // With target 10, 8 edges and 4 odd points cost 4 + 6 = 10, and the pieces go uncounted.
        // With 9 edges, 2 odd points and 2 pieces the cost is 2 + 6 = 8. A total of 0 has always
        // passed the piece check.
        double cost = 2.0 * Math.Abs(count - target) + 3.0 * Math.Max(0, odd - 2);
        // Counting the pieces is the dear part, so it waits until the figure is near its aim.
        if (cost <= 4)
            cost += 6.0 * Math.Max(0, Pieces(orbits, chosen, degree, n) - 1);
        return cost;
    }

    private static int Pieces(List<(int A, int B)[]> orbits, bool[] chosen, int[] degree, int n)
    {
        var parent = Enumerable.Range(0, n).ToArray();
        int Find(int x)
        {
            // Pointing nodes at their grandparents on the way up keeps later searches short.
            while (parent[x] != x)
                x = parent[x] = parent[parent[x]];
            return x;
        }
        for (int k = 0; k < orbits.Count; k++)
            if (chosen[k])
                foreach (var (a, b) in orbits[k])
                    parent[Find(a)] = Find(b);
        // Lattice points without an edge are left out, or each would count as a piece of its own.
        return Enumerable.Range(0, n).Where(i => degree[i] > 0).Select(Find).Distinct().Count();
    }

    private static OneLineFigure Build(
        List<(int A, int B)[]> orbits,
        bool[] chosen,
        int columns,
        int rows,
        bool diagonals,
        FigureSymmetry symmetry
    )
    {
        // Sorted ids make the point numbering follow the lattice row by row. Used ids 2, 5 and 7
        // become points 0, 1 and 2, at (2,0), (2,1) and (1,2) when there are 3 columns.
        var used = new SortedSet<int>();
        var lattice = new List<(int A, int B)>();
        for (int k = 0; k < orbits.Count; k++)
            if (chosen[k])
                foreach (var e in orbits[k])
                {
                    lattice.Add(e);
                    used.Add(e.A);
                    used.Add(e.B);
                }
        var index = used.Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        var points = used.Select(id => (id % columns, id / columns)).ToList();
        var edges = lattice.Select(e => new OneLineEdge(index[e.A], index[e.B], 1, false)).ToList();
        return new OneLineFigure(points, edges, columns, rows, diagonals, symmetry);
    }

    /// <summary>The mirror or turn of an edge's points under the figure's symmetry, as edge indices of the figure.</summary>
    public static List<List<int>> EdgeOrbits(OneLineFigure f)
    {
        var at = f.Points.Select((p, i) => (p, i)).ToDictionary(x => x.p, x => x.i);
        // The mirror axes come from the points' own extent, so empty outer columns or rows don't
        // matter. With X from 1 to 3, X = 1 maps to 4 - 1 = 3.
        int minX = f.Points.Min(p => p.X),
            maxX = f.Points.Max(p => p.X),
            minY = f.Points.Min(p => p.Y),
            maxY = f.Points.Max(p => p.Y);
        var maps = new List<Func<(int X, int Y), (int, int)>> { p => p };
        if (f.Symmetry is FigureSymmetry.MirrorX or FigureSymmetry.MirrorXY)
            maps.Add(p => (minX + maxX - p.X, p.Y));
        if (f.Symmetry == FigureSymmetry.MirrorXY)
        {
            maps.Add(p => (p.X, minY + maxY - p.Y));
            maps.Add(p => (minX + maxX - p.X, minY + maxY - p.Y));
        }
        if (f.Symmetry == FigureSymmetry.Turn180)
            maps.Add(p => (minX + maxX - p.X, minY + maxY - p.Y));
        var seen = new bool[f.Edges.Count];
        var result = new List<List<int>>();
        for (int e = 0; e < f.Edges.Count; e++)
        {
            if (seen[e])
                continue;
            var orbit = new List<int>();
            foreach (var m in maps)
            {
                // An image that lands on no point is skipped, so an edge without a partner still
                // gets an orbit, only a smaller one.
                if (
                    !at.TryGetValue(m(f.Points[f.Edges[e].A]), out var a)
                    || !at.TryGetValue(m(f.Points[f.Edges[e].B]), out var b)
                )
                    continue;
                int k = f.Edges.FindIndex(x => x.Joins(a, b));
                // The seen check stops an edge that maps to itself from entering its orbit twice.
                if (k >= 0 && !seen[k])
                {
                    seen[k] = true;
                    orbit.Add(k);
                }
            }
            result.Add(orbit);
        }
        return result;
    }
}
