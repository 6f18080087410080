using Tavolin.nsRotateBlockData;

namespace Tavolin;

/// <summary>
/// The rules of Magic Number on one level, shared by the scene and the level tools. The board is a grid of numbers,
/// row 0 at the top and column 0 at the left; a turn rotates the <see cref="Split"/> × <see cref="Split"/> square
/// whose top-left cell it names by a quarter turn. The board is in order when it reads 1, 2, 3, … row by row.
/// </summary>
public sealed class RotateBlockBoard
{
    private readonly int[] cells; // r × Columns + c

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a row that is empty or
    /// ragged, whose numbers are not 1 to rows × columns each once, or whose square does not fit the board.</summary>
    public RotateBlockBoard(RotateBlockData data)
    {
        Rows = data.vData.Count;
        Columns = Rows == 0 ? 0 : data.vData[0].Count;
        Split = data.nSplit;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        if (Split < 1 || Split > Math.Min(Rows, Columns))
            throw new FormatException($"A square of {Split} does not fit a board of {Rows} × {Columns}.");
        cells = new int[Rows * Columns];
        var seen = new bool[cells.Length + 1];
        for (var r = 0; r < Rows; r++)
        {
            var row = data.vData[r];
            if (row.Count != Columns)
                throw new FormatException($"Row {r} has {row.Count} cells, row 0 has {Columns}.");
            for (var c = 0; c < Columns; c++)
            {
                var n = row[c];
                if (n < 1 || n > cells.Length || seen[n])
                    throw new FormatException(
                        $"Cell {r},{c} holds {n}: the numbers must be 1 to {cells.Length}, once."
                    );
                seen[n] = true;
                cells[r * Columns + c] = n;
            }
        }
    }

    /// <summary>A board of the given numbers, row by row; they are not checked.</summary>
    public RotateBlockBoard(int rows, int columns, int split, IEnumerable<int> numbers)
    {
        Rows = rows;
        Columns = columns;
        Split = split;
        cells = numbers.ToArray();
        if (cells.Length != rows * columns)
            throw new ArgumentException($"{cells.Length} numbers for {rows} × {columns} cells.", nameof(numbers));
    }

    public int Rows { get; }
    public int Columns { get; }
    public int Split { get; }

    /// <summary>The number of places for the square down and across.</summary>
    public int SquareRows => Rows - Split + 1;
    public int SquareColumns => Columns - Split + 1;

    public int this[int row, int column] => cells[row * Columns + column];

    /// <summary>The numbers row by row.</summary>
    public IReadOnlyList<int> Numbers => cells;

    public bool IsInOrder => InOrder(cells);

    /// <summary>True when the numbers, in reading order, are 1, 2, 3, … with no gap.</summary>
    public static bool InOrder(IEnumerable<int> numbers)
    {
        var expected = 1;
        foreach (var n in numbers)
        {
            if (n != expected++)
                return false;
        }
        return true;
    }

    /// <summary>True when a square whose top-left cell is (<paramref name="row"/>, <paramref name="column"/>) lies
    /// wholly on the board.</summary>
    public bool Fits(int row, int column) => row >= 0 && column >= 0 && row < SquareRows && column < SquareColumns;

    /// <summary>Turns the square whose top-left cell is (<paramref name="row"/>, <paramref name="column"/>) a quarter
    /// turn. Anticlockwise, its cell (i, j) receives what stood at (j, N - 1 - i); clockwise, what stood at
    /// (N - 1 - j, i).</summary>
    public void Turn(int row, int column, bool clockwise)
    {
        if (!Fits(row, column))
            throw new ArgumentOutOfRangeException(nameof(row), $"No square at {row},{column}.");
        foreach (var (i, j, i2, j2) in Exchanges(Split, clockwise))
        {
            var a = (row + i) * Columns + column + j;
            var b = (row + i2) * Columns + column + j2;
            (cells[a], cells[b]) = (cells[b], cells[a]);
        }
    }

    /// <summary>
    /// A quarter turn of an <paramref name="n"/> × <paramref name="n"/> square as exchanges of pairs of its cells,
    /// (row, column) inside the square: a reflection in a diagonal (the anti-diagonal anticlockwise, the main one
    /// clockwise) and then every row mirrored.
    /// </summary>
    public static IEnumerable<(int I, int J, int I2, int J2)> Exchanges(int n, bool clockwise)
    {
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                if (!clockwise && i + j < n - 1)
                    yield return (i, j, n - 1 - j, n - 1 - i);
                else if (clockwise && j < i)
                    yield return (i, j, j, i);
            }
        }
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n / 2; j++)
                yield return (i, j, i, n - 1 - j);
        }
    }

    /// <summary>The numbers as level rows, top row first.</summary>
    public List<List<int>> ToRows() =>
        Enumerable.Range(0, Rows).Select(r => cells.Skip(r * Columns).Take(Columns).ToList()).ToList();
}
