using System.Numerics;

namespace Tavolin.Tools.Levels.SmartDots;

/// <summary>
/// Counts the boards that agree with what the player sees, row by row: each row takes a set of dots of its count
/// that the columns can still hold; once a row is laid, every group that it no longer touches is finished and must
/// be one of the shapes not yet made, and no growing group may outgrow the largest of them.
/// </summary>
public static class SmartDotsSolver
{
    /// <summary>The rows tried before a search gives up.</summary>
    public const long DefaultBudget = 400_000;

    /// <summary>The boards, up to <paramref name="limit"/>, that meet the counts and make exactly the shapes; -1
    /// when the search ran out of <paramref name="budget"/> first.</summary>
    public static int Count(SmartDotsPuzzle p, int limit = 2, long budget = DefaultBudget) =>
        new Search(p, useShapes: true, limit, budget).Run();

    /// <summary>The rows that the search for a second answer tries before it has ruled one out: how much work the
    /// shapes and counts leave to the solver. -1 when the budget runs out first.</summary>
    public static long Effort(SmartDotsPuzzle p, long budget = DefaultBudget)
    {
        var search = new Search(p, useShapes: true, 2, budget);
        return search.Run() < 0 ? -1 : budget - search.Budget;
    }

    /// <summary>The boards, up to <paramref name="limit"/>, that meet the counts alone; -1 when the search ran out of
    /// <paramref name="budget"/> first.</summary>
    public static int CountFromCounts(SmartDotsPuzzle p, int limit, long budget = DefaultBudget) =>
        new Search(p, useShapes: false, limit, budget).Run();

    private sealed class Search
    {
        private readonly int _n;
        private readonly int[] _rows;
        private readonly int[] _colsLeft;
        private readonly bool _useShapes;
        private readonly int _limit;
        private readonly Dictionary<string, int> _shapesLeft = [];
        private readonly List<int>[] _masksByCount;
        private readonly int[] _grid;
        private int _found;
        private long _budget;

        public long Budget => _budget;

        public Search(SmartDotsPuzzle p, bool useShapes, int limit, long budget)
        {
            _budget = budget;
            _n = p.Size;
            _rows = p.RowCounts;
            _colsLeft = [.. p.ColumnCounts];
            _useShapes = useShapes;
            _limit = limit;
            foreach (var s in p.Shapes)
            {
                var key = LogicDotsBoard.ShapeKey(s);
                _shapesLeft[key] = _shapesLeft.GetValueOrDefault(key) + 1;
            }
            _masksByCount = new List<int>[_n + 1];
            for (int k = 0; k <= _n; k++)
                _masksByCount[k] = [];
            for (int m = 0; m < 1 << _n; m++)
                _masksByCount[BitOperations.PopCount((uint)m)].Add(m);
            _grid = new int[_n];
        }

        public int Run()
        {
            Row(0);
            return _budget < 0 ? -1 : _found;
        }

        private void Row(int r)
        {
            if (r == _n)
            {
                if (!_useShapes || Finish())
                    _found++;
                return;
            }
            int rowsAfter = _n - r - 1;
            foreach (var mask in _masksByCount[_rows[r]])
            {
                bool ok = true;
                for (int c = 0; c < _n && ok; c++)
                {
                    int left = _colsLeft[c] - ((mask >> c) & 1);
                    ok = left >= 0 && left <= rowsAfter;
                }
                if (!ok)
                    continue;
                if (--_budget < 0)
                    return;
                for (int c = 0; c < _n; c++)
                    _colsLeft[c] -= (mask >> c) & 1;
                _grid[r] = mask;
                var taken = new List<string>();
                if (!_useShapes || Check(r, taken))
                    Row(r + 1);
                foreach (var key in taken)
                    _shapesLeft[key]++;
                for (int c = 0; c < _n; c++)
                    _colsLeft[c] += (mask >> c) & 1;
                if (_found >= _limit || _budget < 0)
                    return;
            }
        }

        /// <summary>After row <paramref name="r"/>: the groups finished above it are shapes still to be made (they
        /// are taken, and listed in <paramref name="taken"/>); the growing ones are no larger than the largest shape
        /// left.</summary>
        private bool Check(int r, List<string> taken)
        {
            var groups = GroupsUpTo(r);
            int largest = 0;
            foreach (var g in groups.Where(g => g.Max(p => p.Row) == r - 1))
            {
                var key = LogicDotsBoard.ShapeKey(g);
                if (_shapesLeft.GetValueOrDefault(key) <= 0)
                    return false;
                _shapesLeft[key]--;
                taken.Add(key);
            }
            foreach (var (key, count) in _shapesLeft)
                if (count > 0)
                    largest = Math.Max(largest, key.Split(';').Length);
            return groups.Where(g => g.Any(p => p.Row == r)).All(g => g.Count <= largest);
        }

        /// <summary>At the end, the groups that touch the last row must be exactly the shapes left.</summary>
        private bool Finish()
        {
            var left = new Dictionary<string, int>(_shapesLeft);
            foreach (var g in GroupsUpTo(_n - 1).Where(g => g.Any(p => p.Row == _n - 1)))
            {
                var key = LogicDotsBoard.ShapeKey(g);
                if (left.GetValueOrDefault(key) <= 0)
                    return false;
                left[key]--;
            }
            return left.Values.All(v => v == 0);
        }

        private List<List<(int Row, int Column)>> GroupsUpTo(int r)
        {
            var grid = new bool[r + 1, _n];
            for (int i = 0; i <= r; i++)
            for (int c = 0; c < _n; c++)
                grid[i, c] = ((_grid[i] >> c) & 1) != 0;
            return SmartDotsPuzzle.Components(grid);
        }
    }
}
