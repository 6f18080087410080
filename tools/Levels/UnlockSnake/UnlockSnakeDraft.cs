namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>Which pieces a level may hold, the snake's starting length, the kinds of piece it must hold and how many
/// kinds at least.</summary>
public sealed record SnakeRecipe(
    int MinLength,
    int MaxLength,
    int MaxFood,
    int MaxBoxes,
    int MaxBombs,
    eSnakeElement[] Required,
    int Kinds
);

/// <summary>
/// A level being drawn: a grid of element values, changed in place by small mutations (a wall cell toggled, a piece
/// moved, added or taken away, the snake laid somewhere else). <see cref="IsSound"/> tells whether it is a level at
/// all: one door, a chain of 2 to 9 segments resting on something, boxes at rest, segments plus food at most 9.
/// </summary>
public sealed class UnlockSnakeDraft
{
    public const int MaxPieces = 9;
    private readonly byte[,] cells;

    public UnlockSnakeDraft(int rows, int columns)
    {
        Rows = rows;
        Columns = columns;
        cells = new byte[rows, columns];
    }

    private UnlockSnakeDraft(UnlockSnakeDraft other)
    {
        Rows = other.Rows;
        Columns = other.Columns;
        cells = (byte[,])other.cells.Clone();
    }

    public int Rows { get; }
    public int Columns { get; }

    public UnlockSnakeDraft Clone() => new(this);

    public eSnakeElement this[int r, int c]
    {
        get => (eSnakeElement)cells[r, c];
        set => cells[r, c] = (byte)value;
    }

    public UnlockSnakeData ToData() =>
        new()
        {
            vData = Enumerable
                .Range(0, Rows)
                .Select(r => Enumerable.Range(0, Columns).Select(c => cells[r, c]).ToList())
                .ToList(),
        };

    /// <summary>The same level with every piece of one kind taken away.</summary>
    public UnlockSnakeData Without(eSnakeElement kind)
    {
        var data = ToData();
        foreach (var row in data.vData)
            for (var c = 0; c < row.Count; c++)
                if (row[c] == (byte)kind)
                    row[c] = (byte)eSnakeElement.NONE;
        return data;
    }

    public int Count(eSnakeElement kind)
    {
        var n = 0;
        foreach (var v in cells)
            n += v == (byte)kind ? 1 : 0;
        return n;
    }

    public int SnakeLength
    {
        get
        {
            var n = 0;
            foreach (var v in cells)
                n += v is >= (byte)eSnakeElement.SNAKE1 and <= (byte)eSnakeElement.SNAKE9 ? 1 : 0;
            return n;
        }
    }

    public string Key()
    {
        var chars = new char[Rows * (Columns + 1)];
        var i = 0;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
                chars[i++] = (char)('a' + cells[r, c]);
            chars[i++] = '/';
        }
        return new string(chars);
    }

    /// <summary>The key of the level mirrored left to right (the same puzzle under gravity).</summary>
    public string MirrorKey()
    {
        var m = new UnlockSnakeDraft(Rows, Columns);
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Columns; c++)
            m.cells[r, Columns - 1 - c] = cells[r, c];
        return m.Key();
    }

    public bool IsEmpty(int r, int c) => In(r, c) && cells[r, c] == 0;

    public bool In(int r, int c) => r >= 0 && r < Rows && c >= 0 && c < Columns;

    /// <summary>A level the scene can play and that starts at rest.</summary>
    public bool IsSound()
    {
        if (Count(eSnakeElement.DOOR) != 1 || SnakeLength + Count(eSnakeElement.FOOD) > MaxPieces)
            return false;
        UnlockSnakeBoard board;
        try
        {
            board = UnlockSnakeSolver.Board(ToData());
        }
        catch (FormatException)
        {
            return false;
        }
        var probe = board.Clone();
        var fall = probe.SettleSnake();
        if (fall.Cells > 0 || fall.Lost)
            return false;
        return probe.SettleBoxes().All(f => f.Cells == 0);
    }

    public List<(int R, int C)> Cells(Func<int, int, bool> where)
    {
        var list = new List<(int, int)>();
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Columns; c++)
            if (where(r, c))
                list.Add((r, c));
        return list;
    }

    /// <summary>An empty cell with something solid under it (a wall, or the bottom row's edge excluded).</summary>
    public bool IsShelf(int r, int c) =>
        IsEmpty(r, c) && In(r + 1, c) && this[r + 1, c] is eSnakeElement.WALL or eSnakeElement.BOX;

    public void RemoveSnake()
    {
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Columns; c++)
            if (cells[r, c] is >= (byte)eSnakeElement.SNAKE1 and <= (byte)eSnakeElement.SNAKE9)
                cells[r, c] = 0;
    }

    /// <summary>Lays a snake of <paramref name="length"/> along a random path of empty cells from a shelf; false
    /// when none fits there.</summary>
    public bool LaySnake(Random rng, int length)
    {
        var shelves = Cells(IsShelf);
        if (shelves.Count == 0)
            return false;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var (r, c) = shelves[rng.Next(shelves.Count)];
            var path = new List<(int R, int C)> { (r, c) };
            var straight = rng.Next(3) > 0;
            var dc = rng.Next(2) == 0 ? -1 : 1;
            while (path.Count < length)
            {
                var (pr, pc) = path[^1];
                var options = new List<(int, int)>();
                if (straight)
                    options.Add((pr, pc + dc));
                else
                    options.AddRange([(pr, pc - 1), (pr, pc + 1), (pr - 1, pc), (pr + 1, pc)]);
                options = options.Where(o => IsEmpty(o.Item1, o.Item2) && !path.Contains(o)).ToList();
                if (options.Count == 0)
                    break;
                path.Add(options[rng.Next(options.Count)]);
            }
            if (path.Count < length)
                continue;
            if (rng.Next(2) == 0)
                path.Reverse();
            for (var k = 0; k < length; k++)
                this[path[k].R, path[k].C] = eSnakeElement.SNAKE1 + k;
            return true;
        }
        return false;
    }
}
