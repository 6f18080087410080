using Tavolin.nsOneLineData;

namespace Tavolin.Tools.Levels.OneLine;

/// <summary>An edge of a figure: its two points (indices), the passes it asks, and whether it runs only from
/// <see cref="A"/> to <see cref="B"/>.</summary>
public readonly record struct OneLineEdge(int A, int B, int Repeat, bool OneWay)
{
    public bool Joins(int u, int v) => A == u && B == v || A == v && B == u;

    /// <summary>The other end seen from <paramref name="from"/>, or −1 when the edge may not be drawn from it.</summary>
    public int Towards(int from) =>
        from == A ? B
        : from == B && !OneWay ? A
        : -1;
}

/// <summary>The edges of a level as the stroke meets them: each point's moves, and the passes each edge asks.</summary>
public sealed class OneLineGraph
{
    public OneLineGraph(int points, IReadOnlyList<OneLineEdge> edges)
    {
        PointCount = points;
        Edges = edges;
        var moves = Enumerable.Range(0, points).Select(_ => new List<(int Edge, int To)>()).ToArray();
        for (int e = 0; e < edges.Count; e++)
        {
            moves[edges[e].A].Add((e, edges[e].B));
            if (!edges[e].OneWay)
                moves[edges[e].B].Add((e, edges[e].A));
        }
        Moves = moves.Select(m => m.ToArray()).ToArray();
        Passes = edges.Sum(e => e.Repeat);
    }

    public int PointCount { get; }
    public IReadOnlyList<OneLineEdge> Edges { get; }

    /// <summary>For each point, the edges that may be drawn from it and where each leads.</summary>
    public (int Edge, int To)[][] Moves { get; }

    /// <summary>The passes that win the level: every edge's count, summed.</summary>
    public int Passes { get; }

    /// <summary>The graph of a level row, its edges merged by point pair as the game counts them: an edge asks the
    /// largest <c>nRepeat</c> of its entries and is one-way when its first entry is locked.</summary>
    public static OneLineGraph Of(OneLineData data)
    {
        var ids = data.vPos.Select(p => p._id).ToList();
        var edges = new List<OneLineEdge>();
        foreach (var h in data.vHint)
        {
            int a = ids.IndexOf(h.nStartId),
                b = ids.IndexOf(h.nEndId);
            int k = edges.FindIndex(e => e.Joins(a, b));
            if (k < 0)
                edges.Add(new OneLineEdge(a, b, h.nRepeat, h.bLock));
            else if (h.nRepeat > edges[k].Repeat)
                edges[k] = edges[k] with { Repeat = h.nRepeat };
        }
        return new OneLineGraph(ids.Count, edges);
    }

    /// <summary>How many points have an odd number of edge ends, a double edge counting twice.</summary>
    public int OddPoints()
    {
        var degree = new int[PointCount];
        foreach (var e in Edges)
        {
            degree[e.A] += e.Repeat;
            degree[e.B] += e.Repeat;
        }
        return degree.Count(d => d % 2 == 1);
    }

    /// <summary>Whether every point lies on one connected figure.</summary>
    public bool Connected()
    {
        if (PointCount == 0)
            return false;
        var seen = new bool[PointCount];
        var stack = new Stack<int>([0]);
        seen[0] = true;
        while (stack.Count > 0)
        {
            int u = stack.Pop();
            foreach (var e in Edges)
            {
                int v =
                    e.A == u ? e.B
                    : e.B == u ? e.A
                    : -1;
                if (v >= 0 && !seen[v])
                {
                    seen[v] = true;
                    stack.Push(v);
                }
            }
        }
        return seen.All(s => s);
    }
}
