namespace Tavolin.Tools.Levels;

/// <summary>
/// Duplicate removal for grid levels: two grids are the same level when one is the other turned by a quarter turn
/// or more, mirrored, or with its interchangeable labels renamed. The canonical key is equal exactly for such grids.
/// </summary>
public static class GridSymmetry
{
    /// <summary>The eight turns and mirrors of a rectangular grid, the grid itself first.</summary>
    public static IEnumerable<int[][]> Variants(IReadOnlyList<IReadOnlyList<int>> grid)
    {
        var rows = grid.Count;
        var cols = rows == 0 ? 0 : grid[0].Count;
        for (var v = 0; v < 8; v++)
        {
            var transpose = (v & 4) != 0;
            var (h, w) = transpose ? (cols, rows) : (rows, cols);
            var result = new int[h][];
            for (var r = 0; r < h; r++)
            {
                result[r] = new int[w];
                for (var c = 0; c < w; c++)
                {
                    var rr = (v & 1) != 0 ? h - 1 - r : r;
                    var cc = (v & 2) != 0 ? w - 1 - c : c;
                    result[r][c] = transpose ? grid[cc][rr] : grid[rr][cc];
                }
            }
            yield return result;
        }
    }

    /// <summary>The least text of the grid's eight variants. With <paramref name="relabel"/>, the labels of which it
    /// says true are renamed in order of first appearance in each variant before the texts are compared, so that
    /// grids differing only in the names of interchangeable pieces get one key.</summary>
    public static string CanonicalKey(IReadOnlyList<IReadOnlyList<int>> grid, Func<int, bool>? relabel = null)
    {
        string? best = null;
        foreach (var variant in Variants(grid))
        {
            var text = Text(variant, relabel);
            if (best is null || string.CompareOrdinal(text, best) < 0)
                best = text;
        }
        return best ?? "";
    }

    /// <summary>Keeps the first of every set of items whose grids have one canonical key, in the items' order.</summary>
    public static List<T> Distinct<T>(
        IEnumerable<T> items,
        Func<T, IReadOnlyList<IReadOnlyList<int>>> grid,
        Func<int, bool>? relabel = null
    )
    {
        var seen = new HashSet<string>();
        return items.Where(item => seen.Add(CanonicalKey(grid(item), relabel))).ToList();
    }

    private static string Text(int[][] grid, Func<int, bool>? relabel)
    {
        var names = new Dictionary<int, int>();
        var text = new System.Text.StringBuilder();
        foreach (var row in grid)
        {
            foreach (var cell in row)
            {
                var value = cell;
                if (relabel is not null && relabel(cell))
                {
                    if (!names.TryGetValue(cell, out value))
                        names[cell] = value = -1 - names.Count;
                }
                text.Append(value).Append(',');
            }
            text.Append('/');
        }
        return text.ToString();
    }
}
