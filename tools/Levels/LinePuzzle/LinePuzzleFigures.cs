namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>The kinds of target figure, for telling neighbouring levels apart.</summary>
public enum FigureKind
{
    Outline,
    Ribbed,
    Spined,
    Branches,
    Lopsided,
}

/// <summary>A target figure: its lines, split at every nail, and what kind it is.</summary>
public sealed record LinePuzzleFigure(List<GridSegment> Lines, FigureKind Kind, int Columns, int Rows);

/// <summary>
/// Draws target figures on a grid: mirror-symmetric outlines (vases, houses, crowns, arrows), some with ribs across
/// or a spine down the middle, open branched figures (trees, arrows, antennas), and a few lopsided ones that break
/// their symmetry by one line. A figure never has lines that cross or overlap except at a node, where they meet at
/// a nail.
/// </summary>
public static class LinePuzzleFigures
{
    public static LinePuzzleFigure? Make(Random rng, int columns, int rows)
    {
        int roll = rng.Next(20);
        var kind = roll switch
        {
            < 6 => FigureKind.Outline,
            < 10 => FigureKind.Ribbed,
            < 14 => FigureKind.Spined,
            < 17 => FigureKind.Branches,
            _ => FigureKind.Lopsided,
        };
        List<GridSegment>? raw = kind switch
        {
            FigureKind.Branches => Branches(rng, columns, rows),
            _ => Outline(rng, columns, rows, kind),
        };
        if (raw == null)
            return null;
        if (kind == FigureKind.Lopsided && !Unbalance(rng, raw, columns, rows))
            return null;
        var lines = Planar(raw);
        if (lines == null || lines.Count < 3)
            return null;
        // The figure fills its grid: it spans all columns and all but at most one row.
        var nodes = lines.SelectMany(l => new[] { l.A, l.B }).ToList();
        if (nodes.Min(n => n.X) != 0 || nodes.Max(n => n.X) != columns - 1)
            return null;
        if (nodes.Max(n => n.Y) - nodes.Min(n => n.Y) < rows - 2)
            return null;
        return new LinePuzzleFigure(lines, kind, columns, rows);
    }

    private static GridNode Mirror(GridNode n, int columns) => new(columns - 1 - n.X, n.Y);

