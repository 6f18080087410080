using System.Numerics;

namespace Tavolin.Tools.Levels.Plumber;

/// <summary>What the exact search found: whether the level can be won, whether every win turns the solution's
/// tiles as the solution does, the search's size, and the cells that the water of another win passes.</summary>
public sealed record PipeSolverResult(
    bool Solvable,
    bool Unique,
    bool Complete,
    int Nodes,
    IReadOnlyList<int> OtherWinCells
);

/// <summary>
/// The exact search over a Plumber board. It follows the water from every start and chooses a tile's orientation
/// only when water first reaches it, from the orientations open to it (or none: the tile is left closed to that
/// side), so tiles that no water reaches are never enumerated. A branch is dropped as soon as a start or an end can
/// no longer be joined even if every untried tile turned the best way. The starting orientations of the level play
/// no part: the search knows only the tiles.
/// </summary>
public sealed class PipeSolver
{
    private readonly PipeBoard board;
    private readonly int rows,
        columns,
        cells;
    private readonly ePipeType[] types;
    private readonly byte[] fixedDir; // start and end tiles
    private readonly int[] endIndex; // cell -> end number, or -1
    private readonly List<int> starts = [];
    private readonly int endCount;
    private readonly byte[] target; // cell -> the solution's orientation as a domain bit, 0 off the solution
    private readonly int maxNodes;
    private int nodes;
    private bool aborted;
    private bool solvable;
    private List<int>? other;

    private readonly bool prune;

    /// <summary>With <paramref name="prune"/> off, the search follows every way the water can be sent, hopeless or
    /// not, as a player who tries ways out would: its size then measures how much a board leads astray.</summary>
    public PipeSolver(PipeBoard board, int maxNodes = 400_000, bool prune = true)
    {
        this.prune = prune;
        this.board = board;
        this.maxNodes = maxNodes;
        rows = board.Rows;
        columns = board.Columns;
        cells = rows * columns;
        types = new ePipeType[cells];
        fixedDir = new byte[cells];
        endIndex = new int[cells];
        target = new byte[cells];
        for (int i = 0; i < cells; i++)
        {
            types[i] = board.Type(i / columns, i % columns);
            fixedDir[i] = (byte)board.Dir(i / columns, i % columns);
            endIndex[i] = types[i] == ePipeType.PIPE_END ? endCount++ : -1;
            if (types[i] == ePipeType.PIPE_START)
                starts.Add(i);
        }
        foreach (var path in board.Solution)
        foreach (var s in path)
        {
            var t = types[s.Row * columns + s.Column];
            if (PipeBoard.Turnable(t))
                target[s.Row * columns + s.Column] = (byte)(1 << (s.Dir % PipeBoard.Period(t)));
        }
    }

    /// <summary>The orientations of a tile that join differently, as a domain of bits.</summary>
    private static byte FullDomain(ePipeType t) =>
        t switch
        {
            ePipeType.PIPE_BEND or ePipeType.PIPE_LRT => 15,
            ePipeType.PIPE_V or ePipeType.PIPE_BEND2 => 3,
            ePipeType.PIPE_HV => 1,
            _ => 0,
        };

    private sealed class State
    {
        public byte[] Domain = [];
        public ulong[] Visited = []; // per start, (cell, travel) bits
        public int[] Reached = []; // per start, ends reached as bits
        public ulong[] Wet = []; // cells the water entered
        public List<(int Start, int Cell, int Out)> Pending = [];

        public State Copy() =>
            new()
            {
                Domain = (byte[])Domain.Clone(),
                Visited = (ulong[])Visited.Clone(),
                Reached = (int[])Reached.Clone(),
                Wet = (ulong[])Wet.Clone(),
                Pending = [.. Pending],
            };
    }

    private int Words => (cells * 4 + 63) / 64;

    public PipeSolverResult Solve()
    {
        Search(Root());
        return new PipeSolverResult(solvable, other == null && solvable, !aborted, nodes, other ?? []);
    }

