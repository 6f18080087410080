using System.Text.Json;
using M = Tavolin.Tools.Levels.MergeBlock.MergeBlockMechanic;

namespace Tavolin.Tools.Levels.MergeBlock;

/// <summary>
/// Makes the 200 Merge Block levels. The first three are drawn by hand to teach the game. For each later level many
/// boards are drawn for its number of blocks and its mechanics, each searched whole, and the one whose fewest moves
/// come nearest the aim is kept: two blocks and two moves at first, six blocks and twelve moves or more at the end.
/// Each mechanic enters alone on an easy level and comes back on later ones, and it is only ever on a board whose
/// fewest moves change without it.
/// </summary>
public sealed class MergeBlockGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    private const int MaxSearchStates = 400_000;
    private const int Batch = 48;
    private const int MaxBatches = 60;

    public string Game => "mergeblock";
    public string Table => "TYPE_MERGE_BLOCK_GAMEMODE_LEVELS";

    /// <summary>The level on which each mechanic enters.</summary>
    public static readonly (int Level, M Mechanic)[] Entries =
    [
        (12, M.Breakable),
        (28, M.Gate1),
        (44, M.Arrow),
        (60, M.OneAxis),
        (76, M.Gate2),
    ];

    /// <summary>The fewest moves aimed at for a level.</summary>
    public static double TargetMoves(int level) => 2 + Math.Pow((level - 4) / 196.0, 0.95) * 11;

    public static int BlocksFor(int level) =>
        level switch
        {
            <= 20 => 2,
            <= 55 => 3,
            <= 100 => 4,
            <= 150 => 5,
            _ => 6,
        };

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, MergeBlockJson.Default.MergeBlockData) ?? new MergeBlockData();
        return MergeBlockSolver.Solve(data).Moves?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new List<MergeBlockCandidate>(MergeBlockTutorial.Levels());
        var used = new HashSet<string>(levels.Select(l => GridSymmetry.CanonicalKey(l.Grid)));
        for (var level = levels.Count + 1; level <= LevelCount; level++)
        {
            var entry = Entries.FirstOrDefault(e => e.Level == level);
            var target = entry.Level == level ? Math.Max(2, TargetMoves(level) * 0.5) : TargetMoves(level);
            var pick = Search(seed, level, target, entry.Level == level ? entry.Mechanic : null, used, levels);
            used.Add(GridSymmetry.CanonicalKey(pick.Grid));
            levels.Add(pick);
            progress.Report(($"level {level}", level / (double)LevelCount));
            if (Environment.GetEnvironmentVariable("MERGEBLOCK_TRACE") != null)
                Console.Error.WriteLine(
                    $"{level}\t{target:0.0}\t{pick.Moves}\t{pick.Blocks}b\t{pick.Targets}t\t{pick.Mechanics}\t{pick.States}"
                );
        }
        return levels.Select(l => JsonSerializer.Serialize(l.Data, MergeBlockJson.Default.MergeBlockData)).ToList();
    }

    private static MergeBlockCandidate Search(
        int seed,
        int level,
        double target,
        M? entering,
        HashSet<string> used,
        List<MergeBlockCandidate> before
    )
    {
        MergeBlockCandidate? best = null;
        var bestCost = double.MaxValue;
        var previous = before[^1];
        for (var batch = 0; batch < MaxBatches; batch++)
        {
            var found = new MergeBlockCandidate?[Batch];
            Parallel.For(
                0,
                Batch,
                i =>
                {
                    var rng = new Random(Seeds.Mix(seed, level, batch * Batch + i));
                    found[i] = MergeBlockCandidate.Make(rng, SpecFor(rng, level, entering), MaxSearchStates);
                }
            );
            foreach (var c in found)
            {
                if (c is null || used.Contains(GridSymmetry.CanonicalKey(c.Grid)))
                    continue;
                var cost = Cost(c, target, previous);
                if (cost < bestCost)
                    (best, bestCost) = (c, cost);
            }
            if (best is not null && Math.Abs(best.Moves - target) < 0.75)
                break;
        }
        return best ?? throw new InvalidOperationException($"No board found for level {level}.");
    }

    private static double Cost(MergeBlockCandidate c, double target, MergeBlockCandidate previous) =>
        Math.Abs(c.Moves - target)
        + (
            c.Data.vData.Count == previous.Data.vData.Count && c.Data.vData[0].Count == previous.Data.vData[0].Count
                ? 0.2
                : 0
        )
        + (c.Mechanics == previous.Mechanics ? 0.2 : 0);

    /// <summary>The board size, blocks and mechanics of one draw for a level.</summary>
    private static MergeBlockPlan SpecFor(Random rng, int level, M? entering)
    {
        var blocks = BlocksFor(level);
        M mechanics;
        if (entering is { } e)
        {
            mechanics = e;
            blocks = Math.Max(2, blocks - 1);
        }
        else
        {
            mechanics = M.None;
            var known = Entries.Where(x => x.Level < level).ToList();
            foreach (var (at, m) in known)
            {
                var fresh = level - at < 16;
                if (rng.NextDouble() < (fresh ? 0.75 : 0.35))
                    mechanics |= m;
            }
            // At most three at once, so the board stays readable.
            while (System.Numerics.BitOperations.PopCount((uint)mechanics) > 3)
                mechanics &= ~known[rng.Next(known.Count)].Mechanic;
        }
        var (rows, cols) = blocks switch
        {
            2 => (rng.Next(4, 6), rng.Next(4, 6)),
            3 => (rng.Next(5, 7), rng.Next(5, 7)),
            4 => (rng.Next(5, 8), rng.Next(5, 8)),
            _ => (rng.Next(6, 8), rng.Next(6, 9)),
        };
        if (rows * cols > MergeBlockPuzzle.MaxCells)
            cols = MergeBlockPuzzle.MaxCells / rows;
        return new MergeBlockPlan(rows, cols, blocks, mechanics);
    }
}
