namespace Tavolin.Tools.Levels.DuzuRivo;

/// <summary>A board as the search sees it: a tile type per cell in row-major order, which cells let their tile be
/// picked, and the begin and end cells, which never move.</summary>
public sealed record DuzuRivoPuzzle(int Rows, int Columns, byte[] Types, bool[] Fixed, int Begin, int End)
{
    public static DuzuRivoPuzzle From(DuzuRivoData data)
    {
        var board = new DuzuRivoBoard(data);
        int rows = board.Rows,
            columns = board.Columns;
        var types = new byte[rows * columns];
        var fixedCells = new bool[rows * columns];
        int begin = -1,
            end = -1;
        for (int n = 0; n < rows; n++)
        for (int k = 0; k < columns; k++)
        {
            var c = board.At(n, k);
            int i = n * columns + k;
            types[i] = (byte)c.type;
            fixedCells[i] = c.bFixed || c.bBegin || c.bEnd;
            if (c.bBegin && begin < 0)
                begin = i;
            if (c.bEnd && end < 0)
                end = i;
        }
        return new DuzuRivoPuzzle(rows, columns, types, fixedCells, begin, end);
    }

    public bool Finished(ReadOnlySpan<byte> types) =>
        Begin >= 0 && End >= 0 && DuzuRivoBoard.Finished(types, Rows, Columns, Begin, End);
}

/// <summary>One slide: the tile of cell <see cref="From"/> into the empty neighbour <see cref="To"/> (row-major).</summary>
public readonly record struct DuzuRivoSlide(int From, int To);

/// <summary>A shortest solution, and how many different finished tracks (cells and shapes) lie at that depth.</summary>
public sealed record DuzuRivoSolution(List<DuzuRivoSlide> Slides, int Tracks, int States);

/// <summary>
/// Breadth-first search over arrangements of tile types: tiles of one type are interchangeable, so a state is the
/// type of every cell, four bits each. The goal is any arrangement whose track runs from the begin to the end tile.
/// </summary>
public static class DuzuRivoSolver
{
    public const int MaxCells = 32;

    public static UInt128 Key(ReadOnlySpan<byte> types)
    {
        UInt128 key = 0;
        for (int i = 0; i < types.Length; i++)
            key |= (UInt128)types[i] << (4 * i);
        return key;
    }

    public static void Decode(UInt128 key, Span<byte> types)
    {
        for (int i = 0; i < types.Length; i++)
            types[i] = (byte)((key >> (4 * i)) & 0xF);
    }

    /// <summary>
    /// The shortest slides to any finished track, or null when none lies within <paramref name="maxDepth"/> slides or
    /// the search passes <paramref name="maxStates"/> states. With <paramref name="countTracks"/> the whole last
    /// layer is searched, to count the different tracks reached in that many slides.
    /// </summary>
    public static DuzuRivoSolution? Solve(
        DuzuRivoPuzzle p,
        int maxDepth = 40,
        int maxStates = 6_000_000,
        bool countTracks = false
    )
    {
        int cells = p.Types.Length;
        if (cells > MaxCells || p.Begin < 0 || p.End < 0)
            return null;
        if (p.Finished(p.Types))
            return new DuzuRivoSolution([], 1, 1);
        var start = Key(p.Types);
        var parent = new Dictionary<UInt128, UInt128> { [start] = start };
        var layer = new List<UInt128> { start };
        Span<byte> types = stackalloc byte[cells];
        var goals = new List<UInt128>();
        for (int depth = 1; depth <= maxDepth && layer.Count > 0; depth++)
        {
            var next = new List<UInt128>();
            foreach (var state in layer)
            {
                Decode(state, types);
                for (int e = 0; e < cells; e++)
                {
                    if (types[e] != 0)
                        continue;
                    int n = e / p.Columns,
                        k = e % p.Columns;
                    for (int d = 0; d < 4; d++)
                    {
                        int nn =
                                n
                                + (
                                    d == 0 ? -1
                                    : d == 2 ? 1
                                    : 0
                                ),
                            nk =
                                k
                                + (
                                    d == 1 ? 1
                                    : d == 3 ? -1
                                    : 0
                                );
                        if (nn < 0 || nn >= p.Rows || nk < 0 || nk >= p.Columns)
                            continue;
                        int from = nn * p.Columns + nk;
                        if (types[from] == 0 || p.Fixed[from])
                            continue;
                        types[e] = types[from];
                        types[from] = 0;
                        var key = Key(types);
                        if (parent.TryAdd(key, state))
                        {
                            if (p.Finished(types))
                                goals.Add(key);
                            else
                                next.Add(key);
                        }
                        types[from] = types[e];
                        types[e] = 0;
                    }
                }
                if (goals.Count > 0 && !countTracks)
                    break;
                if (parent.Count > maxStates)
                    return null;
            }
            if (goals.Count > 0)
                return new DuzuRivoSolution(
                    PathTo(goals[0], parent, p),
                    countTracks ? CountTracks(goals, p) : 1,
                    parent.Count
                );
            layer = next;
        }
        return null;
    }

    private static List<DuzuRivoSlide> PathTo(UInt128 goal, Dictionary<UInt128, UInt128> parent, DuzuRivoPuzzle p)
    {
        var slides = new List<DuzuRivoSlide>();
        int cells = p.Types.Length;
        var a = new byte[cells];
        var b = new byte[cells];
        for (var at = goal; parent[at] != at; at = parent[at])
        {
            Decode(parent[at], a);
            Decode(at, b);
            int from = -1,
                to = -1;
            for (int i = 0; i < cells; i++)
            {
                if (a[i] != 0 && b[i] == 0)
                    from = i;
                if (a[i] == 0 && b[i] != 0)
                    to = i;
            }
            slides.Add(new DuzuRivoSlide(from, to));
        }
        slides.Reverse();
        return slides;
    }

    /// <summary>The different tracks among goal arrangements: the cells of the chain and their shapes.</summary>
    private static int CountTracks(List<UInt128> goals, DuzuRivoPuzzle p)
    {
        var seen = new HashSet<string>();
        var types = new byte[p.Types.Length];
        foreach (var g in goals)
        {
            Decode(g, types);
            seen.Add(string.Join(",", Chain(types, p).Select(i => $"{i}:{types[i]}")));
        }
        return seen.Count;
    }

    /// <summary>The cells of the track from the begin tile, in order, as the board's walk finds them.</summary>
    public static List<int> Chain(byte[] types, DuzuRivoPuzzle p)
    {
        var data = ToData(types, p);
        var walk = new DuzuRivoBoard(data).Walk();
        return walk?.Chain.Select(c => c.N * p.Columns + c.K).ToList() ?? [];
    }

    /// <summary>A level row of an arrangement, with ids in row-major order.</summary>
    public static DuzuRivoData ToData(byte[] types, DuzuRivoPuzzle p)
    {
        var data = new DuzuRivoData();
        for (int n = 0; n < p.Rows; n++)
        {
            var row = new List<RBData>();
            for (int k = 0; k < p.Columns; k++)
            {
                int i = n * p.Columns + k;
                row.Add(
                    new RBData
                    {
                        type = types[i],
                        bFixed = p.Fixed[i],
                        bBegin = i == p.Begin,
                        bEnd = i == p.End,
                        id = (byte)i,
                    }
                );
            }
            data.vData.Add(row);
        }
        return data;
    }
}
