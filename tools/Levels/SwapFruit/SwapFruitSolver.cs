namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>One move: the fruit in (<see cref="Column"/>, <see cref="Row"/>) swaps with the fruit of the target
/// cell, or steps into it when it is empty.</summary>
public readonly record struct SwapFruitMove(int Column, int Row, int ToColumn, int ToRow);

/// <summary>The fewest moves that clear a board, one such sequence, and how many sequences of that length there are
/// and how many of them win.</summary>
public sealed record SwapFruitSolution(List<SwapFruitMove>? Moves, long Wins, long Sequences)
{
    public int MoveCount => Moves?.Count ?? -1;

    /// <summary>The part of all move sequences of the least length that clear the board.</summary>
    public double WinningShare => Sequences > 0 ? (double)Wins / Sequences : 0;
}

/// <summary>
/// An exact search for the fewest moves that clear a Swap Fruit board. Moves are every swap of two neighbouring
/// fruit of different kinds and every step of a fruit into an empty neighbouring cell (swaps of two like fruit change
/// nothing and are left out). Depth by depth it counts, over every sequence of that many moves, those that end with
/// an empty board, so the first depth with a winning sequence is the true minimum; positions met again are counted
/// once, and a position where some kind has one or two fruit left can never be cleared.
/// </summary>
public sealed class SwapFruitSolver
{
    /// <summary>The most cells a board may have: each is kept in four bits of a 256-bit key.</summary>
    public const int MaxCells = 64;

    /// <summary>The greatest kind the key can hold.</summary>
    public const int MaxKind = 14;

    private readonly Dictionary<(BoardKey, int), long> wins = [];
    private readonly Dictionary<(BoardKey, int), long> totals = [];

    // One board and one move list for each number of moves left, so that the search allocates nothing.
    private readonly SwapBoxBoard[] scratch;
    private readonly List<SwapFruitMove>[] moveLists;

    private SwapFruitSolver(int columns, int rows, int maxMoves)
    {
        if (columns * rows > MaxCells)
            throw new ArgumentException($"A grid of {columns} × {rows} has more than {MaxCells} cells.");
        scratch = Enumerable.Range(0, maxMoves + 1).Select(_ => new SwapBoxBoard(columns, rows)).ToArray();
        moveLists = Enumerable.Range(0, maxMoves + 1).Select(_ => new List<SwapFruitMove>()).ToArray();
    }

    /// <summary>Positions looked at, for the report.</summary>
    public int Positions => wins.Count;

    /// <summary>Solves a level row; <see cref="SwapFruitSolution.Moves"/> is null when no sequence of at most
    /// <paramref name="maxMoves"/> moves clears it.</summary>
    public static SwapFruitSolution Solve(SwapBoxData data, int maxMoves = 6) =>
        Solve(new SwapBoxBoard(data), maxMoves);

    public static SwapFruitSolution Solve(SwapBoxBoard start, int maxMoves = 6)
    {
        foreach (var v in start.Cells)
            if (v - 1 > MaxKind)
                throw new ArgumentException($"The board holds a kind above {MaxKind}.");
        var board = start.Clone();
        board.Settle();
        var solver = new SwapFruitSolver(board.Columns, board.Rows, maxMoves);
        if (board.IsEmpty)
            return new SwapFruitSolution([], 1, 1);
        for (int depth = 1; depth <= maxMoves; depth++)
        {
            long w = solver.Wins(board, depth);
            if (w > 0)
                return new SwapFruitSolution(solver.PathOf(board, depth), w, solver.Total(board, depth));
        }
        return new SwapFruitSolution(null, 0, 0);
    }

    /// <summary>The moves that change a resting board, each once: a swap from its lower or right cell.</summary>
    public static void Moves(SwapBoxBoard b, List<SwapFruitMove> moves)
    {
        moves.Clear();
        for (int r = 0; r < b.Rows; r++)
        {
            for (int c = 0; c < b.Columns; c++)
            {
                int kind = b[c, r];
                if (kind == SwapBoxBoard.Empty)
                    continue;
                if (c + 1 < b.Columns)
                {
                    int left = b[c + 1, r];
                    if (left != kind)
                        moves.Add(new SwapFruitMove(c, r, c + 1, r));
                }
                if (c > 0 && b[c - 1, r] == SwapBoxBoard.Empty)
                    moves.Add(new SwapFruitMove(c, r, c - 1, r));
                if (r + 1 < b.Rows)
                {
                    int above = b[c, r + 1];
                    if (above != SwapBoxBoard.Empty && above != kind)
                        moves.Add(new SwapFruitMove(c, r, c, r + 1));
                }
            }
        }
    }

    private long Wins(SwapBoxBoard b, int left)
    {
        if (b.IsEmpty)
            return 1;
        if (left == 0 || Hopeless(b))
            return 0;
        var key = (BoardKey.Of(b), left);
        if (wins.TryGetValue(key, out var known))
            return known;
        long w = 0;
        var moves = moveLists[left];
        Moves(b, moves);
        var child = scratch[left - 1];
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            b.CopyTo(child);
            child.Play(m.Column, m.Row, m.ToColumn, m.ToRow);
            w += Wins(child, left - 1);
        }
        wins[key] = w;
        return w;
    }

    private long Total(SwapBoxBoard b, int left)
    {
        if (b.IsEmpty || left == 0)
            return 1;
        var moves = moveLists[left];
        Moves(b, moves);
        if (left == 1)
            return moves.Count;
        var key = (BoardKey.Of(b), left);
        if (totals.TryGetValue(key, out var known))
            return known;
        long t = 0;
        var child = scratch[left - 1];
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            b.CopyTo(child);
            child.Play(m.Column, m.Row, m.ToColumn, m.ToRow);
            t += Total(child, left - 1);
        }
        totals[key] = t;
        return t;
    }

    /// <summary>The first winning sequence in move order, once the wins of every position are known.</summary>
    private List<SwapFruitMove> PathOf(SwapBoxBoard start, int depth)
    {
        var path = new List<SwapFruitMove>();
        var b = start.Clone();
        for (int left = depth; left > 0; left--)
        {
            var moves = new List<SwapFruitMove>();
            Moves(b, moves);
            foreach (var m in moves)
            {
                var child = b.Clone();
                child.Play(m.Column, m.Row, m.ToColumn, m.ToRow);
                if (Wins(child, left - 1) > 0)
                {
                    path.Add(m);
                    b = child;
                    break;
                }
            }
        }
        return path;
    }

    /// <summary>True when some kind has one or two fruit left: runs need three, so they can never all go.</summary>
    public static bool Hopeless(SwapBoxBoard b)
    {
        Span<int> counts = stackalloc int[MaxKind + 2];
        foreach (var v in b.Cells)
            counts[v]++;
        for (int k = 1; k < counts.Length; k++)
            if (counts[k] is 1 or 2)
                return true;
        return false;
    }

    /// <summary>A board's cells, four bits each, in 256 bits.</summary>
    private readonly record struct BoardKey(ulong A, ulong B, ulong C, ulong D)
    {
        public static BoardKey Of(SwapBoxBoard b)
        {
            Span<ulong> parts = stackalloc ulong[4];
            var cells = b.Cells;
            for (int i = 0; i < cells.Length; i++)
                parts[i >> 4] |= (ulong)cells[i] << ((i & 15) * 4);
            return new BoardKey(parts[0], parts[1], parts[2], parts[3]);
        }
    }
}