    private State Root()
    {
        var s = new State
        {
            Domain = new byte[cells],
            Visited = new ulong[Words * starts.Count],
            Reached = new int[starts.Count],
            Wet = new ulong[(cells + 63) / 64],
        };
        for (int i = 0; i < cells; i++)
            s.Domain[i] = FullDomain(types[i]);
        for (int k = 0; k < starts.Count; k++)
            s.Pending.Add((k, starts[k], fixedDir[starts[k]]));
        return s;
    }

    private static bool Bit(ulong[] a, int i) => (a[i >> 6] >> (i & 63) & 1) != 0;

    private static void SetBit(ulong[] a, int i) => a[i >> 6] |= 1UL << (i & 63);

    private int Orientation(int cell, byte domain) =>
        types[cell] is ePipeType.PIPE_START or ePipeType.PIPE_END
            ? fixedDir[cell]
            : BitOperations.TrailingZeroCount(domain);

    /// <summary>The orientations of the domain open on the side through which water travelling so enters.</summary>
    private byte OpenTo(int cell, byte domain, int travel)
    {
        int entry = PipeBoard.Opposite(travel);
        byte open = 0;
        for (int o = 0; o < 4; o++)
            if ((domain >> o & 1) != 0 && (PipeBoard.OpenSides(types[cell], o) >> entry & 1) != 0)
                open |= (byte)(1 << o);
        return open;
    }

    private int Next(int cell, int dir)
    {
        var (r, c) = PipeBoard.Step(cell / columns, cell % columns, dir);
        return board.Contains(r, c) ? r * columns + c : -1;
    }

    /// <summary>Runs the water over every tile whose orientation is settled; returns the fronts that wait on one
    /// that is not.</summary>
    private List<(int Start, int Cell, int Out)> Propagate(State s)
    {
        var blocked = new List<(int, int, int)>();
        while (s.Pending.Count > 0)
        {
            var (k, cell, o) = s.Pending[^1];
            s.Pending.RemoveAt(s.Pending.Count - 1);
            int n = Next(cell, o);
            if (n < 0 || types[n] == ePipeType.PIPE_NONE)
                continue;
            var t = types[n];
            if (t is ePipeType.PIPE_START or ePipeType.PIPE_END)
            {
                var arrive = PipeBoard.NextDirs(o, t, fixedDir[n]);
                if (arrive.Count > 0 && t == ePipeType.PIPE_END)
                {
                    s.Reached[k] |= 1 << endIndex[n];
                    SetBit(s.Wet, n);
                }
                continue;
            }
            byte dom = s.Domain[n];
            byte open = OpenTo(n, dom, o);
            if (open == 0)
                continue;
            if (BitOperations.PopCount(dom) > 1)
            {
                blocked.Add((k, cell, o));
                continue;
            }
            int v = k * Words * 64 + n * 4 + o;
            if (Bit(s.Visited, v))
                continue;
            SetBit(s.Visited, v);
            SetBit(s.Wet, n);
            foreach (var e in PipeBoard.NextDirs(o, t, Orientation(n, dom)))
                s.Pending.Add((k, n, e));
        }
        return blocked;
    }

    private void Search(State s)
    {
        if (aborted || ++nodes > maxNodes)
        {
            aborted = true;
            return;
        }
        var blocked = Propagate(s);
        if (blocked.Count == 0)
        {
            Leaf(s);
            return;
        }
        if (prune && !Hopeful(s, blocked))
            return;
        foreach (var child in Children(s, blocked))
        {
            if (aborted || other != null)
                return;
            Search(child);
        }
    }

