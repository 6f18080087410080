namespace Tavolin.Tools.Levels.Tangram;

/// <summary>
/// A region of the grid made of quarter triangles: each unit cell (x to the right, y downward) is cut by both its
/// diagonals into a north, east, south and west quarter. Figures and pieces use whole cells and half cells (two
/// quarters beside one diagonal), so every corner of their outlines is a grid point.
/// </summary>
public readonly record struct Quarter(int X, int Y, int D)
{
    public const int N = 0,
        E = 1,
        S = 2,
        W = 3;

    /// <summary>The quarters across each of this one's three edges: the cell side, then the two half diagonals.</summary>
    public IEnumerable<Quarter> Neighbours()
    {
        switch (D)
        {
            case N:
                yield return new(X, Y - 1, S);
                yield return new(X, Y, E);
                yield return new(X, Y, W);
                break;
            case E:
                yield return new(X + 1, Y, W);
                yield return new(X, Y, S);
                yield return new(X, Y, N);
                break;
            case S:
                yield return new(X, Y + 1, N);
                yield return new(X, Y, W);
                yield return new(X, Y, E);
                break;
            default:
                yield return new(X - 1, Y, E);
                yield return new(X, Y, N);
                yield return new(X, Y, S);
                break;
        }
    }

    /// <summary>The quarter's corners in doubled coordinates (a cell corner (x, y) is (2x, 2y), its centre odd),
    /// always turning the same way.</summary>
    public (int X, int Y)[] Corners()
    {
        int x = 2 * X,
            y = 2 * Y;
        var c = (x + 1, y + 1);
        return D switch
        {
            N => [(x, y), (x + 2, y), c],
            E => [(x + 2, y), (x + 2, y + 2), c],
            S => [(x + 2, y + 2), (x, y + 2), c],
            _ => [(x, y + 2), (x, y), c],
        };
    }
}

public static class TangramShape
{
    /// <summary>The quarters of one cell's part: '#' whole, 'F' the upper-left half, '7' upper-right, 'L' lower-left,
    /// 'J' lower-right (the letter's corner is the half's right angle).</summary>
    public static int[] PartQuarters(char part) =>
        part switch
        {
            '#' => [Quarter.N, Quarter.E, Quarter.S, Quarter.W],
            'F' => [Quarter.N, Quarter.W],
            '7' => [Quarter.N, Quarter.E],
            'L' => [Quarter.W, Quarter.S],
            'J' => [Quarter.S, Quarter.E],
            _ => [],
        };

    /// <summary>The quarters of a figure drawn in rows of parts, top row first.</summary>
    public static HashSet<Quarter> Parse(IReadOnlyList<string> rows)
    {
        var set = new HashSet<Quarter>();
        for (int y = 0; y < rows.Count; y++)
        for (int x = 0; x < rows[y].Length; x++)
            foreach (var d in PartQuarters(rows[y][x]))
                set.Add(new Quarter(x, y, d));
        return set;
    }

    /// <summary>The figure at twice the size: each cell becomes two by two, each half cell a half of the larger square.</summary>
    public static string[] Double(IReadOnlyList<string> rows)
    {
        var result = new List<string>();
        foreach (var row in rows)
        {
            var top = new System.Text.StringBuilder();
            var bottom = new System.Text.StringBuilder();
            foreach (var ch in row)
            {
                var (t, b) = ch switch
                {
                    '#' => ("##", "##"),
                    'F' => ("#F", "F."),
                    '7' => ("7#", ".7"),
                    'L' => ("L.", "#L"),
                    'J' => (".J", "J#"),
                    _ => ("..", ".."),
                };
                top.Append(t);
                bottom.Append(b);
            }
            result.Add(top.ToString());
            result.Add(bottom.ToString());
        }
        return [.. result];
    }

    /// <summary>
    /// The outline of a region as grid points in order, with straight runs merged; null when the region is not one
    /// simple polygon with grid-point corners (it is split, has a hole, touches itself at a point, or turns at a
    /// cell's centre).
    /// </summary>
    public static List<(int X, int Y)>? Outline(IReadOnlyCollection<Quarter> region)
    {
        if (region.Count == 0)
            return null;
        var edges = new HashSet<((int, int) From, (int, int) To)>();
        foreach (var q in region)
        {
            var c = q.Corners();
            for (int i = 0; i < 3; i++)
                edges.Add((c[i], c[(i + 1) % 3]));
        }
        var next = new Dictionary<(int, int), (int, int)>();
        foreach (var (from, to) in edges)
        {
            if (edges.Contains((to, from)))
                continue;
            if (!next.TryAdd(from, to))
                return null;
        }
        var start = next.Keys.Min();
        var loop = new List<(int X, int Y)> { start };
        var at = next[start];
        while (at != start)
        {
            loop.Add(at);
            if (loop.Count > next.Count)
                return null;
            at = next[at];
        }
        if (loop.Count != next.Count)
            return null;
        var corners = new List<(int X, int Y)>();
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[(i + loop.Count - 1) % loop.Count];
            var b = loop[i];
            var c = loop[(i + 1) % loop.Count];
            if (Direction(a, b) != Direction(b, c))
                corners.Add(b);
        }
        if (corners.Any(p => p.X % 2 != 0 || p.Y % 2 != 0))
            return null;
        return corners.Select(p => (p.X / 2, p.Y / 2)).ToList();
    }

    private static (int, int) Direction((int X, int Y) a, (int X, int Y) b) =>
        (Math.Sign(b.X - a.X), Math.Sign(b.Y - a.Y));

    /// <summary>The region moved so that its smallest cell column and row are 0.</summary>
    public static List<Quarter> Normalised(IEnumerable<Quarter> region)
    {
        var list = region.ToList();
        int mx = list.Min(q => q.X),
            my = list.Min(q => q.Y);
        return list.Select(q => q with { X = q.X - mx, Y = q.Y - my })
            .OrderBy(q => q.Y)
            .ThenBy(q => q.X)
            .ThenBy(q => q.D)
            .ToList();
    }

    /// <summary>A text that two regions share exactly when one is the other moved.</summary>
    public static string Key(IEnumerable<Quarter> region) =>
        string.Join(";", Normalised(region).Select(q => $"{q.X},{q.Y},{q.D}"));

    /// <summary>The region turned by a quarter turn (clockwise on screen), for telling shapes apart up to turns.</summary>
    public static IEnumerable<Quarter> Turned(IEnumerable<Quarter> region) =>
        region.Select(q => new Quarter(-q.Y, q.X, (q.D + 1) % 4));

    /// <summary>The region mirrored left to right.</summary>
    public static IEnumerable<Quarter> Mirrored(IEnumerable<Quarter> region) =>
        region.Select(q => new Quarter(
            -q.X,
            q.Y,
            q.D switch
            {
                Quarter.E => Quarter.W,
                Quarter.W => Quarter.E,
                _ => q.D,
            }
        ));

    /// <summary>A text that two regions share exactly when one is the other moved, turned or mirrored.</summary>
    public static string CongruenceKey(IReadOnlyCollection<Quarter> region)
    {
        var keys = new List<string>();
        IEnumerable<Quarter> r = region;
        for (int m = 0; m < 2; m++)
        {
            for (int t = 0; t < 4; t++)
            {
                keys.Add(Key(r));
                r = Turned(r).ToList();
            }
            r = Mirrored(r).ToList();
        }
        return keys.Min(StringComparer.Ordinal)!;
    }
}
