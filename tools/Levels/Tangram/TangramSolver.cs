namespace Tavolin.Tools.Levels.Tangram;

/// <summary>
/// Tiles a board with pieces moved (never turned) by whole cells: an exact cover of the board's quarters, filled
/// from the first uncovered quarter in reading order. Pieces of one shape are tried as one kind, so swapping two of
/// them is not another solution. The places on offer to the pieces, with the placements that the search tries, are the level's
/// difficulty.
/// </summary>
public sealed class TangramSolver
{
    private readonly int _words;
    private readonly List<(int Kind, ulong[] Mask)>[] _byFirst;
    private readonly int[] _left;
    private readonly int _quarters;
    private long _nodes;
    private int _solutions;
    private int _limit;

    public TangramSolver(IReadOnlyCollection<Quarter> board, IReadOnlyList<IReadOnlyCollection<Quarter>> pieces)
    {
        var order = board.OrderBy(q => q.Y).ThenBy(q => q.X).ThenBy(q => q.D).ToList();
        var index = new Dictionary<Quarter, int>();
        for (int i = 0; i < order.Count; i++)
            index[order[i]] = i;
        _quarters = order.Count;
        _words = (_quarters + 63) / 64;
        _byFirst = new List<(int, ulong[])>[_quarters];
        for (int i = 0; i < _quarters; i++)
            _byFirst[i] = [];

        var kinds = pieces.GroupBy(TangramShape.Key).ToList();
        _left = kinds.Select(g => g.Count()).ToArray();
        int maxX = board.Max(q => q.X),
            maxY = board.Max(q => q.Y);
        for (int k = 0; k < kinds.Count; k++)
        {
            var shape = TangramShape.Normalised(kinds[k].First());
            int w = shape.Max(q => q.X),
                h = shape.Max(q => q.Y);
            for (int dy = 0; dy + h <= maxY; dy++)
            for (int dx = 0; dx + w <= maxX; dx++)
            {
                var mask = new ulong[_words];
                int first = int.MaxValue;
                bool fits = true;
                foreach (var q in shape)
                {
                    if (!index.TryGetValue(q with { X = q.X + dx, Y = q.Y + dy }, out var i))
                    {
                        fits = false;
                        break;
                    }
                    mask[i / 64] |= 1UL << (i % 64);
                    first = Math.Min(first, i);
                }
                if (fits)
                {
                    _byFirst[first].Add((k, mask));
                    Placements += _left[k];
                }
            }
        }
    }

    /// <summary>The placements tried by the last <see cref="Count"/>.</summary>
    public long Nodes => _nodes;

    /// <summary>The places where each piece fits on the empty board, added up over the pieces.</summary>
    public long Placements { get; }

    /// <summary>A level's difficulty: the places on offer to its pieces, and the placements that the search tried.</summary>
    public long Difficulty => Placements + Nodes;

    /// <summary>The number of tilings, counting no further than <paramref name="limit"/>.</summary>
    public int Count(int limit = 2)
    {
        _nodes = 0;
        _solutions = 0;
        _limit = limit;
        Search(new ulong[_words], 0);
        return _solutions;
    }

    private void Search(ulong[] covered, int from)
    {
        int first = from;
        while (first < _quarters && (covered[first / 64] >> (first % 64) & 1) != 0)
            first++;
        if (first == _quarters)
        {
            _solutions++;
            return;
        }
        foreach (var (kind, mask) in _byFirst[first])
        {
            if (_left[kind] == 0 || Overlaps(covered, mask))
                continue;
            _nodes++;
            _left[kind]--;
            for (int w = 0; w < _words; w++)
                covered[w] |= mask[w];
            Search(covered, first + 1);
            for (int w = 0; w < _words; w++)
                covered[w] &= ~mask[w];
            _left[kind]++;
            if (_solutions >= _limit)
                return;
        }
    }

    private bool Overlaps(ulong[] covered, ulong[] mask)
    {
        for (int w = 0; w < _words; w++)
            if ((covered[w] & mask[w]) != 0)
                return true;
        return false;
    }
}
