using Tavolin.nsUnblockData;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>A level found by the climb: a layout, its farthest state and that state's fewest moves.</summary>
public sealed record UnblockCandidate(UnblockPuzzle Puzzle, ulong State, int Depth, int States, string Key)
{
    /// <summary>The climb that found it: candidates of one climb are often near kin.</summary>
    public int Climb { get; init; }

    public bool HasThick => Puzzle.Pieces.Any(p => p.Thick > 1);

    public int RedLane => Puzzle.Pieces[0].Lane;

    public int[][] Grid => Puzzle.Grid(State);
}

/// <summary>
/// Deep positions are rare among random layouts, so layouts are climbed: each is scored by the farthest state of
/// its whole state graph, and mutated (a piece added, removed, moved to another lane or slid to a place that may lie
/// in another graph) from that farthest state; a mutation that scores no worse is kept. Every layout met along the
/// way is offered as a candidate, so one climb yields levels of every depth up to its best. The exit is on the right.
/// </summary>
public sealed class UnblockClimber
{
    private readonly Random rng;
    private readonly int size;
    private readonly bool thick;
    private readonly int maxStates;

    public UnblockClimber(Random rng, int size, bool thick, int maxStates = 30_000)
    {
        this.rng = rng;
        this.size = size;
        this.thick = thick;
        this.maxStates = maxStates;
    }

    /// <summary>Climbs for <paramref name="steps"/> mutations, starting afresh after <paramref name="patience"/>
    /// without a gain; returns every distinct candidate of at least <paramref name="minDepth"/> moves.</summary>
    public List<UnblockCandidate> Climb(int steps, int patience, int minDepth)
    {
        var found = new Dictionary<string, UnblockCandidate>();
        List<(UnblockPiece Piece, int At)>? current = null;
        var score = -1;
        var best = -1;
        var sinceGain = 0;
        for (var step = 0; step < steps; step++)
        {
            if (current is null || sinceGain > patience)
            {
                current = RandomLayout();
                score = -1;
                best = -1;
                sinceGain = 0;
            }
            var next = step == 0 || score < 0 ? current : Mutate(current);
            var result = Evaluate(next);
            sinceGain++;
            if (result is not { } r)
            {
                if (score < 0)
                    current = null;
                continue;
            }
            if (r.Depth >= minDepth && !found.ContainsKey(r.Key))
                found[r.Key] = r;
            // A slightly worse layout is kept now and then, so the climb can leave a plateau.
            if (r.Depth >= score || rng.NextDouble() < 0.03)
            {
                score = r.Depth;
                current = AtState(r);
                if (score > best)
                {
                    best = score;
                    sinceGain = 0;
                }
            }
        }
        return found.Values.Select(c => c with { Key = Key(c.Puzzle, c.State) }).ToList();
    }

    private UnblockCandidate? Evaluate(List<(UnblockPiece Piece, int At)> layout)
    {
        var puzzle = new UnblockPuzzle(size, size, layout.Select(p => p.Piece).ToList(), eExitDir.EDIR_RIGHT);
        ulong start = 0;
        for (var i = 0; i < layout.Count; i++)
            start = UnblockPuzzle.With(start, i, layout[i].At);
        if (puzzle.Occupied(start) == 0)
            return null;
        if (UnblockSolver.Farthest(puzzle, start, maxStates) is not { } far || far.Depth < 1)
            return null;
        return new UnblockCandidate(puzzle, far.State, far.Depth, far.States, RawKey(puzzle, far.State));
    }

    /// <summary>The layout of a candidate, its pieces standing where the farthest state has them.</summary>
    private static List<(UnblockPiece Piece, int At)> AtState(UnblockCandidate c) =>
        c.Puzzle.Pieces.Select((p, i) => (p, UnblockPuzzle.Position(c.State, i))).ToList();

    /// <summary>The grid as text: equal for equal boards, cheap enough to take at every step of a climb.</summary>
    private static string RawKey(UnblockPuzzle puzzle, ulong state) =>
        string.Join('/', puzzle.Grid(state).Select(r => string.Concat(r.Select(v => (char)('a' + v)))));

