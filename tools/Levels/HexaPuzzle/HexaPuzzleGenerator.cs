using System.Text.Json;

namespace Tavolin.Tools.Levels.HexaPuzzle;

/// <summary>
/// Makes the 200 Hexa Puzzle levels: frames of many outlines (hexagons, rings, flowers, triangles, arches, crosses,
/// symmetric blobs and more) cut into pieces of three to six cells, three pieces at first and ten at the end. Fixed
/// cells enter on an easy level and come back often after it. For each level many cuts are drawn; those whose
/// pieces tile the frame in one way only (at most three ways where none is found) and that the game lays out on the
/// screen are kept, and the one whose exact-cover search effort comes nearest the level's aim is chosen.
/// </summary>
public sealed class HexaPuzzleGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int FixedEntry = 41;
    private const int Batch = 24;
    private const int MaxBatches = 60;
    private const int Wanted = 12;
    private const int MaxTilings = 3;

    public string Game => "hexapuzzle";
    public string Table => "TYPE_HEXA_GAMEMODE_LEVELS";

    private static readonly string[] Teaching = ["hexagon", "rectangle", "wide hexagon"];

    public static int PiecesFor(int level) => Math.Min(10, 3 + (level - 1) * 8 / LevelCount);

    /// <summary>The exact-cover effort aimed at: rising steadily on a log scale from about the piece count at
    /// level 1 to a few hundred rows at level 200.</summary>
    public static double TargetEffort(int level) =>
        Math.Exp(Math.Log(3) + (Math.Log(400) - Math.Log(3)) * (level - 1) / (LevelCount - 1.0));

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, HexaJson.Default.HexaPuzzleData) ?? new HexaPuzzleData();
        return HexaPuzzleCandidate.Measure(data).Effort;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new List<HexaPuzzleCandidate>();
        var used = new HashSet<string>();
        for (int level = 1; level <= LevelCount; level++)
        {
            var pick = Search(seed, level, used, levels.Count > 0 ? levels[^1] : null);
            used.Add(pick.Key);
            levels.Add(pick);
            progress.Report(($"level {level}", level / (double)LevelCount));
            if (Environment.GetEnvironmentVariable("HEXAPUZZLE_TRACE") != null)
                Console.Error.WriteLine(
                    $"{level}\t{pick.Data.vMap.Count}p\t{pick.Data.vFix.Count}f\t{pick.Kind}\t{pick.Tilings}t\t{pick.Effort}\t{TargetEffort(level):0}"
                );
        }
        return [.. levels.Select(l => l.Row)];
    }

    /// <summary>Whether a level has fixed cells: the entry level, and three levels in five after it.</summary>
    public static bool HasFixed(int level) => level == FixedEntry || (level > FixedEntry && level % 5 is 0 or 2 or 4);

    private static int FixedFor(Random rng, int level) =>
        !HasFixed(level) ? 0
        : level == FixedEntry ? 1
        : 1 + rng.Next(Math.Min(4, 1 + (level - FixedEntry) / 40));

    private static HexaPuzzleCandidate Search(int seed, int level, HashSet<string> used, HexaPuzzleCandidate? previous)
    {
        int pieces = PiecesFor(level);
        // The fixed cells enter with one piece fewer than their neighbours have.
        if (level == FixedEntry)
            pieces--;
        var kinds = level <= 3 ? Teaching : HexaFrames.Kinds;
        var found = new List<HexaPuzzleCandidate>();
        int wanted = Wanted + level / 8;
        for (int batch = 0; batch < MaxBatches && found.Count(c => c.Tilings == 1) < wanted; batch++)
        {
            var drawn = new HexaPuzzleCandidate?[Batch];
            Parallel.For(
                0,
                Batch,
                new ParallelOptions { MaxDegreeOfParallelism = 2 },
                i =>
                {
                    var rng = new Random(Seeds.Mix(seed, level, batch * Batch + i));
                    drawn[i] = HexaPuzzleCandidate.Make(rng, pieces, FixedFor(rng, level), kinds);
                }
            );
            found.AddRange(
                drawn.OfType<HexaPuzzleCandidate>().Where(c => c.Tilings <= MaxTilings && !used.Contains(c.Key))
            );
        }
        var unique = found.Where(c => c.Tilings == 1).ToList();
        var pool = unique.Count > 0 ? unique : found;
        if (pool.Count == 0)
            throw new InvalidOperationException($"No frame found for level {level}.");
        double target = Math.Log(TargetEffort(level));
        return pool.MinBy(c =>
            Math.Abs(Math.Log(c.Effort) - target)
            + (previous != null && c.Kind == previous.Kind ? 0.6 : 0)
            // Plain outlines teach; later they give way to the shaped ones.
            + (level > 3 && c.Kind == "rectangle" ? 0.5 : 0)
        )!;
    }
}
