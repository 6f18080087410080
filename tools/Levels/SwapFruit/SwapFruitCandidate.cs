namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>A board that the builder made and the solver measured.</summary>
public sealed record SwapFruitCandidate(
    SwapBoxData Data,
    int Moves,
    long Wins,
    long Sequences,
    bool Chains,
    bool Steps,
    string Key
)
{
    public int Fruit => Data.vData.Count;

    public double Share => Sequences > 0 ? (double)Wins / Sequences : 0;

    /// <summary>How unlikely a blind player is to win: the negative base-10 logarithm of the winning share.</summary>
    public double Difficulty => SwapFruitGenerator.DifficultyOf(Wins, Sequences);

    /// <summary>Measures a level row: its fewest moves, its winning share, and whether its solution needs a chain
    /// (a move whose runs make others) or a step into an empty cell. Null when it is solved at the start, cannot be
    /// cleared in <paramref name="maxMoves"/>, or does not rest free of runs.</summary>
    public static SwapFruitCandidate? Measure(SwapBoxData data, int maxMoves)
    {
        var board = new SwapBoxBoard(data);
        if (board.IsEmpty || !board.IsResting || board.HasRuns)
            return null;
        var solution = SwapFruitSolver.Solve(board, maxMoves);
        if (solution.Moves is not { Count: > 0 } moves)
            return null;
        bool chains = false,
            steps = false;
        var replay = board.Clone();
        foreach (var m in moves)
        {
            steps |= replay[m.ToColumn, m.ToRow] == SwapBoxBoard.Empty;
            chains |= replay.Play(m.Column, m.Row, m.ToColumn, m.ToRow) > 1;
        }
        if (!replay.IsEmpty)
            throw new InvalidOperationException("The solver's moves do not clear the board.");
        data.vHint = moves.Select(ToHint).ToList();
        return new SwapFruitCandidate(
            data,
            moves.Count,
            solution.Wins,
            solution.Sequences,
            chains,
            steps,
            KeyOf(board)
        );
    }

    /// <summary>The stored form of a move: the fruit's cell first.</summary>
    public static SwapBoxHintData ToHint(SwapFruitMove m) =>
        new()
        {
            n = (byte)m.Row,
            n2 = (byte)m.Column,
            k = (byte)m.ToRow,
            k2 = (byte)m.ToColumn,
            m = 0,
        };

    /// <summary>One key for a board, its mirror and any renaming of its kinds.</summary>
    public static string KeyOf(SwapBoxBoard b)
    {
        var grid = Enumerable
            .Range(0, b.Rows)
            .Select(r => (IReadOnlyList<int>)Enumerable.Range(0, b.Columns).Select(c => b[c, r] + 1).ToList())
            .ToList();
        return GridSymmetry.CanonicalKey(grid, v => v > 0);
    }

    /// <summary>The level row of a board: empty outer columns dropped, as many rows as the tallest column.</summary>
    public static SwapBoxData ToData(SwapBoxBoard b, IReadOnlyList<int> fruitOfKind)
    {
        var used = Enumerable.Range(0, b.Columns).Where(c => SwapFruitBuilder.Height(b, c) > 0).ToList();
        int first = used.Min(),
            last = used.Max();
        var data = new SwapBoxData
        {
            nWidth = (byte)(last - first + 1),
            nHeight = (byte)Enumerable.Range(0, b.Columns).Max(c => SwapFruitBuilder.Height(b, c)),
        };
        for (int r = 0; r < b.Rows; r++)
        for (int c = first; c <= last; c++)
            if (b[c, r] != SwapBoxBoard.Empty)
                data.vData.Add(
                    new SwapBoxMapData
                    {
                        type = (byte)fruitOfKind[b[c, r]],
                        nx = (byte)(c - first),
                        ny = (byte)r,
                    }
                );
        return data;
    }
}
