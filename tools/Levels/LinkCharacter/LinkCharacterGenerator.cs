using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.LinkCharacter;

/// <summary>One candidate level: its side, its paths (every cell, letter order) and what the solver measured.</summary>
public sealed record LinkCharacterCandidate(int Size, List<List<int>> Paths, long Nodes, long Guesses, string Key);

/// <summary>
/// Makes the 200 Link Character levels, from 5 × 5 up to 11 × 11. Each board is a random covering by paths of three
/// cells or more that never touch themselves, with at most one straight path; it is kept only when the solver proves
/// its solution the only one. For each side more are made than needed and the hardest kept (the most work for the
/// search), below the middle of the next side; each side is laid out easiest first, the three easiest small boards
/// with the fewest letters opening the game.
/// </summary>
public sealed class LinkCharacterGenerator : ILevelGenerator
{
    public const int LevelCount = 200;

    /// <summary>Levels per board side, in order; they add up to <see cref="LevelCount"/>.</summary>
    public static readonly (int Size, int Count)[] Sides =
    [
        (5, 20),
        (6, 25),
        (7, 30),
        (8, 30),
        (9, 35),
        (10, 30),
        (11, 30),
    ];

    private const int Spare = 10; // candidates made per level kept
    private const int Batch = 1200;
    private const long MaxNodes = 400_000;

    public string Game => "linkcharacter";
    public string Table => "TYPE_FLOW_LINE_GAMEMODE_LEVELS";

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, FlowLineJson.Default.FlowLineData) ?? new FlowLineData();
        var board = new FlowLineBoard(data);
        return LinkCharacterSolver.Solve(board.Size, Pairs(board.Solution)).Nodes;
    }

    public static List<(int A, int B)> Pairs(IEnumerable<List<int>> paths) => paths.Select(p => (p[0], p[^1])).ToList();

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new List<LinkCharacterCandidate>();
        var seen = new HashSet<string>();
        var pools = new List<List<LinkCharacterCandidate>>();
        for (int s = 0; s < Sides.Length; s++)
        {
            var (size, count) = Sides[s];
            var pool = new List<LinkCharacterCandidate>();
            for (int batch = 0; pool.Count < count * Spare && batch < 200; batch++)
            {
                var found = new ConcurrentBag<(int Index, LinkCharacterCandidate Candidate)>();
                Parallel.For(
                    0,
                    Batch,
                    i =>
                    {
                        int index = batch * Batch + i;
                        if (Candidate(size, new Random(Seeds.Mix(seed, size, index))) is { } c)
                            found.Add((index, c));
                    }
                );
                foreach (var (_, c) in found.OrderBy(f => f.Index))
                    if (seen.Add(c.Key))
                        pool.Add(c);
                progress.Report(
                    ($"{size} x {size}, {pool.Count} unique", Math.Min(1, pool.Count / (double)(count * Spare)))
                );
            }
            if (pool.Count < count)
                throw new InvalidOperationException($"only {pool.Count} unique {size} x {size} boards were found");
            pools.Add(pool);
        }
        // Larger boards are rarer, so the picks run from the largest side down: each side keeps its hardest boards
        // below the median of the side after it, so that the search's work rises from side to side.
        var sides = new List<LinkCharacterCandidate>[Sides.Length];
        double cap = double.PositiveInfinity;
        for (int s = Sides.Length - 1; s >= 0; s--)
        {
            int count = Sides[s].Count;
            var pool = pools[s];
            var easy = s == 0 ? pool.OrderBy(c => c.Paths.Count).ThenBy(c => c.Nodes).Take(3).ToList() : [];
            var rest = pool.Except(easy).ToList();
            int wanted = count - easy.Count;
            var below = rest.Where(c => c.Nodes < cap).OrderByDescending(c => c.Nodes).Take(wanted).ToList();
            below.AddRange(rest.Except(below).OrderBy(c => c.Nodes).Take(wanted - below.Count));
            sides[s] = [.. easy.OrderBy(c => c.Nodes), .. below.OrderBy(c => c.Nodes)];
            cap = DifficultyBands.Median(sides[s].Select(c => (double)c.Nodes));
        }
        foreach (var side in sides)
            levels.AddRange(side);
        return levels.Select(Row).ToList();
    }

    /// <summary>One candidate of the given side, or null when the covering failed or its solution is not the only
    /// one.</summary>
    public static LinkCharacterCandidate? Candidate(int size, Random rng)
    {
        int maxLength = size + size / 2 + 2;
        var fill = LinkCharacterFill.Make(size, rng, maxLength, maxStraight: size <= 6 ? 0 : 1);
        if (fill == null || fill.Any(p => LinkCharacterFill.TouchesItself(size, p)))
            return null;
        var paths = Ordered(size, fill);
        var result = LinkCharacterSolver.Solve(size, Pairs(paths), 2, MaxNodes);
        if (result.GaveUp || result.Solutions.Count != 1)
            return null;
        var grid = new int[size][];
        for (int r = 0; r < size; r++)
            grid[r] = new int[size];
        for (int k = 0; k < paths.Count; k++)
        {
            grid[paths[k][0] / size][paths[k][0] % size] = k + 1;
            grid[paths[k][^1] / size][paths[k][^1] % size] = k + 1;
        }
        var key = size + ":" + GridSymmetry.CanonicalKey(grid, v => v > 0);
        return new LinkCharacterCandidate(size, paths, result.Nodes, result.Guesses, key);
    }

    /// <summary>Letters in reading order of their first cell: each path runs from its earlier letter cell.</summary>
    public static List<List<int>> Ordered(int size, List<List<int>> paths) =>
        paths.Select(p => p[0] < p[^1] ? p : Enumerable.Reverse(p).ToList()).OrderBy(p => p[0]).ToList();

    /// <summary>The level row: each path's ends and corners only.</summary>
    public static string Row(LinkCharacterCandidate c)
    {
        int n = c.Size;
        var data = new FlowLineData { nWidth = (byte)n, nHeight = (byte)n };
        foreach (var path in c.Paths)
        {
            var entries = new List<KeyValuePair<byte, byte>>();
            for (int i = 0; i < path.Count; i++)
            {
                bool corner = i == 0 || i == path.Count - 1 || path[i] - path[i - 1] != path[i + 1] - path[i];
                if (corner)
                    entries.Add(new((byte)(path[i] / n), (byte)(path[i] % n)));
            }
            data.vData.Add(entries);
        }
        return JsonSerializer.Serialize(data, FlowLineJson.Default.FlowLineData);
    }
}