    /// <summary>
    /// A closed outline from a chain down its right side and the chain's mirror image: a top on the axis or a flat
    /// top, then outward and inward steps as it goes down, then a bottom on the axis or a flat bottom. Ribs join
    /// mirrored corners across; a spine runs down the axis.
    /// </summary>
    private static List<GridSegment>? Outline(Random rng, int columns, int rows, FigureKind kind)
    {
        bool axisNode = columns % 2 == 1;
        int axis = columns / 2; // the axis column, or the first column right of the axis
        int top = rng.Next(2) == 0 ? 0 : rng.Next(Math.Max(1, rows / 3));
        int bottom = rows - 1 - (rng.Next(3) == 0 ? 1 : 0);
        if (bottom - top < 2)
            return null;
        var chain = new List<GridNode>();
        bool pointedTop = axisNode && rng.Next(3) > 0;
        bool pointedBottom = axisNode && rng.Next(3) == 0;
        if (pointedTop)
            chain.Add(new GridNode(axis, top));
        else
            chain.Add(new GridNode(axis + rng.Next(Math.Max(1, columns - axis - 1)), top));
        int y = top;
        int x = chain[0].X;
        bool lastFlat = false;
        while (y < bottom)
        {
            // Step down, sometimes moving out or in; sometimes along the row first.
            if (!lastFlat && y > top && rng.Next(4) == 0)
            {
                int nx = Math.Clamp(
                    x + (rng.Next(2) == 0 ? 1 : -1) * (1 + rng.Next(2)),
                    axis + (axisNode ? 1 : 0),
                    columns - 1
                );
                if (nx != x)
                {
                    x = nx;
                    chain.Add(new GridNode(x, y));
                    lastFlat = true;
                    continue;
                }
            }
            int dy = 1 + (rng.Next(3) == 0 ? 1 : 0);
            y = Math.Min(bottom, y + dy);
            int lo = axis + (axisNode ? 1 : 0);
            int dx = rng.Next(5) switch
            {
                0 => -1,
                1 or 2 => 1,
                3 => 2,
                _ => 0,
            };
            x = Math.Clamp(x + dx, lo, columns - 1);
            if (y == bottom && pointedBottom)
                x = axis;
            chain.Add(new GridNode(x, y));
            lastFlat = false;
        }
        // Corners on a straight run are dropped so every corner bends.
        chain = Corners(chain);
        if (chain.Count < 2)
            return null;
        var lines = new List<GridSegment>();
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            lines.Add(GridSegment.Of(chain[i], chain[i + 1]));
            lines.Add(GridSegment.Of(Mirror(chain[i], columns), Mirror(chain[i + 1], columns)));
        }
        if (chain[0].X != Mirror(chain[0], columns).X)
            lines.Add(GridSegment.Of(chain[0], Mirror(chain[0], columns)));
        if (chain[^1].X != Mirror(chain[^1], columns).X)
            lines.Add(GridSegment.Of(chain[^1], Mirror(chain[^1], columns)));
        if (kind == FigureKind.Ribbed || kind == FigureKind.Lopsided && rng.Next(2) == 0)
        {
            var inner = chain.Skip(1).SkipLast(1).GroupBy(n => n.Y).Select(g => g.MinBy(n => n.X)).ToList();
            if (inner.Count == 0)
                return null;
            int ribs = 1 + rng.Next(Math.Min(2, inner.Count));
            foreach (var n in inner.OrderBy(_ => rng.Next()).Take(ribs))
                if (n.X != Mirror(n, columns).X)
                    lines.Add(GridSegment.Of(n, Mirror(n, columns)));
        }
        if (kind == FigureKind.Spined)
        {
            if (!axisNode)
                return null;
            var a = new GridNode(axis, chain[0].Y);
            var b = new GridNode(axis, chain[^1].Y);
            // The spine may stop short of a flat end, or reach through a pointed one beyond the outline.
            if (rng.Next(2) == 0 && b.Y + 1 < rows && pointedBottom)
                b = new GridNode(axis, b.Y + 1);
            if (!pointedTop && rng.Next(2) == 0 && a.Y > 0)
                a = new GridNode(axis, a.Y - 1);
            lines.Add(GridSegment.Of(a, b));
        }
        return lines;
    }

    private static List<GridNode> Corners(List<GridNode> chain)
    {
        var result = new List<GridNode>();
        foreach (var n in chain)
        {
            if (result.Count > 0 && result[^1] == n)
                continue;
            while (result.Count >= 2 && LinePuzzleGeometry.Cross(result[^2], result[^1], n) == 0)
                result.RemoveAt(result.Count - 1);
            if (result.Count == 0 || result[^1] != n)
                result.Add(n);
        }
        return result;
    }

    /// <summary>An open figure: a spine down the axis with mirrored pairs of branches.</summary>
    private static List<GridSegment>? Branches(Random rng, int columns, int rows)
    {
        if (columns % 2 == 0)
            return null;
        int axis = columns / 2;
        int top = rng.Next(2);
        int bottom = rows - 1;
        var lines = new List<GridSegment> { GridSegment.Of(new GridNode(axis, top), new GridNode(axis, bottom)) };
        int pairs = 1 + rng.Next(Math.Max(1, rows - 2));
        var used = new HashSet<int>();
        for (int i = 0; i < pairs; i++)
        {
            int y = top + rng.Next(bottom - top);
            if (!used.Add(y))
                continue;
            int reach = 1 + rng.Next(axis);
            int dy = rng.Next(3) - 1 + (y == top ? 1 : 0);
            var tip = new GridNode(axis + reach, Math.Clamp(y + dy * reach, 0, rows - 1));
            var from = new GridNode(axis, y);
            lines.Add(GridSegment.Of(from, tip));
            lines.Add(GridSegment.Of(from, Mirror(tip, columns)));
            // Sometimes the branch tips are joined across, closing a triangle.
            if (rng.Next(4) == 0 && tip.Y != y)
                lines.Add(GridSegment.Of(tip, Mirror(tip, columns)));
        }
        return lines;
    }

    /// <summary>Breaks a figure's symmetry with one line from a corner to another node.</summary>
    private static bool Unbalance(Random rng, List<GridSegment> lines, int columns, int rows)
    {
        var nodes = lines.SelectMany(l => new[] { l.A, l.B }).Distinct().ToList();
        for (int tries = 0; tries < 20; tries++)
        {
            var a = nodes[rng.Next(nodes.Count)];
            var b = new GridNode(rng.Next(columns), rng.Next(rows));
            if (a == b || b.X == columns - 1 - b.X)
                continue;
            var s = GridSegment.Of(a, b);
            if (lines.Any(l => l == s))
                continue;
            lines.Add(s);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The figure as a board would hold it: collinear overlaps merged, crossings at a node made into a shared nail,
    /// every line cut at the nails inside it. Null when two lines cross between nodes.
    /// </summary>
    public static List<GridSegment>? Planar(List<GridSegment> raw)
    {
        var merged = Merge(raw.Where(s => s.A != s.B).Distinct().ToList());
        var nails = merged.SelectMany(l => new[] { l.A, l.B }).ToHashSet();
        for (int i = 0; i < merged.Count; i++)
        for (int j = i + 1; j < merged.Count; j++)
        {
            var s = merged[i];
            var t = merged[j];
            if (!LinePuzzleGeometry.Clash(s, t))
                continue;
            if (LinePuzzleGeometry.CrossingNode(s, t) is { } n)
                nails.Add(n);
            else if (!(t.Inside(s.A) || t.Inside(s.B) || s.Inside(t.A) || s.Inside(t.B)))
                return null;
        }
        return Split(merged, nails);
    }

    /// <summary>Merges collinear segments that touch or overlap into maximal ones.</summary>
    public static List<GridSegment> Merge(List<GridSegment> lines)
    {
        var list = lines.ToList();
        bool again = true;
        while (again)
        {
            again = false;
            for (int i = 0; i < list.Count && !again; i++)
            for (int j = i + 1; j < list.Count && !again; j++)
            {
                var s = list[i];
                var t = list[j];
                if (LinePuzzleGeometry.Cross(s.A, s.B, t.A) != 0 || LinePuzzleGeometry.Cross(s.A, s.B, t.B) != 0)
                    continue;
                if (!(s.Covers(t.A) || s.Covers(t.B) || t.Covers(s.A) || t.Covers(s.B)))
                    continue;
                var ends = new[] { s.A, s.B, t.A, t.B }.OrderBy(n => n.Y).ThenBy(n => n.X).ToList();
                list[i] = GridSegment.Of(ends[0], ends[^1]);
                list.RemoveAt(j);
                again = true;
            }
        }
        return list;
    }

    /// <summary>Cuts every segment at each of the nails that lie strictly inside it.</summary>
    public static List<GridSegment> Split(IEnumerable<GridSegment> lines, IReadOnlySet<GridNode> nails)
    {
        var result = new List<GridSegment>();
        foreach (var l in lines)
        {
            var cuts = nails
                .Where(l.Inside)
                .Append(l.A)
                .Append(l.B)
                .OrderBy(n => Math.Abs(n.X - l.A.X) + Math.Abs(n.Y - l.A.Y))
                .ToList();
            for (int i = 0; i + 1 < cuts.Count; i++)
                result.Add(GridSegment.Of(cuts[i], cuts[i + 1]));
        }
        return result;
    }
}
