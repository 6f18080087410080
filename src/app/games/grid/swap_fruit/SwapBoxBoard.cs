namespace Tavolin;

/// <summary>One fruit falling in its column from <see cref="FromRow"/> to <see cref="ToRow"/>.</summary>
public readonly record struct SwapBoxFall(int Column, int FromRow, int ToRow)
{
    public int Rows => FromRow - ToRow;
}

/// <summary>
/// The rules of Swap Fruit, shared by the scene and the level tools. Cells are (column, row): columns count from
/// the right edge (0 the rightmost), rows from the bottom (0 the bottom row). A fruit swaps with a neighbour or moves
/// into an empty neighbouring cell; then gravity packs every column downward and every row or column run of three
/// or more fruit of one kind vanishes, the two repeating until the board rests.
/// </summary>
public sealed class SwapBoxBoard
{
    public const int Empty = -1;

    /// <summary>The greatest kind a board holds; cells keep kind + 1, so that 0 stays empty.</summary>
    public const int MaxKind = 254;

    private readonly byte[] cells; // index row × Columns + column

    public SwapBoxBoard(int columns, int rows)
    {
        if (columns <= 0 || rows <= 0)
            throw new FormatException($"A grid of {columns} × {rows} cells has no cells.");
        Columns = columns;
        Rows = rows;
        cells = new byte[columns * rows];
    }

    /// <summary>Builds the board of a level row. Throws <see cref="FormatException"/> for a grid without cells, or a
    /// fruit outside the grid, on a cell already taken, or of a kind above <see cref="MaxKind"/>.</summary>
    public SwapBoxBoard(SwapBoxData data)
        : this(data.nWidth, data.nHeight)
    {
        foreach (var fruit in data.vData)
        {
            if (fruit.nx >= Columns || fruit.ny >= Rows)
                throw new FormatException($"A fruit stands at {fruit.nx},{fruit.ny}, outside the grid.");
            if (this[fruit.nx, fruit.ny] != Empty)
                throw new FormatException($"Two fruit stand at {fruit.nx},{fruit.ny}.");
            if (fruit.type > MaxKind)
                throw new FormatException($"The fruit at {fruit.nx},{fruit.ny} is of kind {fruit.type}.");
            this[fruit.nx, fruit.ny] = fruit.type;
        }
    }

    public int Columns { get; }
    public int Rows { get; }

    /// <summary>The kind of the fruit in a cell, or <see cref="Empty"/>.</summary>
    public int this[int column, int row]
    {
        get => cells[row * Columns + column] - 1;
        set => cells[row * Columns + column] = (byte)(value + 1);
    }

    /// <summary>The cells, row by row from the bottom, each the kind + 1 (0 for an empty cell).</summary>
    public ReadOnlySpan<byte> Cells => cells;

