namespace Tavolin.Tools.Levels.LinkCharacter;

/// <summary>What a search found: the solutions up to the limit asked for, the search's work and its guesses.</summary>
public sealed record LinkCharacterResult(List<List<List<int>>> Solutions, long Nodes, long Guesses, bool GaveUp);

/// <summary>
/// Counts the ways of joining every pair of letters on a square board with paths that cover it whole, the paths
/// being free to touch themselves, as a player may draw them. Each pair's path grows from its first letter; the pair
/// with the fewest ways on is grown first (a pair with one way is grown without a guess), and a branch is dropped
/// when a free cell can no longer be passed through, or a free region or a pair can no longer be joined up.
/// </summary>
public sealed class LinkCharacterSolver
{
    private readonly int _n;
    private readonly int[] _colour; // 0 free, else pair index + 1
    private readonly int[] _head;
    private readonly int[] _target;
    private readonly bool[] _done;
    private readonly List<int>[] _paths;
    private readonly int[][] _neighbours;
    private readonly int _limit;
    private readonly long _maxNodes;
    private readonly List<List<List<int>>> _found = [];
    private long _nodes;
    private long _guesses;
    private bool _gaveUp;
    private int _free;

    private LinkCharacterSolver(int n, IReadOnlyList<(int A, int B)> pairs, int limit, long maxNodes)
    {
        _n = n;
        _limit = limit;
        _maxNodes = maxNodes;
        _colour = new int[n * n];
        _head = new int[pairs.Count];
        _target = new int[pairs.Count];
        _done = new bool[pairs.Count];
        _paths = new List<int>[pairs.Count];
        for (int k = 0; k < pairs.Count; k++)
        {
            _colour[pairs[k].A] = k + 1;
            _colour[pairs[k].B] = k + 1;
            _head[k] = pairs[k].A;
            _target[k] = pairs[k].B;
            _paths[k] = [pairs[k].A];
        }
        _free = _colour.Count(c => c == 0);
        _neighbours = new int[n * n][];
        for (int cell = 0; cell < n * n; cell++)
        {
            int r = cell / n,
                c = cell % n;
            var list = new List<int>(4);
            if (r > 0)
                list.Add(cell - n);
            if (r < n - 1)
                list.Add(cell + n);
            if (c > 0)
                list.Add(cell - 1);
            if (c < n - 1)
                list.Add(cell + 1);
            _neighbours[cell] = [.. list];
        }
    }

    /// <summary>Searches for up to <paramref name="limit"/> solutions, giving up after <paramref name="maxNodes"/>
    /// steps. Pairs are (first letter cell, second letter cell), cells numbered row × side + column.</summary>
    public static LinkCharacterResult Solve(
        int n,
        IReadOnlyList<(int A, int B)> pairs,
        int limit = 2,
        long maxNodes = 2_000_000
    )
    {
        var s = new LinkCharacterSolver(n, pairs, limit, maxNodes);
        if (s.Viable())
            s.Search();
        return new LinkCharacterResult(s._found, s._nodes, s._guesses, s._gaveUp);
    }

    private void Search()
    {
        if (_found.Count >= _limit || _gaveUp)
            return;
        if (++_nodes > _maxNodes)
        {
            _gaveUp = true;
            return;
        }
        int best = -1,
            bestCount = int.MaxValue;
        Span<int> moves = stackalloc int[4];
        for (int k = 0; k < _head.Length; k++)
        {
            if (_done[k])
                continue;
            int count = Moves(k, moves);
            if (count < bestCount)
                (best, bestCount) = (k, count);
            if (count <= 1)
                break;
        }
        if (best < 0)
        {
            if (_free == 0)
                _found.Add(_paths.Select(p => p.ToList()).ToList());
            return;
        }
        if (bestCount == 0)
            return;
        int n = Moves(best, moves);
        Span<int> options = stackalloc int[4];
        moves[..n].CopyTo(options);
        if (n > 1)
            _guesses++;
        for (int i = 0; i < n; i++)
        {
            int cell = options[i];
            int from = _head[best];
            bool finishing = cell == _target[best];
            if (!finishing)
            {
                _colour[cell] = best + 1;
                _free--;
            }
            _head[best] = cell;
            _done[best] = finishing;
            _paths[best].Add(cell);
            if (Viable())
                Search();
            _paths[best].RemoveAt(_paths[best].Count - 1);
            _done[best] = false;
            _head[best] = from;
            if (!finishing)
            {
                _colour[cell] = 0;
                _free++;
            }
            if (_found.Count >= _limit || _gaveUp)
                return;
        }
    }

    /// <summary>The ways on for a pair's head: a free neighbour, or its partner letter.</summary>
    private int Moves(int k, Span<int> moves)
    {
        int count = 0;
        foreach (var m in _neighbours[_head[k]])
            if (_colour[m] == 0 || m == _target[k])
                moves[count++] = m;
        return count;
    }

    private bool IsOpenEnd(int cell)
    {
        int c = _colour[cell];
        return c != 0 && !_done[c - 1] && (_head[c - 1] == cell || _target[c - 1] == cell);
    }

    private readonly Queue<int> _queue = new();
    private int[] _region = [];

    /// <summary>False when the branch cannot lead to a solution.</summary>
    private bool Viable()
    {
        // Every free cell needs two ways through: free cells or ends of paths still open.
        for (int cell = 0; cell < _colour.Length; cell++)
        {
            if (_colour[cell] != 0)
                continue;
            int ways = 0;
            foreach (var m in _neighbours[cell])
                if (_colour[m] == 0 || IsOpenEnd(m))
                    ways++;
            if (ways < 2)
                return false;
        }
        // Every open pair must have its head and its partner on one free region, or side by side; every free region
        // must hold both ends of some open pair.
        if (_region.Length != _colour.Length)
            _region = new int[_colour.Length];
        Array.Fill(_region, -1);
        int regions = 0;
        for (int cell = 0; cell < _colour.Length; cell++)
        {
            if (_colour[cell] != 0 || _region[cell] >= 0)
                continue;
            _region[cell] = regions;
            _queue.Enqueue(cell);
            while (_queue.Count > 0)
            {
                int x = _queue.Dequeue();
                foreach (var m in _neighbours[x])
                    if (_colour[m] == 0 && _region[m] < 0)
                    {
                        _region[m] = regions;
                        _queue.Enqueue(m);
                    }
            }
            regions++;
        }
        Span<bool> served = regions <= 256 ? stackalloc bool[regions] : new bool[regions];
        for (int k = 0; k < _head.Length; k++)
        {
            if (_done[k])
                continue;
            if (_neighbours[_head[k]].Contains(_target[k]))
            {
                // Side by side they may join at once; they may also share regions.
                MarkShared(_head[k], _target[k], served);
                continue;
            }
            if (!MarkShared(_head[k], _target[k], served))
                return false;
        }
        for (int r = 0; r < regions; r++)
            if (!served[r])
                return false;
        return true;
    }

    /// <summary>Marks the free regions that touch both cells; false when there is none.</summary>
    private bool MarkShared(int a, int b, Span<bool> served)
    {
        bool any = false;
        foreach (var x in _neighbours[a])
        {
            int r = _colour[x] == 0 ? _region[x] : -1;
            if (r < 0)
                continue;
            foreach (var y in _neighbours[b])
                if (_colour[y] == 0 && _region[y] == r)
                {
                    served[r] = true;
                    any = true;
                    break;
                }
        }
        return any;
    }
}
