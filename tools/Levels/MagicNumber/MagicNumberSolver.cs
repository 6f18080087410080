namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>
/// Every position within a few turns of the solved board of one shape, found by a breadth-first search back from
/// the solved board; for each, its fewest turns to the solved board and the way there. The search stops at a state
/// limit, and only its completed layers are kept, so a position missing from the table needs at least
/// <see cref="Depth"/> turns.
/// </summary>
public sealed class MagicNumberGoalTable
{
    private readonly Dictionary<PositionKey, int> ids;
    private readonly BreadthFirstSearch search;
    private readonly byte[] depths;

    public MagicNumberGoalTable(MagicNumberPuzzle puzzle, int maxStates)
    {
        Puzzle = puzzle;
        var graph = new Graph(puzzle);
        search = BreadthFirstSearch.Run(graph, [graph.Intern(puzzle.Solved())], stopAtGoal: false, maxStates);
        ids = graph.Ids;
        Complete = !search.Truncated;
        // A search stopped inside a layer has still met every position of the layer it was expanding: those are the
        // ones whose parents lie in the layers before.
        var layers = search.Depths;
        var known = search.LayerStart(layers);
        if (search.Truncated)
        {
            while (known < search.Count && search.Parent(known) < search.LayerStart(layers))
                known++;
            layers++;
        }
        Depth = layers;
        depths = new byte[known];
        for (var d = 0; d < layers; d++)
        {
            var end = d + 1 < layers || !search.Truncated ? search.LayerStart(d + 1) : known;
            for (var i = search.LayerStart(d); i < end; i++)
                depths[i] = (byte)d;
        }
    }

    public MagicNumberPuzzle Puzzle { get; }

    /// <summary>Positions at fewer turns than this from the solved board are all in the table.</summary>
    public int Depth { get; }

    /// <summary>True when the table holds every position that can be reached: a missing one cannot be solved.</summary>
    public bool Complete { get; }

    public int Count => depths.Length;

    /// <summary>The fewest turns from the position to the solved board, or -1 when it is not in the table.</summary>
    public int Distance(PositionKey key, out int index)
    {
        if (ids.TryGetValue(key, out index) && index < depths.Length)
            return depths[index];
        index = -1;
        return -1;
    }

    /// <summary>The turns from the position at <paramref name="index"/> to the solved board.</summary>
    public IEnumerable<int> WayHome(int index)
    {
        for (var i = index; search.Parent(i) >= 0; i = search.Parent(i))
            yield return MagicNumberPuzzle.Inverse(search.Label(i));
    }

    /// <summary>The breadth-first search's graph: states are the indices of the positions met so far.</summary>
    private sealed class Graph(MagicNumberPuzzle puzzle) : IStateGraph
    {
        private readonly List<PositionKey> keys = [];
        private readonly byte[] position = new byte[puzzle.Cells];
        public Dictionary<PositionKey, int> Ids { get; } = [];

        public int MaxSuccessors => puzzle.Moves.Count;

        public bool IsGoal(ulong state) => false;

        public ulong Intern(byte[] p)
        {
            var key = puzzle.Key(p);
            if (!Ids.TryGetValue(key, out var id))
            {
                id = keys.Count;
                Ids.Add(key, id);
                keys.Add(key);
            }
            return (ulong)id;
        }

        public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
        {
            for (var m = 0; m < puzzle.Moves.Count; m++)
            {
                puzzle.Unpack(keys[(int)state], position);
                puzzle.Apply(position, m);
                successors[m] = Intern(position);
                labels[m] = (byte)m;
            }
            return puzzle.Moves.Count;
        }
    }
}

/// <summary>
/// The exact fewest-turns solver: an iterative deepening search from the start position that meets a
/// <see cref="MagicNumberGoalTable"/>. Every bound is searched in full before the next, so the first solution found
/// has the fewest turns. Orders of turns that give the same position are tried once: turns of squares that share no
/// cell in one order only, and on one square only a single anticlockwise turn or one or two clockwise turns. Away
/// from the table a position needs at least as many turns as the table is deep, and at least its numbers' turns to
/// their own cells, each counted alone, shared out over the most numbers one turn moves.
/// </summary>
public sealed class MagicNumberSolver
{
    private readonly MagicNumberGoalTable table;
    private readonly MagicNumberPuzzle puzzle;
    private readonly int[,] tileTurns; // [cell, home]: the fewest turns that carry a number from the cell home
    private readonly int movedPerTurn;
    private readonly List<int> path = [];
    private long nodes;

