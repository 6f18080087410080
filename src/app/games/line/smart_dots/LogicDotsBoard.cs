using Tavolin.nsLogicDotsData;

namespace Tavolin;

/// <summary>
/// The rules of Smart Dots, shared with the level tools: the cells, the dots in the order they were placed, the
/// groups of orthogonally neighbouring dots, the shapes they must make and the counts of every row and column.
/// Shapes are compared as sets of cells under translation only.
/// </summary>
public sealed class LogicDotsBoard
{
    private readonly eLogicDotsType[,] _cells;
    private readonly eLogicDotsType[,] _solution;
    private readonly List<(int Row, int Column)> _dots = [];

    public LogicDotsBoard(LogicDotsData data)
    {
        Rows = data.vData.Count;
        Columns = Rows > 0 ? data.vData[0].Count : 0;
        if (Rows == 0 || Columns == 0)
            throw new FormatException("The level has no cells.");
        _cells = new eLogicDotsType[Rows, Columns];
        _solution = new eLogicDotsType[Rows, Columns];
        for (int r = 0; r < Rows; r++)
        {
            if (data.vData[r].Count != Columns)
                throw new FormatException($"Row {r} has {data.vData[r].Count} cells, not {Columns}.");
            for (int c = 0; c < Columns; c++)
            {
                var pair = data.vData[r][c];
                if (pair.Count != 2)
                    throw new FormatException($"Cell {r},{c} is not a [shown, solution] pair.");
                var shown = (eLogicDotsType)pair[0];
                var solution = (eLogicDotsType)pair[1];
                if (shown is not (eLogicDotsType.LOGIC_DOTS_NONE or eLogicDotsType.LOGIC_DOTS_BLOCK))
                    throw new FormatException($"Cell {r},{c} starts as {pair[0]}.");
                if (solution is < eLogicDotsType.LOGIC_DOTS_NONE or >= eLogicDotsType.LOGIC_DOTS_MAX)
                    throw new FormatException($"Cell {r},{c} has the solution {pair[1]}.");
                _cells[r, c] = shown;
                _solution[r, c] = solution;
            }
        }
        if (data.vVNumber.Count != Rows || data.vHNumber.Count != Columns)
            throw new FormatException("The counts do not fit the board.");
        RowCounts = [.. data.vVNumber];
        ColumnCounts = [.. data.vHNumber];
        foreach (var shape in data.vTarget)
        {
            if (shape.Count == 0 || shape.Any(p => p.Count != 2 || !Contains(p[0], p[1])))
                throw new FormatException("A shape has a cell outside the board.");
            Shapes.Add([.. shape.Select(p => (p[0], p[1]))]);
        }
    }

    public int Rows { get; }
    public int Columns { get; }
    public int[] RowCounts { get; }
    public int[] ColumnCounts { get; }

    /// <summary>The shapes in level order, each its cells in level order.</summary>
    public List<(int Row, int Column)[]> Shapes { get; } = [];

    /// <summary>The cells that hold a dot, in the order the dots were placed.</summary>
    public IReadOnlyList<(int Row, int Column)> Dots => _dots;

    public eLogicDotsType this[int row, int column] => _cells[row, column];

    public eLogicDotsType Solution(int row, int column) => _solution[row, column];

    public bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    public bool IsDot(int row, int column) =>
        Contains(row, column) && _cells[row, column] == eLogicDotsType.LOGIC_DOTS_DOT;

    /// <summary>The neighbours of a cell in the order up, right, down, left.</summary>
    public static readonly (int Row, int Column)[] Steps = [(-1, 0), (0, 1), (1, 0), (0, -1)];

    /// <summary>A tap: an empty cell takes a dot, a dot goes, a block stays. Returns the cell's new type.</summary>
    public eLogicDotsType Toggle(int row, int column)
    {
        switch (_cells[row, column])
        {
            case eLogicDotsType.LOGIC_DOTS_NONE:
                _cells[row, column] = eLogicDotsType.LOGIC_DOTS_DOT;
                _dots.Add((row, column));
                break;
            case eLogicDotsType.LOGIC_DOTS_DOT:
                _cells[row, column] = eLogicDotsType.LOGIC_DOTS_NONE;
                _dots.Remove((row, column));
                break;
        }
        return _cells[row, column];
    }

    /// <summary>The groups of neighbouring dots, each grown breadth-first from the earliest placed dot not yet in a
    /// group.</summary>
    public List<List<(int Row, int Column)>> Groups()
    {
        var groups = new List<List<(int Row, int Column)>>();
        var seen = new bool[Rows, Columns];
        foreach (var start in _dots)
        {
            if (seen[start.Row, start.Column])
                continue;
            seen[start.Row, start.Column] = true;
            var group = new List<(int Row, int Column)> { start };
            for (int i = 0; i < group.Count; i++)
                foreach (var (dr, dc) in Steps)
                {
                    int r = group[i].Row + dr,
                        c = group[i].Column + dc;
                    if (IsDot(r, c) && !seen[r, c])
                    {
                        seen[r, c] = true;
                        group.Add((r, c));
                    }
                }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// Which shapes the groups make: each group in turn marks the first shape not yet marked whose cells are the
    /// group's cells moved as a whole.
    /// </summary>
    public bool[] Match(IReadOnlyList<List<(int Row, int Column)>> groups)
    {
        var matched = new bool[Shapes.Count];
        var keys = Shapes.Select(s => ShapeKey(s)).ToArray();
        foreach (var group in groups)
        {
            var key = ShapeKey(group);
            for (int i = 0; i < keys.Length; i++)
                if (!matched[i] && keys[i] == key)
                {
                    matched[i] = true;
                    break;
                }
        }
        return matched;
    }

    /// <summary>A shape's cells moved so that its top row and left column are 0, in reading order: two shapes are
    /// the same under translation exactly when their keys are equal.</summary>
    public static string ShapeKey(IEnumerable<(int Row, int Column)> cells)
    {
        var list = cells.Distinct().ToList();
        int top = list.Min(p => p.Row),
            left = list.Min(p => p.Column);
        return string.Join(
            ";",
            list.Select(p => (p.Row - top, p.Column - left))
                .OrderBy(p => p.Item1)
                .ThenBy(p => p.Item2)
                .Select(p => $"{p.Item1},{p.Item2}")
        );
    }

    public int DotsInRow(int row)
    {
        int n = 0;
        for (int c = 0; c < Columns; c++)
            n += _cells[row, c] == eLogicDotsType.LOGIC_DOTS_DOT ? 1 : 0;
        return n;
    }

    public int DotsInColumn(int column)
    {
        int n = 0;
        for (int r = 0; r < Rows; r++)
            n += _cells[r, column] == eLogicDotsType.LOGIC_DOTS_DOT ? 1 : 0;
        return n;
    }

    /// <summary>Every count met and every shape made; groups that make no shape do not stand in the way.</summary>
    public bool IsSolved()
    {
        for (int r = 0; r < Rows; r++)
            if (DotsInRow(r) != RowCounts[r])
                return false;
        for (int c = 0; c < Columns; c++)
            if (DotsInColumn(c) != ColumnCounts[c])
                return false;
        return Match(Groups()).All(m => m);
    }
}
