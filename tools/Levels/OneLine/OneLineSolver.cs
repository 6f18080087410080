namespace Tavolin.Tools.Levels.OneLine;

/// <summary>
/// Finds one stroke that draws every edge as often as it asks and each one-way edge along its arrow, and measures
/// how often a stroke drawn at random gets there.
/// </summary>
public static class OneLineSolver
{
    private const int MaxSearchNodes = 5_000_000;

    /// <summary>A winning stroke as (from, to) point indices, or null when there is none (or the search gave up).
    /// With a random source the order in which edges are tried is shuffled, so different strokes come out.</summary>
    public static List<(int From, int To)>? Solve(OneLineGraph graph, Random? rng = null)
    {
        var left = graph.Edges.Select(e => e.Repeat).ToArray();
        var trail = new List<(int, int)>();
        int budget = MaxSearchNodes;
        var starts = Enumerable.Range(0, graph.PointCount).ToList();
        if (rng != null)
            Shuffle(starts, rng);
        // Points with more ends leaving than arriving must start the stroke; try them first.
        starts = [.. starts.OrderByDescending(p => Imbalance(graph, p)).ThenByDescending(p => Odd(graph, p))];
        foreach (int s in starts)
        {
            if (Walk(graph, s, left, trail, graph.Passes, rng, ref budget))
                return trail;
            if (budget <= 0)
                return null;
        }
        return null;
    }

    private static int Imbalance(OneLineGraph g, int p) =>
        g.Edges.Where(e => e.OneWay).Sum(e => (e.A == p ? e.Repeat : 0) - (e.B == p ? e.Repeat : 0));

    private static int Odd(OneLineGraph g, int p) =>
        g.Edges.Sum(e => (e.A == p ? e.Repeat : 0) + (e.B == p ? e.Repeat : 0)) % 2;

    private static bool Walk(
        OneLineGraph g,
        int at,
        int[] left,
        List<(int, int)> trail,
        int remaining,
        Random? rng,
        ref int budget
    )
    {
        if (remaining == 0)
            return true;
        if (--budget <= 0 || !Reachable(g, at, left))
            return false;
        var moves = g.Moves[at];
        IEnumerable<(int Edge, int To)> order = moves;
        if (rng != null)
        {
            var list = moves.ToList();
            Shuffle(list, rng);
            order = list;
        }
        foreach (var (e, to) in order)
        {
            if (left[e] == 0)
                continue;
            left[e]--;
            trail.Add((at, to));
            if (Walk(g, to, left, trail, remaining - 1, rng, ref budget))
                return true;
            trail.RemoveAt(trail.Count - 1);
            left[e]++;
            if (budget <= 0)
                return false;
        }
        return false;
    }

    /// <summary>Whether every edge still to draw touches the part of the figure joined to <paramref name="at"/> by
    /// edges still to draw.</summary>
    private static bool Reachable(OneLineGraph g, int at, int[] left)
    {
        var seen = new bool[g.PointCount];
        var stack = new Stack<int>();
        stack.Push(at);
        seen[at] = true;
        while (stack.Count > 0)
        {
            int u = stack.Pop();
            for (int e = 0; e < g.Edges.Count; e++)
            {
                if (left[e] == 0)
                    continue;
                var edge = g.Edges[e];
                int v =
                    edge.A == u ? edge.B
                    : edge.B == u ? edge.A
                    : -1;
                if (v >= 0 && !seen[v])
                {
                    seen[v] = true;
                    stack.Push(v);
                }
            }
        }
        for (int e = 0; e < g.Edges.Count; e++)
            if (left[e] > 0 && !seen[g.Edges[e].A])
                return false;
        return true;
    }

    /// <summary>
    /// The share of random strokes that win: each starts at a point drawn uniformly and takes, at every step, one
    /// of the passes still open from where it is, uniformly, until none is left.
    /// </summary>
    public static double RandomSuccess(OneLineGraph g, int strokes, int seed)
    {
        var rng = new Random(seed);
        var left = new int[g.Edges.Count];
        var open = new int[16];
        int wins = 0;
        for (int s = 0; s < strokes; s++)
        {
            for (int e = 0; e < left.Length; e++)
                left[e] = g.Edges[e].Repeat;
            int at = rng.Next(g.PointCount);
            int drawn = 0;
            while (true)
            {
                var moves = g.Moves[at];
                if (open.Length < moves.Length)
                    open = new int[moves.Length];
                int n = 0;
                for (int i = 0; i < moves.Length; i++)
                    if (left[moves[i].Edge] > 0)
                        open[n++] = i;
                if (n == 0)
                    break;
                var (edge, to) = moves[open[rng.Next(n)]];
                left[edge]--;
                drawn++;
                at = to;
            }
            if (drawn == g.Passes)
                wins++;
        }
        return wins / (double)strokes;
    }

    /// <summary>Difficulty in bits: how many times a random stroke's chance halves from certain; a share of 0 counts
    /// as half a stroke in all those tried.</summary>
    public static double Bits(double success, int strokes) =>
        success >= 1 ? 0 : -Math.Log2(Math.Max(success, 0.5 / strokes));

    public static void Shuffle<T>(IList<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
