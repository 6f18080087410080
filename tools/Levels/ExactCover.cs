namespace Tavolin.Tools.Levels;

/// <summary>
/// Exact cover by dancing links: choose rows so that every column is covered exactly once. Each step branches on the
/// column with the fewest rows left; the search counts its solutions up to a limit and the rows it tried, which the
/// level tools take as the effort a puzzle asks for.
/// </summary>
public sealed class ExactCover
{
    private readonly int[] _left,
        _right,
        _up,
        _down,
        _column,
        _rowOf;
    private readonly int[] _size;
    private readonly int _columns;
    private readonly List<int> _stack = [];

    /// <summary>The solutions found, the rows tried, the first solution's rows, and whether the search ran to its end
    /// or to the solution limit (rather than out of nodes).</summary>
    public sealed record Result(int Solutions, long Nodes, IReadOnlyList<int>? First, bool Complete);

    /// <summary>A problem of <paramref name="columns"/> columns; each row lists the columns it covers.</summary>
    public ExactCover(int columns, IReadOnlyList<IReadOnlyList<int>> rows)
    {
        _columns = columns;
        int nodes = columns + 1 + rows.Sum(r => r.Count);
        _left = new int[nodes];
        _right = new int[nodes];
        _up = new int[nodes];
        _down = new int[nodes];
        _column = new int[nodes];
        _rowOf = new int[nodes];
        _size = new int[columns + 1];
        // Node 0 is the root; nodes 1..columns head the columns.
        for (int c = 0; c <= columns; c++)
        {
            _left[c] = c - 1;
            _right[c] = c + 1;
            _up[c] = _down[c] = c;
            _column[c] = c;
        }
        _left[0] = columns;
        _right[columns] = 0;
        int next = columns + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            int first = -1;
            foreach (var col in rows[r])
            {
                int c = col + 1,
                    n = next++;
                _column[n] = c;
                _rowOf[n] = r;
                _up[n] = _up[c];
                _down[n] = c;
                _down[_up[c]] = n;
                _up[c] = n;
                _size[c]++;
                if (first < 0)
                {
                    first = n;
                    _left[n] = _right[n] = n;
                }
                else
                {
                    _left[n] = _left[first];
                    _right[n] = first;
                    _right[_left[first]] = n;
                    _left[first] = n;
                }
            }
        }
    }

    /// <summary>Searches until <paramref name="maxSolutions"/> are found or <paramref name="maxNodes"/> rows were
    /// tried; the first solution's rows come back with the counts.</summary>
    public Result Solve(int maxSolutions = int.MaxValue, long maxNodes = long.MaxValue)
    {
        int solutions = 0;
        long nodes = 0;
        List<int>? first = null;
        bool stopped = false,
            outOfNodes = false;
        void Search()
        {
            if (_right[0] == 0)
            {
                solutions++;
                first ??= [.. _stack];
                if (solutions >= maxSolutions)
                    stopped = true;
                return;
            }
            int best = _right[0];
            for (int c = _right[best]; c != 0; c = _right[c])
            {
                if (_size[c] < _size[best])
                    best = c;
            }
            if (_size[best] == 0)
                return;
            Cover(best);
            for (int r = _down[best]; r != best && !stopped; r = _down[r])
            {
                if (++nodes > maxNodes)
                {
                    stopped = outOfNodes = true;
                    break;
                }
                _stack.Add(_rowOf[r]);
                for (int j = _right[r]; j != r; j = _right[j])
                    Cover(_column[j]);
                Search();
                for (int j = _left[r]; j != r; j = _left[j])
                    Uncover(_column[j]);
                _stack.RemoveAt(_stack.Count - 1);
            }
            Uncover(best);
        }
        Search();
        return new Result(solutions, nodes, first, !outOfNodes);
    }

    private void Cover(int c)
    {
        _right[_left[c]] = _right[c];
        _left[_right[c]] = _left[c];
        for (int i = _down[c]; i != c; i = _down[i])
        for (int j = _right[i]; j != i; j = _right[j])
        {
            _down[_up[j]] = _down[j];
            _up[_down[j]] = _up[j];
            _size[_column[j]]--;
        }
    }

    private void Uncover(int c)
    {
        for (int i = _up[c]; i != c; i = _up[i])
        for (int j = _left[i]; j != i; j = _left[j])
        {
            _size[_column[j]]++;
            _down[_up[j]] = j;
            _up[_down[j]] = j;
        }
        _right[_left[c]] = c;
        _left[_right[c]] = c;
    }

    public int Columns => _columns;
}
