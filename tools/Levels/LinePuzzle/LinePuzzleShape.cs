namespace Tavolin.Tools.Levels.LinePuzzle;

/// <summary>A grid node: column x from the left, row y from the top.</summary>
public readonly record struct GridNode(int X, int Y)
{
    public static GridNode operator -(GridNode a, GridNode b) => new(a.X - b.X, a.Y - b.Y);

    public override string ToString() => $"{X},{Y}";
}

/// <summary>A straight segment between two grid nodes, kept with its ends in node order.</summary>
public readonly record struct GridSegment(GridNode A, GridNode B)
{
    public static GridSegment Of(GridNode a, GridNode b) =>
        a.Y < b.Y || a.Y == b.Y && a.X < b.X ? new GridSegment(a, b) : new GridSegment(b, a);

    public static GridSegment Of(DragLineLine l) => Of(new GridNode(l.xs, l.ys), new GridNode(l.xd, l.yd));

    public double Length => Math.Sqrt((double)(B.X - A.X) * (B.X - A.X) + (double)(B.Y - A.Y) * (B.Y - A.Y));

    public bool Has(GridNode n) => A == n || B == n;

    public GridNode Other(GridNode n) => A == n ? B : A;

    /// <summary>Whether the node lies on the segment, ends included.</summary>
    public bool Covers(GridNode n) =>
        LinePuzzleGeometry.Cross(A, B, n) == 0
        && n.X >= Math.Min(A.X, B.X)
        && n.X <= Math.Max(A.X, B.X)
        && n.Y >= Math.Min(A.Y, B.Y)
        && n.Y <= Math.Max(A.Y, B.Y);

    /// <summary>Whether the node lies strictly between the ends.</summary>
    public bool Inside(GridNode n) => Covers(n) && n != A && n != B;

    public DragLineItem Item(int id) =>
        new()
        {
            id = id,
            xs = A.X,
            ys = A.Y,
            xd = B.X,
            yd = B.Y,
        };

    public override string ToString() => $"{A}-{B}";
}

/// <summary>Exact tests on grid segments.</summary>
public static class LinePuzzleGeometry
{
    public static long Cross(GridNode a, GridNode b, GridNode c) =>
        (long)(b.X - a.X) * (c.Y - a.Y) - (long)(b.Y - a.Y) * (c.X - a.X);

    /// <summary>Whether two segments share any point other than an end they have in common.</summary>
    public static bool Clash(GridSegment s, GridSegment t)
    {
        long d1 = Cross(s.A, s.B, t.A),
            d2 = Cross(s.A, s.B, t.B),
            d3 = Cross(t.A, t.B, s.A),
            d4 = Cross(t.A, t.B, s.B);
        if (d1 == 0 && d2 == 0)
        {
            // Collinear: they clash when they overlap in more than a shared end.
            var (lo1, hi1) = Span(s);
            var (lo2, hi2) = Span(t);
            long lo = Math.Max(lo1, lo2),
                hi = Math.Min(hi1, hi2);
            return hi > lo;
        }
        if ((d1 > 0 && d2 < 0 || d1 < 0 && d2 > 0) && (d3 > 0 && d4 < 0 || d3 < 0 && d4 > 0))
            return true;
        // Touching: an end of one lies on the other, other than at an end they share.
        return t.Inside(s.A) || t.Inside(s.B) || s.Inside(t.A) || s.Inside(t.B);
    }

    private static (long, long) Span(GridSegment s)
    {
        // A position along the common line: x, or y for a vertical line.
        long a = s.A.X != s.B.X ? s.A.X : s.A.Y;
        long b = s.A.X != s.B.X ? s.B.X : s.B.Y;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>The point where two segments cross properly, when it is a grid node; null otherwise.</summary>
    public static GridNode? CrossingNode(GridSegment s, GridSegment t)
    {
        long d1 = Cross(s.A, s.B, t.A),
            d2 = Cross(s.A, s.B, t.B);
        if (d1 == d2)
            return null;
        // t.A + (t.B − t.A) × d1 / (d1 − d2)
        long den = d1 - d2;
        long nx = (long)t.A.X * den + (long)(t.B.X - t.A.X) * d1;
        long ny = (long)t.A.Y * den + (long)(t.B.Y - t.A.Y) * d1;
        if (nx % den != 0 || ny % den != 0)
            return null;
        var n = new GridNode((int)(nx / den), (int)(ny / den));
        return s.Covers(n) && t.Covers(n) ? n : null;
    }
}