    /// <summary>The branches of a state whose water waits on unsettled tiles: one per orientation open to the front
    /// with the fewest choices, and one with that tile closed to it.</summary>
    private IEnumerable<State> Children(State s, List<(int Start, int Cell, int Out)> blocked)
    {
        // Branch on the front with the fewest choices.
        int best = -1,
            bestChoices = int.MaxValue;
        for (int i = 0; i < blocked.Count; i++)
        {
            var (_, cell, o) = blocked[i];
            int n = Next(cell, o);
            byte dom = s.Domain[n];
            byte open = OpenTo(n, dom, o);
            int choices = BitOperations.PopCount(open) + (open != dom ? 1 : 0);
            if (choices < bestChoices)
                (best, bestChoices) = (i, choices);
        }
        var front = blocked[best];
        int tile = Next(front.Cell, front.Out);
        byte domain = s.Domain[tile];
        byte opens = OpenTo(tile, domain, front.Out);
        for (int o = 0; o < 4; o++)
        {
            if ((opens >> o & 1) == 0)
                continue;
            var child = s.Copy();
            child.Domain[tile] = (byte)(1 << o);
            child.Pending.AddRange(blocked);
            yield return child;
        }
        byte closed = (byte)(domain & ~opens);
        if (closed != 0)
        {
            var child = s.Copy();
            child.Domain[tile] = closed;
            for (int i = 0; i < blocked.Count; i++)
                if (i != best)
                    child.Pending.Add(blocked[i]);
            yield return child;
        }
    }

    /// <summary>
    /// The size of the whole search, estimated from random walks down it (each walk weighs the nodes it meets by
    /// the branching above them): for boards whose search is too large to run to the end.
    /// </summary>
    public double EstimateSize(int walks, int seed)
    {
        var rng = new Random(seed);
        double total = 0;
        for (int w = 0; w < walks; w++)
        {
            var s = Root();
            double weight = 1,
                size = 0;
            while (true)
            {
                size += weight;
                var blocked = Propagate(s);
                if (blocked.Count == 0 || prune && !Hopeful(s, blocked))
                    break;
                var children = Children(s, blocked).ToList();
                weight *= children.Count;
                s = children[rng.Next(children.Count)];
            }
            total += size;
        }
        return total / walks;
    }

    private void Leaf(State s)
    {
        if (!Won(s.Reached))
            return;
        solvable = true;
        for (int i = 0; i < cells; i++)
        {
            if (target[i] != 0 && s.Domain[i] != target[i])
            {
                var wet = new List<int>();
                for (int c = 0; c < cells; c++)
                    if (Bit(s.Wet, c) && target[c] == 0 && PipeBoard.Turnable(types[c]))
                        wet.Add(c);
                other = wet;
                return;
            }
        }
    }

    private bool Won(int[] reached)
    {
        int all = 0;
        foreach (var r in reached)
        {
            if (r == 0)
                return false;
            all |= r;
        }
        return all == (1 << endCount) - 1;
    }

    /// <summary>Whether every start and end could still be joined if each untried tile turned the best way.</summary>
    private bool Hopeful(State s, List<(int Start, int Cell, int Out)> blocked)
    {
        var reached = (int[])s.Reached.Clone();
        var seen = new bool[cells * 4];
        var stack = new Stack<(int Cell, int Out)>();
        for (int k = 0; k < starts.Count; k++)
        {
            Array.Clear(seen);
            foreach (var f in blocked)
                if (f.Start == k)
                    stack.Push((f.Cell, f.Out));
            while (stack.Count > 0)
            {
                var (cell, o) = stack.Pop();
                int n = Next(cell, o);
                if (n < 0 || types[n] == ePipeType.PIPE_NONE || seen[n * 4 + o])
                    continue;
                seen[n * 4 + o] = true;
                var t = types[n];
                if (t is ePipeType.PIPE_START or ePipeType.PIPE_END)
                {
                    if (t == ePipeType.PIPE_END && PipeBoard.NextDirs(o, t, fixedDir[n]).Count > 0)
                        reached[k] |= 1 << endIndex[n];
                    continue;
                }
                byte open = OpenTo(n, s.Domain[n], o);
                for (int d = 0; d < 4; d++)
                    if ((open >> d & 1) != 0)
                        foreach (var e in PipeBoard.NextDirs(o, t, d))
                            stack.Push((n, e));
            }
        }
        return Won(reached);
    }
}
