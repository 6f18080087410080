using System.Text.Json;

namespace Tavolin.Tools.Levels.Plumber;

/// <summary>
/// Makes the 200 Plumber levels. Boards grow from 4 × 4 to 9 × 9 (never more rows than columns), from one flow to
/// three, and their spare cells fill with decoys. Every level's solution is proved the only one by the exact search,
/// so no decoy opens a short cut; within each board size the levels rise by the size of that search.
/// </summary>
public sealed class PipeGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int MaxNodes = 400_000;
    private const int CandidatesPerLevel = 10;

    public string Game => "plumber";
    public string Table => "TYPE_PIPE_GAMEMODE_LEVELS";

    private static readonly ePipeType[] AllKinds =
    [
        ePipeType.PIPE_NONE,
        ePipeType.PIPE_START,
        ePipeType.PIPE_END,
        ePipeType.PIPE_BEND,
        ePipeType.PIPE_BEND2,
        ePipeType.PIPE_HV,
        ePipeType.PIPE_V,
        ePipeType.PIPE_LRT,
    ];

    /// <summary>The board sizes, each from its first level on.</summary>
    private static readonly (int FirstLevel, int Rows, int Columns)[] Sizes =
    [
        (1, 4, 4),
        (11, 4, 5),
        (21, 5, 5),
        (38, 5, 6),
        (54, 6, 6),
        (72, 6, 7),
        (90, 7, 7),
        (110, 7, 8),
        (130, 8, 8),
        (150, 8, 9),
        (170, 9, 9),
    ];

    public static (int Rows, int Columns) SizeOf(int level)
    {
        var s = Sizes.Last(s => s.FirstLevel <= level);
        return (s.Rows, s.Columns);
    }

    /// <summary>The recipe of a level, and the kinds that its solution itself must use.</summary>
    public static (PipeRecipe Recipe, ePipeType[] OnPath) RecipeOf(int level, Random rng)
    {
        var (rows, columns) = SizeOf(level);
        double t = (level - 1) / (LevelCount - 1.0);
        switch (level)
        {
            // The first levels teach one thing each: a plain way, a T that feeds two ends, two flows that cross.
            case 1:
                return (new PipeRecipe(rows, columns, 1, 0, 0.5, 0.2, []), [ePipeType.PIPE_V, ePipeType.PIPE_BEND]);
            case 2:
                return (new PipeRecipe(rows, columns, 1, 1, 0.55, 0.3, []), [ePipeType.PIPE_LRT]);
            case 3:
                return (new PipeRecipe(rows, columns, 2, 0, 0.6, 0.3, []), [ePipeType.PIPE_HV]);
            case 5:
                return (new PipeRecipe(rows, columns, 2, 0, 0.6, 0.4, []), [ePipeType.PIPE_BEND2]);
        }
        int starts =
            level < 8 ? 1 + rng.Next(2)
            : level < 40 ? 1 + rng.Next(2)
            : level < 90 ? 1 + rng.Next(3)
            : 2 + rng.Next(2);
        int splits = level < 8 ? 0 : rng.Next(level < 60 ? 2 : 3);
        double cover = 0.45 + 0.2 * t + rng.NextDouble() * 0.08;
        double decoys = Math.Min(0.97, 0.45 + 0.6 * t);
        var needs = level >= 12 ? AllKinds : [];
        return (new PipeRecipe(rows, columns, starts, splits, cover, decoys, needs), []);
    }

    /// <summary>The most ways astray that the difficulty counts; a board past it counts as this hard.</summary>
    public const int DifficultyCap = 3_000_000;

    /// <summary>How far a board leads astray: the size of the search that sends the water every way the tiles allow,
    /// hopeless or not, until it has seen every win. Infinite for a level whose solution is not the only one.</summary>
    public double Difficulty(string row) => Difficulty(JsonSerializer.Deserialize(row, PipeJson.Default.PipeData)!);

    public static double Difficulty(PipeData data)
    {
        var board = new PipeBoard(data);
        if (!new PipeSolver(board, MaxNodes).Solve().Unique)
            return double.PositiveInfinity;
        return Astray(board);
    }

    /// <summary>The size of the search that sends the water every way; past the cap, estimated from random walks.</summary>
    public static double Astray(PipeBoard board)
    {
        var astray = new PipeSolver(board, DifficultyCap, prune: false).Solve();
        if (astray.Complete)
            return astray.Nodes;
        double estimate = new PipeSolver(board, DifficultyCap, prune: false).EstimateSize(EstimateWalks, 1);
        return Math.Max(DifficultyCap, Math.Round(estimate));
    }

    private const int EstimateWalks = 20000;

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new (PipeData Data, double Nodes)?[LevelCount];
        int done = 0;
        Parallel.For(
            0,
            LevelCount,
            i =>
            {
                levels[i] = Best(seed, i + 1);
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)LevelCount));
            }
        );
        var missing = Enumerable.Range(0, LevelCount).Where(i => levels[i] == null).Select(i => i + 1).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("No candidate for levels " + string.Join(", ", missing));
        var chosen = levels.Select(l => l!.Value).ToList();
        // Within one board size, easier first; the teaching levels keep their places.
        var ordered = new List<(PipeData Data, double Nodes)>();
        foreach (var group in Enumerable.Range(1, LevelCount).GroupBy(SizeOf))
        {
            var members = group.ToList();
            var fixedPlaces = members.Where(l => l <= 5).ToList();
            var rest = members.Where(l => l > 5).Select(l => chosen[l - 1]).OrderBy(l => l.Nodes).ToList();
            ordered.AddRange(fixedPlaces.Select(l => chosen[l - 1]));
            ordered.AddRange(rest);
        }
        var rows = ordered.Select(l => JsonSerializer.Serialize(l.Data, PipeJson.Default.PipeData)).ToList();
        var keys = new HashSet<string>();
        foreach (var (row, n) in rows.Select((r, n) => (r, n + 1)))
            if (!keys.Add(Key(row)))
                throw new InvalidOperationException($"level {n} repeats an earlier one");
        return rows;
    }

    /// <summary>The same board turned, mirrored or scrambled otherwise has one key: its tiles alone.</summary>
    private static string Key(string row)
    {
        var data = JsonSerializer.Deserialize(row, PipeJson.Default.PipeData)!;
        return GridSymmetry.CanonicalKey(data.vPipeType);
    }

    /// <summary>The hardest of a level's candidates that proves unique.</summary>
    private static (PipeData, double)? Best(int seed, int level)
    {
        (PipeData, double)? best = null;
        int found = 0;
        for (int k = 0; k < CandidatesPerLevel * 6; k++)
        {
            var rng = new Random(Seeds.Mix(seed, level, k));
            var (recipe, onPath) = RecipeOf(level, rng);
            var data = PipeCandidate.Make(rng, recipe, MaxNodes, out var proof);
            if (data == null || proof == null)
                continue;
            if (onPath.Any(kind => !OnPath(data).Contains(kind)) || HasBareLine(data))
                continue;
            double difficulty = Astray(new PipeBoard(data));
            // The teaching levels want the plainest board; the others the one that leads furthest astray.
            bool better = best == null || (level <= 5 ? difficulty < best.Value.Item2 : difficulty > best.Value.Item2);
            if (better)
                best = (data, difficulty);
            if (++found >= CandidatesPerLevel)
                break;
        }
        return best;
    }

    /// <summary>A row or column with no tile at all wastes the board.</summary>
    private static bool HasBareLine(PipeData data) =>
        data.vPipeType.Any(row => row.All(t => t == 0))
        || Enumerable.Range(0, data.vPipeType[0].Count).Any(c => data.vPipeType.All(row => row[c] == 0));

    private static HashSet<ePipeType> OnPath(PipeData data) =>
        data.vPipePath.SelectMany(p => p).Select(s => (ePipeType)data.vPipeType[s[0]][s[1]]).ToHashSet();
}
