using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.SmartDots;

/// <summary>
/// Makes the 200 Smart Dots levels: square boards from 4 × 4 to 9 × 9, each with exactly one board that meets its
/// counts and makes its shapes. Boards are random scatters of small shapes that touch only at corners. The first
/// levels can be solved from the counts alone; after them every level has several boards that meet the counts, and
/// only the shapes tell them apart. Within each board size the levels rise by the work that the solver needs.
/// </summary>
public sealed class SmartDotsGenerator : ILevelGenerator
{
    public const int LevelCount = 200;

    /// <summary>The levels solved from the counts alone, that teach the game.</summary>
    private const int CountsOnlyLevels = 3;

    /// <summary>The boards that meet the counts are counted up to this many.</summary>
    public const int AmbiguityCap = 4096;

    /// <summary>The widest row of shapes, in strip columns, that the strip holds unscaled, and the tallest shape.</summary>
    public const int MaxStripColumns = 24;
    public const int MaxShapeRows = 4;

    /// <summary>Board side by level range, each size over whole bands of 20, with the largest shape and the number
    /// of candidates made for every level of the range.</summary>
    private static readonly (int Size, int First, int Last, int MaxShape, int PerLevel)[] Sizes =
    [
        (4, 1, 20, 3, 6),
        (5, 21, 40, 4, 6),
        (6, 41, 80, 4, 5),
        (7, 81, 120, 5, 4),
        (8, 121, 180, 5, 2),
        (9, 181, 200, 5, 1),
    ];

    public string Game => "smartdots";
    public string Table => "TYPE_LOGIC_DOTS_GAMEMODE_LEVELS";

    /// <summary>The board's cells, plus four for every doubling of the rows that the solver tries to rule out a second
    /// answer.</summary>
    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, LogicDotsJson.Default.LogicDotsData) ?? new LogicDotsData();
        var p = SmartDotsPuzzle.FromData(data);
        return Measure(p);
    }

    public static double Measure(SmartDotsPuzzle p) => Measure(p.Size, SmartDotsSolver.Effort(p));

    private static double Measure(int size, long effort) =>
        size * size + 4 * Math.Log2(Math.Max(1, effort < 0 ? SmartDotsSolver.DefaultBudget : effort));

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var used = new HashSet<string>();
        var levels = new List<SmartDotsPuzzle>();
        foreach (var (size, first, last, maxShape, perLevel) in Sizes)
        {
            int count = last - first + 1;
            int teach = Math.Max(0, Math.Min(CountsOnlyLevels, last) - first + 1);
            var pool = Candidates(seed * 31 + size, size, maxShape, count * perLevel + teach, progress);
            var fresh = pool.Where(c => used.Add(c.Puzzle.CanonicalKey())).ToList();
            var easy = fresh
                .Where(c => c.Ambiguity == 1)
                .OrderBy(c => c.Puzzle.Shapes.Count)
                .ThenBy(c => c.Puzzle.Dots)
                .Take(teach)
                .ToList();
            var rest = fresh.Where(c => c.Ambiguity > 1).ToList();
            if (easy.Count < teach || rest.Count < count - teach)
                throw new InvalidOperationException(
                    $"Too few {size} x {size} candidates: {easy.Count} easy, {rest.Count} others."
                );
            // Spread the picks over the whole range of effort, then play them in rising order.
            var sorted = rest.OrderBy(c => c.Effort).ThenBy(c => c.Puzzle.Dots).ToList();
            int need = count - teach;
            var picks = Enumerable
                .Range(0, need)
                .Select(i => sorted[(int)((long)i * (sorted.Count - 1) / Math.Max(1, need - 1))]);
            levels.AddRange(easy.Select(c => c.Puzzle));
            levels.AddRange(picks.Select(c => c.Puzzle));
        }
        return levels.Select(p => JsonSerializer.Serialize(p.ToData(), LogicDotsJson.Default.LogicDotsData)).ToList();
    }

    private sealed record Candidate(SmartDotsPuzzle Puzzle, int Ambiguity, long Effort);

    /// <summary>Unique boards of one size, made on all cores from seeded scatters.</summary>
    private static List<Candidate> Candidates(
        int seed,
        int size,
        int maxShape,
        int wanted,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var found = new ConcurrentDictionary<int, Candidate>();
        int tried = 0;
        Parallel.For(
            0,
            wanted * 400,
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            (i, state) =>
            {
                if (found.Count >= wanted)
                {
                    state.Stop();
                    return;
                }
                var rng = new Random(seed * 1_000_003 + i);
                var p = Scatter(rng, size, maxShape);
                Interlocked.Increment(ref tried);
                if (p == null || SmartDotsSolver.Count(p, 2) != 1)
                    return;
                int ambiguity = SmartDotsSolver.CountFromCounts(p, AmbiguityCap);
                if (ambiguity < 0)
                    return;
                found[i] = new Candidate(p, ambiguity, SmartDotsSolver.Effort(p));
                progress.Report(($"{size} x {size}", Math.Min(1, found.Count / (double)wanted)));
            }
        );
        return [.. found.OrderBy(kv => kv.Key).Select(kv => kv.Value)];
    }

    /// <summary>Shapes of 1 to <paramref name="maxShape"/> cells dropped at random where they touch no other
    /// shape along a side, until about a third of the board is covered; null when the strip would not hold
    /// them.</summary>
    public static SmartDotsPuzzle? Scatter(Random rng, int size, int maxShape)
    {
        var grid = new bool[size, size];
        int target = (int)(size * size * (0.28 + rng.NextDouble() * 0.12));
        int dots = 0;
        for (int attempt = 0; attempt < 200 && dots < target; attempt++)
        {
            var shape = Grow(rng, 1 + rng.Next(maxShape));
            int h = shape.Max(p => p.Row) + 1,
                w = shape.Max(p => p.Column) + 1;
            if (h > MaxShapeRows || h > size || w > size)
                continue;
            int top = rng.Next(size - h + 1),
                left = rng.Next(size - w + 1);
            if (!Free(grid, shape, top, left))
                continue;
            foreach (var (r, c) in shape)
                grid[top + r, left + c] = true;
            dots += shape.Length;
        }
        var p = new SmartDotsPuzzle(grid);
        if (p.Dots == 0 || p.StripColumns > MaxStripColumns || p.TallestShape > MaxShapeRows)
            return null;
        return p;
    }

    private static bool Free(bool[,] grid, (int Row, int Column)[] shape, int top, int left)
    {
        int n = grid.GetLength(0);
        foreach (var (r, c) in shape)
        {
            if (grid[top + r, left + c])
                return false;
            foreach (var (dr, dc) in LogicDotsBoard.Steps)
            {
                int nr = top + r + dr,
                    nc = left + c + dc;
                if (nr >= 0 && nr < n && nc >= 0 && nc < n && grid[nr, nc])
                    return false;
            }
        }
        return true;
    }

    /// <summary>A random connected shape of <paramref name="cells"/> cells, moved to the top-left corner.</summary>
    private static (int Row, int Column)[] Grow(Random rng, int cells)
    {
        var set = new List<(int Row, int Column)> { (0, 0) };
        while (set.Count < cells)
        {
            var (r, c) = set[rng.Next(set.Count)];
            var (dr, dc) = LogicDotsBoard.Steps[rng.Next(4)];
            if (!set.Contains((r + dr, c + dc)))
                set.Add((r + dr, c + dc));
        }
        return SmartDotsPuzzle.Normalise(set);
    }
}
