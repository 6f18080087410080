using System.Text.Json;

namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>
/// Makes the 200 Block Puzzle levels. The first three are drawn by hand. Each later level draws many frames of
/// varied outlines (obstacles from level 41), cuts each into pieces of 3 to 6 cells, lays the pieces out as the
/// game does and drops any that would spill into the frame, and counts every tiling with an exact-cover search. The
/// kept level is the one whose search effort comes nearest the aim for its place: 3 pieces at first, 10 at the end,
/// effort rising band by band, and never more than three tilings from level 101.
/// </summary>
public sealed class BlockPuzzleGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int ObstaclesEnter = 41;
    private const int Batch = 32;
    private const int MaxBatches = 80;

    public string Game => "blockpuzzle";
    public string Table => "TYPE_BLOCK_GAMEMODE_LEVELS";

    public static int PiecesFor(int level) =>
        Math.Clamp((int)Math.Round(3.5 + 6.5 * Math.Pow((level - 1) / 199.0, 0.8)), 3, 10);

    /// <summary>The most tilings a level may have.</summary>
    public static int MaxTilings(int level) => level > 100 ? 3 : 6;

    /// <summary>The search effort aimed at, in rows tried: rising geometrically over the levels.</summary>
    public static double TargetNodes(int level) => 6 * Math.Pow(4000 / 6.0, (level - 4) / 196.0);

    public double Difficulty(string row) => BlockPuzzleSolver.Solve(Read(row)).Nodes;

    public static BlockData Read(string row) =>
        JsonSerializer.Deserialize(row, BlockJson.Default.BlockData) ?? throw new InvalidDataException("not a row");

    public static string Write(BlockData data) => JsonSerializer.Serialize(data, BlockJson.Default.BlockData);

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new List<BlockData>(BlockPuzzleTutorial.Levels());
        var used = new HashSet<string>(levels.Select(FrameKey));
        string? lastFamily = null;
        for (int level = levels.Count + 1; level <= LevelCount; level++)
        {
            var (data, family, nodes, tilings) = Search(seed, level, used, lastFamily);
            used.Add(FrameKey(data));
            lastFamily = family;
            levels.Add(data);
            progress.Report(($"level {level}", level / (double)LevelCount));
            if (Environment.GetEnvironmentVariable("BLOCKPUZZLE_TRACE") != null)
                Console.Error.WriteLine(
                    $"{level}\t{PiecesFor(level)}p\t{family}\t{nodes}\t{tilings}t\t{TargetNodes(level):0}"
                );
        }
        return levels.Select(Write).ToList();
    }

    private static (BlockData, string, long, int) Search(int seed, int level, HashSet<string> used, string? lastFamily)
    {
        (BlockData Data, string Family, long Nodes, int Tilings)? best = null;
        double bestCost = double.MaxValue;
        double target = Math.Log(TargetNodes(level));
        for (int batch = 0; batch < MaxBatches; batch++)
        {
            var found = new (BlockData, string, long, int)?[Batch];
            Parallel.For(
                0,
                Batch,
                new ParallelOptions { MaxDegreeOfParallelism = 2 },
                i => found[i] = Candidate(new Random(Seeds.Mix(seed, level, batch * Batch + i)), level)
            );
            foreach (var c in found)
            {
                if (c is not { } cand || used.Contains(FrameKey(cand.Item1)))
                    continue;
                // Fewer tilings are better: the hint shows one of them, and the fewer there are the less it can
                // contradict the player's own.
                double cost =
                    Math.Abs(Math.Log(Math.Max(1, cand.Item3)) - target)
                    + (cand.Item2 == lastFamily ? 0.6 : 0)
                    + 0.2 * (cand.Item4 - 1);
                if (cost < bestCost)
                    (best, bestCost) = (cand, cost);
            }
            if (best != null && bestCost < 0.15)
                break;
        }
        return best ?? throw new InvalidOperationException($"no frame found for level {level}");
    }

    /// <summary>One candidate level, or null when the draw fails one of the checks.</summary>
    private static (BlockData, string, long, int)? Candidate(Random rng, int level)
    {
        int pieces = PiecesFor(level);
        if (level == ObstaclesEnter)
            pieces = Math.Max(3, pieces - 2);
        int cells = (int)Math.Round(pieces * (3.9 + rng.NextDouble() * 1.1));
        string family = BlockPuzzleFrames.Families[rng.Next(BlockPuzzleFrames.Families.Length)];
        var frame = BlockPuzzleFrames.Make(family, cells, rng);
        if (frame == null)
            return null;
        bool obstacles = level == ObstaclesEnter || level > ObstaclesEnter && level % 3 != 1;
        if (obstacles)
        {
            BlockPuzzleFrames.AddObstacles(frame, rng.Next(1, 5), rng);
            if (!frame.Cast<char>().Contains('#'))
                return null;
        }
        frame = BlockPuzzleFrames.Trim(frame);
        // A frame two cells across reads as a bar, not a shape.
        if (Math.Min(frame.GetLength(0), frame.GetLength(1)) < 3)
            return null;
        int open = BlockPuzzleFrames.Open(frame);
        if (open < pieces * 3 || open > pieces * 6)
            return null;
        var cut = BlockPuzzlePartition.Cut(frame, pieces, rng);
        if (cut == null)
            return null;
        var data = new BlockData { vData = cut };
        if (!LaysOut(data, rng))
            return null;
        var solved = BlockPuzzleSolver.Solve(data, MaxTilings(level) + 1, 4_000_000);
        if (!solved.Complete || solved.Tilings < 1 || solved.Tilings > MaxTilings(level))
            return null;
        return (data, family, solved.Nodes, solved.Tilings);
    }

    /// <summary>Finds a piece order whose first layout keeps every piece below the frame, and stores it.</summary>
    public static bool LaysOut(BlockData data, Random rng)
    {
        var grid = BlockGridSize.Levels(BlockPuzzleLayout.BoardWidth, BlockPuzzleLayout.BoardHeight);
        var ids = data.vData.SelectMany(r => r).Where(v => v >= 0).Distinct().ToList();
        var size = ids.ToDictionary(id => id, id => data.vData.Sum(r => r.Count(v => v == id)));
        for (int attempt = 0; attempt < 24; attempt++)
        {
            data.vOrder =
                attempt < 12
                    ? [.. ids.OrderBy(_ => rng.Next())]
                    : [.. ids.OrderByDescending(id => size[id] + rng.NextDouble())];
            if (BlockPuzzleBoard.LaysOutBelow(data, grid.Rows, grid.Columns))
                return true;
        }
        return false;
    }

    /// <summary>The frame's outline, turned and mirrored to one key: no two levels share it.</summary>
    public static string FrameKey(BlockData data) =>
        GridSymmetry.CanonicalKey(
            data.vData.Select(r => (IReadOnlyList<int>)r.Select(v => v >= 0 ? 0 : v).ToList()).ToList()
        );
}
