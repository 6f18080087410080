using Tavolin.nsRotateBlockData;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>One turn the solver knows: the square's top-left cell, its way, and where each of its cells takes its
/// number from.</summary>
public sealed record MagicNumberMove(int Square, int Row, int Column, bool Clockwise, int[] Cells, int[] Sources)
{
    public RotateBlockHint ToHint() =>
        new()
        {
            ny = Row + 1,
            nx = Column + 1,
            bClockwise = Clockwise,
        };
}

/// <summary>
/// A board shape and square size as the solver sees it: a position is the array of the home cells (number - 1) of
/// the numbers in reading order, and the moves are every quarter turn of every square, the anticlockwise turn of a
/// square just before its clockwise one. Positions pack exactly into a <see cref="PositionKey"/>.
/// </summary>
public sealed class MagicNumberPuzzle
{
    public const int MaxCells = 40;
    private const int BitsPerCell = 6;
    private const int CellsPerWord = 64 / BitsPerCell;

    public MagicNumberPuzzle(int rows, int columns, int split)
    {
        if (rows * columns > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(rows), $"{rows} × {columns} is more than {MaxCells} cells.");
        Rows = rows;
        Columns = columns;
        Split = split;
        var template = new RotateBlockBoard(rows, columns, split, Enumerable.Range(0, rows * columns));
        var moves = new List<MagicNumberMove>();
        for (var r = 0; r < template.SquareRows; r++)
        {
            for (var c = 0; c < template.SquareColumns; c++)
            {
                foreach (var clockwise in new[] { false, true })
                {
                    // The board's own turn of a board of cell indices says where every cell takes its number from.
                    var board = new RotateBlockBoard(rows, columns, split, Enumerable.Range(0, rows * columns));
                    board.Turn(r, c, clockwise);
                    var cells = new List<int>();
                    var sources = new List<int>();
                    for (var i = 0; i < split; i++)
                    {
                        for (var j = 0; j < split; j++)
                        {
                            var cell = (r + i) * columns + c + j;
                            if (board.Numbers[cell] == cell)
                                continue;
                            cells.Add(cell);
                            sources.Add(board.Numbers[cell]);
                        }
                    }
                    moves.Add(new MagicNumberMove(moves.Count / 2, r, c, clockwise, [.. cells], [.. sources]));
                }
            }
        }
        Moves = moves;
        var squares = moves.Count / 2;
        Disjoint = new bool[squares, squares];
        for (var a = 0; a < squares; a++)
        {
            for (var b = 0; b < squares; b++)
            {
                var ma = moves[2 * a];
                var mb = moves[2 * b];
                Disjoint[a, b] = Math.Abs(ma.Row - mb.Row) >= split || Math.Abs(ma.Column - mb.Column) >= split;
            }
        }
    }

    public int Rows { get; }
    public int Columns { get; }
    public int Split { get; }
    public int Cells => Rows * Columns;
    public IReadOnlyList<MagicNumberMove> Moves { get; }

    /// <summary>True for two squares that share no cell: their turns can be made in either order.</summary>
    public bool[,] Disjoint { get; }

    public string Name => $"{Rows}x{Columns} square {Split}";

    /// <summary>The index of the move that undoes this one: the other way round on the same square.</summary>
    public static int Inverse(int move) => move ^ 1;

    public byte[] Solved() => Enumerable.Range(0, Cells).Select(i => (byte)i).ToArray();

    /// <summary>Plays a move on a position in place.</summary>
    public void Apply(byte[] position, int move)
    {
        var m = Moves[move];
        Span<byte> taken = stackalloc byte[m.Cells.Length];
        for (var k = 0; k < m.Cells.Length; k++)
            taken[k] = position[m.Sources[k]];
        for (var k = 0; k < m.Cells.Length; k++)
            position[m.Cells[k]] = taken[k];
    }

    public PositionKey Key(byte[] position)
    {
        Span<ulong> words = stackalloc ulong[4];
        for (var i = 0; i < position.Length; i++)
            words[i / CellsPerWord] |= (ulong)position[i] << (i % CellsPerWord * BitsPerCell);
        return new PositionKey(words[0], words[1], words[2], words[3]);
    }

    public void Unpack(PositionKey key, byte[] position)
    {
        Span<ulong> words = [key.A, key.B, key.C, key.D];
        for (var i = 0; i < position.Length; i++)
            position[i] = (byte)(words[i / CellsPerWord] >> (i % CellsPerWord * BitsPerCell) & 63);
    }

    /// <summary>The solver's position of a level row's numbers.</summary>
    public byte[] FromRows(IReadOnlyList<IReadOnlyList<int>> rows) =>
        rows.SelectMany(r => r).Select(n => (byte)(n - 1)).ToArray();

    public List<List<int>> ToRows(byte[] position) =>
        Enumerable
            .Range(0, Rows)
            .Select(r => position.Skip(r * Columns).Take(Columns).Select(v => v + 1).ToList())
            .ToList();
}

/// <summary>A position packed six bits to a cell, up to 40 cells: equal exactly when the positions are.</summary>
public readonly record struct PositionKey(ulong A, ulong B, ulong C, ulong D)
{
    public override int GetHashCode()
    {
        var x = A * 0x9E3779B97F4A7C15UL ^ B * 0xC2B2AE3D27D4EB4FUL ^ C * 0x165667B19E3779F9UL ^ D;
        x ^= x >> 31;
        x *= 0xBF58476D1CE4E5B9UL;
        return (int)(x ^ x >> 32);
    }
}