    public bool Contains(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    public int FruitCount
    {
        get
        {
            var n = 0;
            foreach (var v in cells)
                if (v != 0)
                    n++;
            return n;
        }
    }

    public bool IsEmpty => !cells.AsSpan().ContainsAnyExcept((byte)0);

    public SwapBoxBoard Clone()
    {
        var copy = new SwapBoxBoard(Columns, Rows);
        CopyTo(copy);
        return copy;
    }

    /// <summary>Makes a board of the same size hold this board's fruit.</summary>
    public void CopyTo(SwapBoxBoard other)
    {
        if (other.Columns != Columns || other.Rows != Rows)
            throw new ArgumentException("The boards differ in size.", nameof(other));
        cells.CopyTo(other.cells, 0);
    }

    /// <summary>
    /// The cell that a swipe of the fruit in (<paramref name="column"/>, <paramref name="row"/>) aims at, or null when
    /// the swipe is refused: there is no fruit there, the cell lies outside the grid, or it is the empty cell above
    /// (a fruit goes up only by swapping with the fruit above it). Right is toward column 0.
    /// </summary>
    public (int Column, int Row)? Target(int column, int row, SwipeDirection direction)
    {
        if (!Contains(column, row) || this[column, row] == Empty)
            return null;
        var (c, r) = direction switch
        {
            SwipeDirection.Right => (column - 1, row),
            SwipeDirection.Left => (column + 1, row),
            SwipeDirection.Up => (column, row + 1),
            _ => (column, row - 1),
        };
        if (!Contains(c, r))
            return null;
        if (direction == SwipeDirection.Up && this[c, r] == Empty)
            return null;
        return (c, r);
    }

    /// <summary>The fruit of the first cell swaps with the fruit of the second, or moves there when it is empty.</summary>
    public void Move(int column, int row, int toColumn, int toRow)
    {
        var from = row * Columns + column;
        var to = toRow * Columns + toColumn;
        (cells[from], cells[to]) = (cells[to], cells[from]);
    }

    /// <summary>Packs every column downward, keeping its order; adds each fruit that falls to
    /// <paramref name="falls"/> when given. True when anything fell.</summary>
    public bool Fall(List<SwapBoxFall>? falls = null)
    {
        var fell = false;
        for (var c = 0; c < Columns; c++)
        {
            var to = 0;
            for (var r = 0; r < Rows; r++)
            {
                var v = cells[r * Columns + c];
                if (v == 0)
                    continue;
                if (r != to)
                {
                    cells[to * Columns + c] = v;
                    cells[r * Columns + c] = 0;
                    falls?.Add(new SwapBoxFall(c, r, to));
                    fell = true;
                }
                to++;
            }
        }
        return fell;
    }

    /// <summary>Marks every fruit of a row or column run of three or more of one kind; a fruit where two runs cross
    /// is marked once. True when anything is marked.</summary>
    public bool MarkRuns(Span<bool> marked) =>
        MarkRunsAlong(marked, Rows, Columns, Columns, 1) | MarkRunsAlong(marked, Columns, Rows, 1, Columns);

    /// <summary>Marks the runs of three or more in each of <paramref name="lines"/> lines of
    /// <paramref name="length"/> cells: line l starts at cell l × <paramref name="lineStep"/> and goes on by
    /// <paramref name="cellStep"/> (the rows, or the columns).</summary>
    private bool MarkRunsAlong(Span<bool> marked, int lines, int length, int lineStep, int cellStep)
    {
        var any = false;
        for (var l = 0; l < lines; l++)
        {
            int origin = l * lineStep;
            var start = 0;
            for (var i = 1; i <= length; i++)
            {
                if (i < length && cells[origin + i * cellStep] == cells[origin + start * cellStep])
                    continue;
                if (i - start >= 3 && cells[origin + start * cellStep] != 0)
                {
                    for (var k = start; k < i; k++)
                        marked[origin + k * cellStep] = true;
                    any = true;
                }
                start = i;
            }
        }
        return any;
    }

    /// <summary>The cells of every run of three or more, each once, row by row from the bottom.</summary>
    public List<(int Column, int Row)> Runs()
    {
        Span<bool> marked = stackalloc bool[cells.Length];
        var runs = new List<(int, int)>();
        if (!MarkRuns(marked))
            return runs;
        for (var i = 0; i < cells.Length; i++)
            if (marked[i])
                runs.Add((i % Columns, i / Columns));
        return runs;
    }

    public bool HasRuns
    {
        get
        {
            Span<bool> marked = stackalloc bool[cells.Length];
            return MarkRuns(marked);
        }
    }

    /// <summary>True when no fruit stands above an empty cell.</summary>
    public bool IsResting
    {
        get
        {
            for (var c = 0; c < Columns; c++)
            {
                var gap = false;
                for (var r = 0; r < Rows; r++)
                {
                    var empty = cells[r * Columns + c] == 0;
                    if (!empty && gap)
                        return false;
                    gap |= empty;
                }
            }
            return true;
        }
    }

    public void Remove(int column, int row) => this[column, row] = Empty;

    /// <summary>Falls and vanishing, repeated until the board rests; returns the number of waves that vanished.</summary>
    public int Settle()
    {
        Span<bool> marked = stackalloc bool[cells.Length];
        var waves = 0;
        while (true)
        {
            Fall();
            marked.Clear();
            if (!MarkRuns(marked))
                return waves;
            for (var i = 0; i < cells.Length; i++)
                if (marked[i])
                    cells[i] = 0;
            waves++;
        }
    }

    /// <summary>A whole move: the swap or step, then the cascade until the board rests. Returns the waves.</summary>
    public int Play(int column, int row, int toColumn, int toRow)
    {
        Move(column, row, toColumn, toRow);
        return Settle();
    }
}
