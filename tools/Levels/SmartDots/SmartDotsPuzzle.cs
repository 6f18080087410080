/*
 * Derives everything the player is shown from one grid of dots, so the counts and shapes agree
 * with the solution once it is built. The constructor tallies the counts, splits the grid with
 * Components and passes each group through Normalise; the solver runs Components on its partial
 * boards too. CanonicalKey lets the generator drop boards that are turns or mirrors of one already
 * used. ToData and FromData carry the board to and from a level row.
 */
using Tavolin.nsLogicDotsData;

namespace Tavolin.Tools.Levels.SmartDots;

/// <summary>A square board's solution and what the player sees of it: the counts of every row and column and the
/// shapes of its groups, each moved to the top-left corner.</summary>
public sealed class SmartDotsPuzzle
{
    public SmartDotsPuzzle(bool[,] solution)
    {
        // The array is kept, not copied: changing it afterwards would leave the counts and shapes
        // out of step.
        Solution = solution;
        Size = solution.GetLength(0);
        RowCounts = new int[Size];
        ColumnCounts = new int[Size];
        for (int r = 0; r < Size; r++)
        for (int c = 0; c < Size; c++)
            if (solution[r, c])
            {
                RowCounts[r]++;
                ColumnCounts[c]++;
            }
        // Sorting by size and then by key makes the order independent of where the groups lie on
        // the board.
        Shapes = Components(solution)
            .Select(Normalise)
            .OrderByDescending(s => s.Length)
            .ThenBy(s => LogicDotsBoard.ShapeKey(s), StringComparer.Ordinal)
            .ToList();
    }

    public int Size { get; }
    public bool[,] Solution { get; }
    public int[] RowCounts { get; }
    public int[] ColumnCounts { get; }
    public List<(int Row, int Column)[]> Shapes { get; }

    public int Dots => RowCounts.Sum();

    /// <summary>The columns that the row of shapes spans in the strip, gaps included.</summary>
    public int StripColumns => Shapes.Sum(s => s.Max(p => p.Column) + 1);

    /// <summary>
    /// Max throws when there are no shapes, so an empty board must be ruled out first, as Scatter
    /// does with Dots.
    /// </summary>
    public int TallestShape => Shapes.Max(s => s.Max(p => p.Row) + 1);

    /// <summary>The groups of orthogonally neighbouring true cells, each in reading order.</summary>
    public static List<List<(int Row, int Column)>> Components(bool[,] grid)
    {
        int rows = grid.GetLength(0),
            cols = grid.GetLength(1);
        var seen = new bool[rows, cols];
        var groups = new List<List<(int Row, int Column)>>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            if (!grid[r, c] || seen[r, c])
                continue;
            seen[r, c] = true;
            var group = new List<(int Row, int Column)> { (r, c) };
            // The group is its own queue: cells added below are visited later by this loop.
            // Marking them seen on adding keeps a cell with two neighbours in the group from
            // entering twice.
            for (int i = 0; i < group.Count; i++)
                foreach (var (dr, dc) in LogicDotsBoard.Steps)
                {
                    int nr = group[i].Row + dr,
                        nc = group[i].Column + dc;
                    if (nr >= 0 && nr < rows && nc >= 0 && nc < cols && grid[nr, nc] && !seen[nr, nc])
                    {
                        seen[nr, nc] = true;
                        group.Add((nr, nc));
                    }
                }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// Cells (2,3), (1,3), (2,4) become (0,0), (1,0), (1,1). Sorting makes the result independent
    /// of the input order, but a turned shape stays a different one. At least one cell is needed,
    /// or Min throws.
    /// </summary>
    public static (int Row, int Column)[] Normalise(IEnumerable<(int Row, int Column)> cells)
    {
        var list = cells.ToList();
        int top = list.Min(p => p.Row),
            left = list.Min(p => p.Column);
        return [.. list.Select(p => (p.Row - top, p.Column - left)).OrderBy(p => p.Item1).ThenBy(p => p.Item2)];
    }

    /// <summary>The same board up to turns and mirrors gives the same key.</summary>
    public string CanonicalKey()
    {
        string best = "";
        for (int t = 0; t < 8; t++)
        {
            var chars = new char[Size * Size];
            for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
            {
                var (sr, sc) = Transform(t, r, c);
                chars[r * Size + c] = Solution[sr, sc] ? '1' : '0';
            }
            // The smallest of the eight strings is the same whichever orientation the board
            // started in.
            var key = new string(chars);
            if (best.Length == 0 || string.CompareOrdinal(key, best) < 0)
                best = key;
        }
        return $"{Size}:{best}";
    }

    /// <summary>
    /// Bit 4 swaps row and column, then bit 1 flips rows and bit 2 flips columns. With Size 4 and t
    /// = 5, (0,1) becomes (1,0), then (2,0).
    /// </summary>
    private (int, int) Transform(int t, int r, int c)
    {
        int n = Size - 1;
        (r, c) = (t & 4) != 0 ? (c, r) : (r, c);
        if ((t & 1) != 0)
            r = n - r;
        if ((t & 2) != 0)
            c = n - c;
        return (r, c);
    }

    public LogicDotsData ToData()
    {
        var data = new LogicDotsData();
        for (int r = 0; r < Size; r++)
        {
            var row = new List<List<int>>();
            for (int c = 0; c < Size; c++)
                row.Add([
                    (int)eLogicDotsType.LOGIC_DOTS_NONE,
                    (int)(Solution[r, c] ? eLogicDotsType.LOGIC_DOTS_DOT : eLogicDotsType.LOGIC_DOTS_NONE),
                ]);
            data.vData.Add(row);
        }
        data.vVNumber = [.. RowCounts];
        data.vHNumber = [.. ColumnCounts];
        data.vTarget = [.. Shapes.Select(s => s.Select(p => new List<int> { p.Row, p.Column }).ToList())];
        return data;
    }

    /// <summary>
    /// Only the second number of each cell is read; counts and shapes are worked out anew, not
    /// taken from the row. Each row needs at least as many cells as there are rows.
    /// </summary>
    public static SmartDotsPuzzle FromData(LogicDotsData data)
    {
        int n = data.vData.Count;
        var grid = new bool[n, n];
        for (int r = 0; r < n; r++)
        for (int c = 0; c < n; c++)
            grid[r, c] = data.vData[r][c][1] == (int)eLogicDotsType.LOGIC_DOTS_DOT;
        return new SmartDotsPuzzle(grid);
    }
}
