namespace Tavolin.Tools.Levels;

/// <summary>A puzzle's states as 64-bit codes, and the moves between them, each labelled with a byte.</summary>
public interface IStateGraph
{
    /// <summary>Writes the states one move from <paramref name="state"/> and the moves' labels; returns how many.
    /// The spans hold at least <see cref="MaxSuccessors"/> entries.</summary>
    int Expand(ulong state, Span<ulong> successors, Span<byte> labels);

    bool IsGoal(ulong state);

    int MaxSuccessors { get; }
}

/// <summary>
/// Breadth-first search over an <see cref="IStateGraph"/>: every state is reached first by a shortest path, so the
/// first goal found lies at the least depth. The search is exhaustive up to its state limit; a search that hits the
/// limit says so, and only its completed layers are then exact.
/// </summary>
public sealed class BreadthFirstSearch
{
    private ulong[] states = new ulong[1024];
    private int[] parents = new int[1024];
    private byte[] labels = new byte[1024];
    private int[] table = new int[2048]; // state index + 1, 0 empty
    private readonly List<int> layerStarts = [];

    public int Count { get; private set; }

    /// <summary>The index of the first goal state found, or -1.</summary>
    public int GoalIndex { get; private set; } = -1;

    /// <summary>True when the search stopped at its state limit before it had seen every reachable state.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The number of completed layers; depth d holds the states from <see cref="LayerStart"/>(d).</summary>
    public int Depths => layerStarts.Count - 1;

    public int LayerStart(int depth) => layerStarts[depth];

    public ulong State(int index) => states[index];

    public int Parent(int index) => parents[index];

    public byte Label(int index) => labels[index];

    /// <summary>Searches from every start state (depth 0). With <paramref name="stopAtGoal"/> it ends at the first
    /// goal reached; otherwise it visits every reachable state, up to <paramref name="maxStates"/>.</summary>
    public static BreadthFirstSearch Run<TGraph>(
        TGraph graph,
        IEnumerable<ulong> starts,
        bool stopAtGoal,
        int maxStates
    )
        where TGraph : IStateGraph
    {
        var search = new BreadthFirstSearch();
        search.Search(graph, starts, stopAtGoal, maxStates);
        return search;
    }

    /// <summary>The labels of the moves from a start state to the state at <paramref name="index"/>.</summary>
    public List<byte> PathTo(int index)
    {
        var path = new List<byte>();
        for (var i = index; parents[i] >= 0; i = parents[i])
            path.Add(labels[i]);
        path.Reverse();
        return path;
    }

    /// <summary>The depth of the state at <paramref name="index"/>.</summary>
    public int DepthOf(int index)
    {
        var d = 0;
        for (var i = index; parents[i] >= 0; i = parents[i])
            d++;
        return d;
    }

    /// <summary>Searches again from fresh start states, reusing this instance's buffers: for callers that run many
    /// searches, so that they do not allocate anew each time.</summary>
    public void Rerun<TGraph>(TGraph graph, IEnumerable<ulong> starts, bool stopAtGoal, int maxStates)
        where TGraph : IStateGraph
    {
        Array.Clear(table);
        layerStarts.Clear();
        Count = 0;
        GoalIndex = -1;
        Truncated = false;
        Search(graph, starts, stopAtGoal, maxStates);
    }

    private void Search<TGraph>(TGraph graph, IEnumerable<ulong> starts, bool stopAtGoal, int maxStates)
        where TGraph : IStateGraph
    {
        layerStarts.Add(0);
        foreach (var s in starts)
        {
            if (Insert(s, -1, 0) is var i && i >= 0 && graph.IsGoal(s) && GoalIndex < 0)
                GoalIndex = i;
        }
        if (stopAtGoal && GoalIndex >= 0)
        {
            layerStarts.Add(Count);
            return;
        }
        Span<ulong> next = stackalloc ulong[graph.MaxSuccessors];
        Span<byte> moves = stackalloc byte[graph.MaxSuccessors];
        var head = 0;
        while (head < Count)
        {
            var layerEnd = Count;
            for (; head < layerEnd; head++)
            {
                var n = graph.Expand(states[head], next, moves);
                for (var k = 0; k < n; k++)
                {
                    if (Count >= maxStates)
                    {
                        Truncated = true;
                        return;
                    }
                    var i = Insert(next[k], head, moves[k]);
                    if (i >= 0 && stopAtGoal && graph.IsGoal(next[k]))
                    {
                        GoalIndex = i;
                        return;
                    }
                }
            }
            layerStarts.Add(layerEnd);
        }
    }

    /// <summary>Adds a state not seen before and returns its index; -1 when it was seen.</summary>
    private int Insert(ulong state, int parent, byte label)
    {
        if (Count * 2 >= table.Length)
            Grow();
        var mask = table.Length - 1;
        var slot = (int)(Hash(state) & (uint)mask);
        while (table[slot] != 0)
        {
            if (states[table[slot] - 1] == state)
                return -1;
            slot = (slot + 1) & mask;
        }
        if (Count == states.Length)
        {
            Array.Resize(ref states, Count * 2);
            Array.Resize(ref parents, Count * 2);
            Array.Resize(ref labels, Count * 2);
        }
        states[Count] = state;
        parents[Count] = parent;
        labels[Count] = label;
        table[slot] = ++Count;
        return Count - 1;
    }

    private void Grow()
    {
        table = new int[table.Length * 2];
        var mask = table.Length - 1;
        for (var i = 0; i < Count; i++)
        {
            var slot = (int)(Hash(states[i]) & (uint)mask);
            while (table[slot] != 0)
                slot = (slot + 1) & mask;
            table[slot] = i + 1;
        }
    }

    private static uint Hash(ulong x)
    {
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        return (uint)x ^ (uint)(x >> 32);
    }
}
