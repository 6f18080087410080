namespace Tavolin.Tools.Levels;

/// <summary>
/// Exact cover by dancing links: choose rows so that every column is covered exactly once. The search always
/// branches on the column with the fewest rows left, and counts the rows it tries, which is the measure of how hard a
/// cover is to find.
/// </summary>
public sealed class ExactCover
{
    private readonly int[] left,
        right,
        up,
        down,
        column,
        rowOf,
        size;
    private readonly int header;

    /// <summary>The outcome of a search: the covers found (each a list of row indices, up to the limit asked
    /// for), whether the limit cut the search short, and the rows tried.</summary>
    public sealed record Result(List<int[]> Covers, bool Capped, long Nodes);

    /// <param name="columns">The number of columns.</param>
    /// <param name="rows">Each row, the columns it covers.</param>
    public ExactCover(int columns, IReadOnlyList<int[]> rows)
    {
        int nodes = columns + 1 + rows.Sum(r => r.Length);
        left = new int[nodes];
        right = new int[nodes];
        up = new int[nodes];
        down = new int[nodes];
        column = new int[nodes];
        rowOf = new int[nodes];
        size = new int[columns + 1];
        header = columns;
        for (int c = 0; c <= columns; c++)
        {
            left[c] = c == 0 ? columns : c - 1;
            right[c] = c == columns ? 0 : c + 1;
            up[c] = down[c] = column[c] = c;
            rowOf[c] = -1;
        }
        int next = columns + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            int first = -1;
            foreach (int c in rows[r])
            {
                int n = next++;
                column[n] = c;
                rowOf[n] = r;
                up[n] = up[c];
                down[n] = c;
                down[up[c]] = n;
                up[c] = n;
                size[c]++;
                if (first < 0)
                {
                    first = n;
                    left[n] = right[n] = n;
                }
                else
                {
                    left[n] = left[first];
                    right[n] = first;
                    right[left[first]] = n;
                    left[first] = n;
                }
            }
        }
    }

    /// <summary>Searches for up to <paramref name="limit"/> covers. The links are restored afterwards.</summary>
    public Result Search(int limit)
    {
        var covers = new List<int[]>();
        var chosen = new Stack<int>();
        long tried = 0;
        bool capped = false;
        void Recurse()
        {
            if (right[header] == header)
            {
                covers.Add([.. chosen.Reverse()]);
                if (covers.Count >= limit)
                    capped = true;
                return;
            }
            int c = right[header];
            for (int j = right[c]; j != header; j = right[j])
                if (size[j] < size[c])
                    c = j;
            if (size[c] == 0)
                return;
            Cover(c);
            for (int r = down[c]; r != c && !capped; r = down[r])
            {
                tried++;
                chosen.Push(rowOf[r]);
                for (int j = right[r]; j != r; j = right[j])
                    Cover(column[j]);
                Recurse();
                for (int j = left[r]; j != r; j = left[j])
                    Uncover(column[j]);
                chosen.Pop();
            }
            Uncover(c);
        }
        Recurse();
        return new Result(covers, capped, tried);
    }

    private void Cover(int c)
    {
        right[left[c]] = right[c];
        left[right[c]] = left[c];
        for (int i = down[c]; i != c; i = down[i])
        {
            for (int j = right[i]; j != i; j = right[j])
            {
                up[down[j]] = up[j];
                down[up[j]] = down[j];
                size[column[j]]--;
            }
        }
    }

    private void Uncover(int c)
    {
        for (int i = up[c]; i != c; i = up[i])
        {
            for (int j = left[i]; j != i; j = left[j])
            {
                size[column[j]]++;
                up[down[j]] = j;
                down[up[j]] = j;
            }
        }
        right[left[c]] = c;
        left[right[c]] = c;
    }
}