    public MagicNumberSolver(MagicNumberGoalTable table)
    {
        this.table = table;
        puzzle = table.Puzzle;
        tileTurns = TileTurns(puzzle);
        movedPerTurn = puzzle.Moves.Max(m => m.Cells.Length);
    }

    /// <summary>The positions looked at by the last solve.</summary>
    public long Nodes => nodes;

    /// <summary>A fewest-turns solution as move indices, or null when there is none within
    /// <paramref name="maxTurns"/> turns or within <paramref name="maxNodes"/> positions looked at.</summary>
    public List<int>? Solve(byte[] start, int maxTurns, long maxNodes = long.MaxValue)
    {
        nodes = 0;
        if (table.Complete)
        {
            var d = table.Distance(puzzle.Key(start), out var index);
            return d >= 0 && d <= maxTurns ? [.. table.WayHome(index)] : null;
        }
        var position = (byte[])start.Clone();
        for (var bound = 0; bound <= maxTurns; bound++)
        {
            path.Clear();
            var found = Search(position, bound, -1, 0, TileSum(position), maxNodes);
            if (found is not null)
                return found;
            if (nodes > maxNodes)
                return null;
        }
        return null;
    }

    private List<int>? Search(byte[] position, int bound, int previous, int run, int tiles, long maxNodes)
    {
        if (++nodes > maxNodes)
            return null;
        var g = path.Count;
        var h = table.Distance(puzzle.Key(position), out var index);
        if (h >= 0)
        {
            if (g + h > bound)
                return null;
            return [.. path, .. table.WayHome(index)];
        }
        if (g + Math.Max(table.Depth, (tiles + movedPerTurn - 1) / movedPerTurn) > bound)
            return null;
        for (var m = 0; m < puzzle.Moves.Count; m++)
        {
            if (!Allowed(previous, run, m))
                continue;
            var cells = puzzle.Moves[m].Cells;
            var change = 0;
            foreach (var c in cells)
                change -= tileTurns[c, position[c]];
            puzzle.Apply(position, m);
            foreach (var c in cells)
                change += tileTurns[c, position[c]];
            path.Add(m);
            var found = Search(
                position,
                bound,
                m,
                previous >= 0 && m == previous ? run + 1 : 1,
                tiles + change,
                maxNodes
            );
            path.RemoveAt(path.Count - 1);
            puzzle.Apply(position, MagicNumberPuzzle.Inverse(m));
            if (found is not null)
                return found;
        }
        return null;
    }

    private int TileSum(byte[] position)
    {
        var sum = 0;
        for (var c = 0; c < position.Length; c++)
            sum += tileTurns[c, position[c]];
        return sum;
    }

    /// <summary>For every pair of cells, the fewest turns that carry one number from the first to the second.</summary>
    private static int[,] TileTurns(MagicNumberPuzzle puzzle)
    {
        var n = puzzle.Cells;
        var steps = Enumerable.Range(0, n).Select(_ => new HashSet<int>()).ToArray();
        foreach (var m in puzzle.Moves)
        {
            for (var k = 0; k < m.Cells.Length; k++)
                steps[m.Sources[k]].Add(m.Cells[k]);
        }
        var turns = new int[n, n];
        for (var from = 0; from < n; from++)
        {
            for (var to = 0; to < n; to++)
                turns[from, to] = -1;
            turns[from, from] = 0;
            var queue = new Queue<int>([from]);
            while (queue.Count > 0)
            {
                var a = queue.Dequeue();
                foreach (var b in steps[a])
                {
                    if (turns[from, b] >= 0)
                        continue;
                    turns[from, b] = turns[from, a] + 1;
                    queue.Enqueue(b);
                }
            }
        }
        return turns;
    }

    private bool Allowed(int previous, int run, int move)
    {
        if (previous < 0)
            return true;
        int square = move >> 1,
            last = previous >> 1;
        if (square == last)
            return move == previous && puzzle.Moves[move].Clockwise && run < 2;
        return !(puzzle.Disjoint[square, last] && square < last);
    }
}
