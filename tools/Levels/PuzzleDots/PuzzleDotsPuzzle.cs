namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>
/// The positions of a level's pawns as states for a search: the pawns' cell keys, six bits each, pawns ordered by
/// colour. Pawns of one colour are interchangeable, so their keys are kept sorted and positions that differ only by
/// which of them stands where are one state. Moves are the four swipes, labelled with their
/// <see cref="ePuzzleDotsDir"/> value; a swipe that moves no pawn is no move.
/// </summary>
public sealed class PuzzleDotsPuzzle : IStateGraph
{
    private const int Bits = 6;
    public const int MaxCells = 1 << Bits; // keys must fit in six bits
    public const int MaxPawns = 64 / Bits;

    private readonly PuzzleDotsBoard board;
    private readonly int[] colours; // by pawn, ascending
    private readonly int[] goalColours; // by key; index 0 unused

    /// <summary>The search of a level row: its walls and goals, and its pawns where the row puts them.</summary>
    public PuzzleDotsPuzzle(PuzzleDotsData data)
        : this(new PuzzleDotsBoard(data)) { }

    public PuzzleDotsPuzzle(PuzzleDotsBoard board)
    {
        if (board.Cells >= MaxCells)
            throw new ArgumentException($"A board of {board.Cells} cells is too large to search.");
        this.board = board;
        var pawns = board.PawnKeys().OrderBy(board.PawnColor).ThenBy(k => k).ToList();
        if (pawns.Count > MaxPawns)
            throw new ArgumentException($"{pawns.Count} pawns are too many to search.");
        colours = pawns.Select(board.PawnColor).ToArray();
        goalColours = new int[board.Cells + 1];
        for (var k = 1; k <= board.Cells; k++)
            goalColours[k] = board.GoalColor(k);
        Start = Encode(pawns.ToArray());
    }

    public PuzzleDotsBoard Board => board;

    /// <summary>The state of the row's own pawns.</summary>
    public ulong Start { get; }

    public int Pawns => colours.Length;

    public int MaxSuccessors => 4;

    /// <summary>The colour of each pawn of a state, in state order.</summary>
    public IReadOnlyList<int> Colours => colours;

    public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
    {
        Span<int> keys = stackalloc int[colours.Length];
        Span<int> next = stackalloc int[colours.Length];
        Decode(state, keys);
        var n = 0;
        for (var d = 0; d < 4; d++)
        {
            if (!board.Advance(keys, (ePuzzleDotsDir)d, next))
                continue;
            successors[n] = Encode(next);
            labels[n++] = (byte)d;
        }
        return n;
    }

    public bool IsGoal(ulong state)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            if (goalColours[(int)(state >> (Bits * i)) & (MaxCells - 1)] != colours[i])
                return false;
        }
        return true;
    }

    /// <summary>The state of pawns on these keys, given in state order; the keys of each colour get sorted.</summary>
    public ulong Encode(Span<int> keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            // Insertion sort within each run of one colour: runs are short.
            for (var j = i; j > 0 && colours[j] == colours[j - 1] && keys[j] < keys[j - 1]; j--)
                (keys[j], keys[j - 1]) = (keys[j - 1], keys[j]);
        }
        ulong s = 0;
        for (var i = 0; i < keys.Length; i++)
            s |= (ulong)keys[i] << (Bits * i);
        return s;
    }

    public void Decode(ulong state, Span<int> keys)
    {
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (int)(state >> (Bits * i)) & (MaxCells - 1);
    }

    public int[] Decode(ulong state)
    {
        var keys = new int[colours.Length];
        Decode(state, keys);
        return keys;
    }
}
