using Tavolin.nsUnblockData;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>One sliding piece: its axis, the row (horizontal) or column (vertical) of its top-left cell, its length
/// along the axis and its thickness across it.</summary>
public readonly record struct UnblockPiece(bool Horizontal, int Lane, int Length, int Thick = 1)
{
    public int Width => Horizontal ? Length : Thick;
    public int Height => Horizontal ? Thick : Length;
}

/// <summary>
/// An Unblock layout as a state graph for the search: the pieces (piece 0 the red one) with their lanes fixed, the
/// fixed cells, and the exit side. A state packs each piece's position along its lane into 3 bits, piece 0 lowest; a
/// move slides one piece any distance, and is labelled piece × 8 + its new position.
/// </summary>
public sealed class UnblockPuzzle : IStateGraph
{
    public const int MaxPieces = 21;
    private const int Bits = 3;

    private readonly ulong[][] masks; // piece, position: its cells, bit row × columns + column
    private readonly ulong fixedCells;

    public UnblockPuzzle(int rows, int columns, IReadOnlyList<UnblockPiece> pieces, eExitDir exit, ulong fixedCells = 0)
    {
        if (rows * columns > 64 || pieces.Count > MaxPieces || pieces.Count == 0)
            throw new ArgumentException("The layout is too large to search.");
        Rows = rows;
        Columns = columns;
        Pieces = pieces.ToArray();
        Exit = exit;
        this.fixedCells = fixedCells;
        masks = new ulong[Pieces.Length][];
        for (var i = 0; i < Pieces.Length; i++)
        {
            var p = Pieces[i];
            var count = (p.Horizontal ? columns : rows) - p.Length + 1;
            if (count < 1 || count > 1 << Bits)
                throw new ArgumentException($"Piece {i} does not fit.");
            masks[i] = new ulong[count];
            for (var pos = 0; pos < count; pos++)
            {
                var (n, k) = TopLeft(i, pos);
                ulong m = 0;
                for (var r = n; r < n + p.Height; r++)
                {
                    for (var c = k; c < k + p.Width; c++)
                        m |= 1UL << (r * columns + c);
                }
                masks[i][pos] = m;
            }
        }
        var red = Pieces[0];
        Goal = exit is eExitDir.EDIR_RIGHT or eExitDir.EDIR_BUTTOM ? masks[0].Length - 1 : 0;
        if (red.Horizontal != (exit is eExitDir.EDIR_LEFT or eExitDir.EDIR_RIGHT))
            throw new ArgumentException("The red piece does not slide towards the exit.");
    }

    public int Rows { get; }
    public int Columns { get; }
    public UnblockPiece[] Pieces { get; }
    public eExitDir Exit { get; }

    /// <summary>The red piece's position in a goal state.</summary>
    public int Goal { get; }

    public int MaxSuccessors => Pieces.Length * (1 << Bits);

    public int Positions(int piece) => masks[piece].Length;

    public static int Position(ulong state, int piece) => (int)(state >> (piece * Bits)) & ((1 << Bits) - 1);

    public static ulong With(ulong state, int piece, int position) =>
        state & ~(((1UL << Bits) - 1) << (piece * Bits)) | (ulong)position << (piece * Bits);

    /// <summary>The top-left cell of a piece at a position.</summary>
    public (int n, int k) TopLeft(int piece, int position) =>
        Pieces[piece].Horizontal ? (Pieces[piece].Lane, position) : (position, Pieces[piece].Lane);

    public ulong Mask(int piece, int position) => masks[piece][position];

    /// <summary>The cells that the pieces cover in a state, with the fixed cells; 0 when two overlap.</summary>
    public ulong Occupied(ulong state)
    {
        var occupied = fixedCells;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var m = masks[i][Position(state, i)];
            if ((occupied & m) != 0)
                return 0;
            occupied |= m;
        }
        return occupied;
    }

    public bool IsGoal(ulong state) => (int)(state & ((1 << Bits) - 1)) == Goal;

    public int Expand(ulong state, Span<ulong> successors, Span<byte> labels)
    {
        var occupied = fixedCells;
        for (var i = 0; i < Pieces.Length; i++)
            occupied |= masks[i][Position(state, i)];
        var count = 0;
        for (var i = 0; i < Pieces.Length; i++)
        {
            var at = Position(state, i);
            var piece = masks[i];
            var others = occupied & ~piece[at];
            for (var q = at - 1; q >= 0 && (piece[q] & others) == 0; q--)
            {
                successors[count] = With(state, i, q);
                labels[count++] = (byte)(i * 8 + q);
            }
            for (var q = at + 1; q < piece.Length && (piece[q] & others) == 0; q++)
            {
                successors[count] = With(state, i, q);
                labels[count++] = (byte)(i * 8 + q);
            }
        }
        return count;
    }

    /// <summary>The board of a state: 0 empty, 1 the red piece, and 2, 3, … the others in reading order of their
    /// top-left cells.</summary>
    public int[][] Grid(ulong state)
    {
        var grid = new int[Rows][];
        for (var r = 0; r < Rows; r++)
            grid[r] = new int[Columns];
        var order = Enumerable
            .Range(1, Pieces.Length - 1)
            .OrderBy(i => TopLeft(i, Position(state, i)).n * Columns + TopLeft(i, Position(state, i)).k)
            .ToList();
        order.Insert(0, 0);
        for (var id = 0; id < order.Count; id++)
        {
            var i = order[id];
            var (n, k) = TopLeft(i, Position(state, i));
            for (var r = n; r < n + Pieces[i].Height; r++)
            {
                for (var c = k; c < k + Pieces[i].Width; c++)
                    grid[r][c] = id + 1;
            }
        }
        return grid;
    }

    /// <summary>The puzzle and start state of a level row's board; square blocks are fixed cells.</summary>
    public static (UnblockPuzzle Puzzle, ulong Start, int[] BlockIds) FromBoard(UnblockBoard board)
    {
        var pieces = new List<UnblockPiece>();
        var ids = new List<int>();
        ulong start = 0;
        ulong fixedCells = 0;
        var ordered = board.Blocks.OrderBy(b => b.Id == UnblockBoard.Red ? 0 : 1).ToList();
        foreach (var b in ordered)
        {
            if (b.Axis == UnblockAxis.None)
            {
                for (var r = b.n; r < b.n + b.nVCt; r++)
                {
                    for (var c = b.k; c < b.k + b.nHCt; c++)
                        fixedCells |= 1UL << (r * board.Columns + c);
                }
                continue;
            }
            var horizontal = b.Axis == UnblockAxis.Horizontal;
            start = With(start, pieces.Count, horizontal ? b.k : b.n);
            pieces.Add(
                new UnblockPiece(
                    horizontal,
                    horizontal ? b.n : b.k,
                    horizontal ? b.nHCt : b.nVCt,
                    horizontal ? b.nVCt : b.nHCt
                )
            );
            ids.Add(b.Id);
        }
        return (new UnblockPuzzle(board.Rows, board.Columns, pieces, board.ExitDir, fixedCells), start, ids.ToArray());
    }
}