    /// <summary>The key that is equal for levels that are one another turned, mirrored or relabelled: the grid in a
    /// ring that marks the exit.</summary>
    public static string Key(UnblockPuzzle puzzle, ulong state)
    {
        var grid = puzzle.Grid(state);
        int rows = puzzle.Rows,
            columns = puzzle.Columns;
        var ring = new int[rows + 2][];
        for (var r = 0; r < rows + 2; r++)
            ring[r] = new int[columns + 2];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
                ring[r + 1][c + 1] = grid[r][c];
        }
        var red = puzzle.Pieces[0];
        var (n, k) = puzzle.TopLeft(0, puzzle.Goal);
        switch (puzzle.Exit)
        {
            case eExitDir.EDIR_RIGHT:
                ring[n + 1][columns + 1] = -1;
                break;
            case eExitDir.EDIR_LEFT:
                ring[n + 1][0] = -1;
                break;
            case eExitDir.EDIR_TOP:
                ring[0][k + 1] = -1;
                break;
            default:
                ring[rows + 1][k + 1] = -1;
                break;
        }
        _ = red;
        return GridSymmetry.CanonicalKey(ring, v => v >= 2);
    }

    private List<(UnblockPiece Piece, int At)> RandomLayout()
    {
        var layout = new List<(UnblockPiece, int)>();
        var lane = rng.Next(size);
        layout.Add((new UnblockPiece(true, lane, 2), rng.Next(size - 2)));
        var pieces = size <= 5 ? rng.Next(3, 8) : rng.Next(7, 14);
        for (var i = 0; i < pieces; i++)
            TryAdd(layout);
        return layout;
    }

    private List<(UnblockPiece Piece, int At)> Mutate(List<(UnblockPiece Piece, int At)> layout)
    {
        var next = layout.ToList();
        var changes = rng.Next(4) == 0 ? 2 : 1;
        for (var i = 0; i < changes; i++)
        {
            var roll = rng.Next(10);
            if (roll < 2 && next.Count > 3)
                next.RemoveAt(1 + rng.Next(next.Count - 1));
            else if (roll < 4)
                TryAdd(next);
            else if (roll < 7 && next.Count > 1)
            {
                next.RemoveAt(1 + rng.Next(next.Count - 1));
                TryAdd(next);
            }
            else
                Slide(next);
        }
        return next;
    }

    /// <summary>Puts one piece at a free place of a random position; pieces never lie across the red lane's way to
    /// the exit on their own axis, which would shut it for good.</summary>
    private void TryAdd(List<(UnblockPiece Piece, int At)> layout)
    {
        if (layout.Count >= UnblockPuzzle.MaxPieces)
            return;
        var occupied = Cells(layout);
        var redLane = layout[0].Piece.Lane;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var horizontal = rng.Next(2) == 0;
            var isThick = thick && rng.NextDouble() < 0.1;
            var length = isThick || rng.NextDouble() < 0.3 ? 3 : 2;
            var piece = new UnblockPiece(horizontal, rng.Next(size - (isThick ? 1 : 0)), length, isThick ? 2 : 1);
            if (horizontal && redLane >= piece.Lane && redLane < piece.Lane + piece.Thick)
                continue;
            var at = rng.Next(size - length + 1);
            var cells = CellsOf(piece, at);
            if ((cells & occupied) != 0)
                continue;
            layout.Add((piece, at));
            return;
        }
    }

    private void Slide(List<(UnblockPiece Piece, int At)> layout)
    {
        var i = rng.Next(layout.Count);
        var (piece, _) = layout[i];
        var others = Cells(layout.Where((_, j) => j != i).ToList());
        var at = rng.Next(size - piece.Length + 1);
        if ((CellsOf(piece, at) & others) == 0 && !(i == 0 && at == size - 2))
            layout[i] = (piece, at);
    }

    private ulong Cells(List<(UnblockPiece Piece, int At)> layout)
    {
        ulong m = 0;
        foreach (var (p, at) in layout)
            m |= CellsOf(p, at);
        return m;
    }

    private ulong CellsOf(UnblockPiece p, int at)
    {
        int n = p.Horizontal ? p.Lane : at,
            k = p.Horizontal ? at : p.Lane;
        ulong m = 0;
        for (var r = n; r < n + p.Height; r++)
        {
            for (var c = k; c < k + p.Width; c++)
                m |= 1UL << (r * size + c);
        }
        return m;
    }
}
