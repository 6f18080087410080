namespace Tavolin.Tools.Levels.MergeBlock;

/// <summary>The outcome of a search: a fewest-moves solution, or none, and how many positions were seen.</summary>
public sealed record MergeBlockSolution(List<MergeBlockHintData>? Moves, int States, bool Truncated)
{
    public bool Solved => Moves is not null;
}

/// <summary>
/// A level in the search's terms. A position is 64 bits: bit i for a block on cell i (the board has at most
/// <see cref="MaxCells"/> cells), and above them one bit for each breakable wall still standing. A move is labelled
/// with the touched cell × 4 + the direction, so the search tries every block of every group, since the block
/// touched decides which wall a group that is stopped by two breaks.
/// </summary>
public sealed class MergeBlockPuzzle
{
    public const int MaxCells = 56;
    public const int MaxBreakable = 64 - MaxCells;

    private readonly MergeBlockBoard board;
    private readonly int[] breakable; // cell of each wall bit
    private readonly bool[] blocks;
    private readonly bool[] walls;
    private readonly ulong targets;

    public MergeBlockPuzzle(MergeBlockData data)
    {
        board = new MergeBlockBoard(data);
        if (board.Count > MaxCells)
            throw new ArgumentException($"The board has {board.Count} cells; the search takes {MaxCells}.");
        breakable = Enumerable.Range(0, board.Count).Where(i => board.Has(i, MergeBlockBoard.WallBreak)).ToArray();
        if (breakable.Length > MaxBreakable)
            throw new ArgumentException(
                $"The board has {breakable.Length} breakable walls; the search takes {MaxBreakable}."
            );
        blocks = new bool[board.Count];
        walls = new bool[board.Count];
        for (var i = 0; i < board.Count; i++)
        {
            if (board.Has(i, MergeBlockBoard.Target))
                targets |= 1UL << i;
        }
        BlockCount = board.BlockCells.Count();
        Start = Encode();
    }

    public ulong Start { get; }
    public int BlockCount { get; }
    public int Count => board.Count;

    /// <summary>True once a move searched was ended because arrows would have sent blocks round a loop.</summary>
    public bool Repeats { get; private set; }
    public int Columns => board.Columns;

    /// <summary>The board in the given position (shared: the next call changes it).</summary>
    public MergeBlockBoard Load(ulong state)
    {
        for (var i = 0; i < board.Count; i++)
        {
            blocks[i] = (state >> i & 1) != 0;
            walls[i] = false;
        }
        for (var w = 0; w < breakable.Length; w++)
            walls[breakable[w]] = (state >> (MaxCells + w) & 1) != 0;
        board.SetPosition(blocks, walls);
        return board;
    }

    public ulong Encode()
    {
        ulong s = 0;
        for (var i = 0; i < board.Count; i++)
        {
            if (board.Has(i, MergeBlockBoard.Block))
                s |= 1UL << i;
        }
        for (var w = 0; w < breakable.Length; w++)
        {
            if (board.Has(breakable[w], MergeBlockBoard.WallBreak))
                s |= 1UL << (MaxCells + w);
        }
        return s;
    }

    public static ulong BlocksOf(ulong state) => state & ((1UL << MaxCells) - 1);

    public bool CoversTargets(ulong state) => (BlocksOf(state) & targets) == targets;

    /// <summary>True when the position's blocks form one group (targets aside).</summary>
    public bool OneGroup(ulong state)
    {
        var b = Load(state);
        var blocksMask = BlocksOf(state);
        var first = System.Numerics.BitOperations.TrailingZeroCount(blocksMask);
        return blocksMask != 0 && b.Group(first).Length == System.Numerics.BitOperations.PopCount(blocksMask);
    }

    public bool IsGoal(ulong state) => CoversTargets(state) && OneGroup(state);

    /// <summary>The positions one move on, with their labels; moves that lose or go nowhere are left out.</summary>
    public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
    {
        var count = 0;
        var mask = BlocksOf(state);
        while (mask != 0)
        {
            var cell = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            for (var d = 0; d < 4; d++)
            {
                var b = Load(state);
                var move = b.Move(cell, (eSlideDir)d);
                if (move is null || move.Lost)
                    continue;
                Repeats |= move.Repeated;
                successors[count] = Encode();
                labels[count++] = (byte)(cell * 4 + d);
            }
        }
        return count;
    }

    public MergeBlockHintData Hint(byte label) =>
        new()
        {
            n = label / 4 / board.Columns,
            k = label / 4 % board.Columns,
            nDir = label % 4,
        };
}

/// <summary>
/// Finds a solution with the fewest moves by breadth-first search over every position reachable from the start;
/// nothing is cut, so "no solution" is a proof unless the search reports it was truncated.
/// </summary>
public static class MergeBlockSolver
{
    public const int DefaultMaxStates = 4_000_000;

    public readonly struct Graph(MergeBlockPuzzle puzzle, Func<ulong, bool> goal) : IStateGraph
    {
        public int MaxSuccessors => 4 * Math.Max(1, puzzle.BlockCount);

        public bool IsGoal(ulong state) => goal(state);

        public int Expand(ulong state, Span<ulong> successors, Span<byte> labels) =>
            puzzle.Expand(state, successors, labels);
    }

    public static MergeBlockSolution Solve(MergeBlockData level, int maxStates = DefaultMaxStates)
    {
        var puzzle = new MergeBlockPuzzle(level);
        var search = BreadthFirstSearch.Run(new Graph(puzzle, puzzle.IsGoal), [puzzle.Start], true, maxStates);
        var moves = search.GoalIndex >= 0 ? search.PathTo(search.GoalIndex).Select(puzzle.Hint).ToList() : null;
        return new MergeBlockSolution(moves, search.Count, search.Truncated && moves is null);
    }

    /// <summary>Every position reachable from the start, layer by layer, up to the limit.</summary>
    public static (MergeBlockPuzzle Puzzle, BreadthFirstSearch Search) Explore(MergeBlockData level, int maxStates)
    {
        var puzzle = new MergeBlockPuzzle(level);
        var search = BreadthFirstSearch.Run(new Graph(puzzle, _ => false), [puzzle.Start], false, maxStates);
        return (puzzle, search);
    }
}
