using Tavolin.nsVedoDedizudData;

namespace Tavolin.Tools.Levels.VedoDedizud;

/// <summary>The states of a Vedo Dedizud board as numbers (<see cref="VedoDedizudBoard.Encode"/>); a move is a tap on
/// one piston, labelled by the piston's place in the board's list.</summary>
public sealed class VedoDedizudGraph : IStateGraph
{
    private readonly VedoDedizudBoard board;
    private readonly int boxes;
    private readonly ulong targets;

    public VedoDedizudGraph(VedoDedizudData data)
    {
        board = new VedoDedizudBoard(data);
        if (!board.Fits)
            throw new ArgumentException("The board is too large for the search.");
        boxes = board.BoxCount;
        for (int r = 0; r < board.Rows; r++)
        for (int c = 0; c < board.Columns; c++)
            if (board.IsTarget(r, c))
                targets |= 1UL << (r * board.Columns + c);
    }

    public VedoDedizudBoard Board => board;

    public int MaxSuccessors => Math.Max(1, board.Pistons.Count);

    public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
    {
        board.Decode(state);
        int n = 0;
        for (int k = 0; k < board.Pistons.Count; k++)
        {
            var p = board.Pistons[k];
            if (board.Tap(p.Row, p.Column) is not { } move)
                continue;
            successors[n] = board.Encode();
            labels[n++] = (byte)k;
            board.Undo(move);
        }
        return n;
    }

    /// <summary>The cells holding a box in a state, as a mask of cell indices.</summary>
    public ulong BoxMask(ulong state)
    {
        ulong mask = 0;
        for (int b = 0; b < boxes; b++)
        {
            mask |= 1UL << (int)(state & 63);
            state >>= 6;
        }
        return mask;
    }

    public bool IsGoal(ulong state) => (BoxMask(state) & targets) == targets;
}

/// <summary>Shortest tap sequences of Vedo Dedizud levels.</summary>
public static class VedoDedizudSolver
{
    public const int MaxStates = 2_000_000;

    /// <summary>A shortest solution as the cells tapped, each the piston's cell at the moment of its tap; null when
    /// the level cannot be won (or its search is too large).</summary>
    public static List<VedoDedizudPos>? Solve(VedoDedizudData data)
    {
        var graph = new VedoDedizudGraph(data);
        var search = BreadthFirstSearch.Run(graph, [graph.Board.Encode()], stopAtGoal: true, MaxStates);
        if (search.GoalIndex < 0)
            return null;
        return Cells(data, search.PathTo(search.GoalIndex));
    }

    /// <summary>The tapped cells of a sequence of piston labels, replayed from the level's start.</summary>
    public static List<VedoDedizudPos> Cells(VedoDedizudData data, IReadOnlyList<byte> labels)
    {
        var board = new VedoDedizudBoard(data);
        var cells = new List<VedoDedizudPos>();
        foreach (var k in labels)
        {
            var p = board.Pistons[k];
            cells.Add(new VedoDedizudPos { n = p.Row, n2 = p.Column });
            board.Tap(p.Row, p.Column);
        }
        return cells;
    }

    /// <summary>Plays tapped cells from the level's start; the moves made, or null when a tap does nothing.</summary>
    public static List<VedoDedizudMove>? Play(
        VedoDedizudData data,
        IEnumerable<VedoDedizudPos> taps,
        out VedoDedizudBoard board
    )
    {
        board = new VedoDedizudBoard(data);
        var moves = new List<VedoDedizudMove>();
        foreach (var t in taps)
        {
            if (board.Tap(t.n, t.n2) is not { } m)
                return null;
            moves.Add(m);
        }
        return moves;
    }
}
