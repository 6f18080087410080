using Tavolin.nsZuzeData;

namespace Tavolin.Tools.Levels.Zuze;

/// <summary>
/// Makes the 60 Zuze levels. The track families take turns (spirals of four outlines, serpents, rings of loops, scroll
/// hearts and, from level 21, sunbursts and columns, whose long runs towards the frog hide the chain behind itself),
/// the spirals shorten from about 460 points to about 300 as the target score rises, and each candidate track is
/// measured by the bot over 20 colour seeds; the level keeps the hardest candidate that the bot still wins at least as
/// often as the aim for its place. The first winning seed that also wins with no doubled score is stored as the
/// level's replay in <c>levels/solutions/</c>, so that the replay wins whatever the clock.
/// </summary>
public sealed class ZuzeGenerator : ILevelGenerator
{
    public const int LevelCount = 60;
    public const int Seeds = 20;
    public const string SolutionsTable = "solutions/TYPE_ZUZE_GAMEMODE_LEVELS";

    public string Game => "zuze";
    public string Table => "TYPE_ZUZE_GAMEMODE_LEVELS";

    /// <summary>The families take turns, so that neighbouring levels never look alike.</summary>
    private static readonly ZuzeShape[] Order =
    [
        ZuzeShape.Squircle,
        ZuzeShape.Serpent,
        ZuzeShape.Spiral,
        ZuzeShape.Loops,
        ZuzeShape.Oval,
        ZuzeShape.Heart,
        ZuzeShape.Flower,
    ];

    /// <summary>From level 21 the sunbursts and the columns join the turns, and from level 41 the columns come every
    /// other level; the last level is always columns.</summary>
    private static readonly ZuzeShape[] LateOrder = [.. Order, ZuzeShape.Sunburst, ZuzeShape.Columns];

    public static ZuzeShape ShapeFor(int level) =>
        level == LevelCount ? ZuzeShape.Columns
        : level <= 20 ? Order[(level - 1) % Order.Length]
        : level <= 40 ? LateOrder[(level - 21) % LateOrder.Length]
        : level % 2 == 0 ? ZuzeShape.Columns
        : LateOrder[(level - 41) / 2 % (LateOrder.Length - 1)];

    /// <summary>The spirals, whose length the generator chooses; the other families are as long as they come.</summary>
    private static bool IsSpiral(ZuzeShape shape) => shape <= ZuzeShape.Flower;

    /// <summary>The share of seeds the bot should win, from 0.95 on level 1 down to 0.55 on the last.</summary>
    public static double AimFor(int level) => 0.95 - 0.4 * (level - 1) / (LevelCount - 1.0);

    /// <summary>The track's length in points aimed at for a level. The first is the longest, with room for a chain of
    /// 200.</summary>
    public static int PointsFor(int level) => (int)Math.Round(460 - 160 * (level - 1) / (LevelCount - 1.0));

    /// <summary>A realistic clock: whole seconds of the frame, from a start at some fraction of a second.</summary>
    public static Func<int, long> Clock(int seed)
    {
        double offset = new Random(seed * 31 + 7).NextDouble();
        return frame => (long)(1_800_000_000 + offset + frame / 60.0);
    }

    /// <summary>A clock under which no removal is ever doubled: the lowest score a run can make.</summary>
    public static long NeverDouble(int frame) => 1_800_000_000 + 10L * frame;

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[LevelCount];
        var seeds = new int[LevelCount];
        int done = 0;
        Parallel.For(
            1,
            LevelCount + 1,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            level =>
            {
                var (data, win) = MakeLevel(seed, level);
                rows[level - 1] = Json.Write(data);
                seeds[level - 1] = win;
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)LevelCount));
            }
        );
        Directory.CreateDirectory(Path.Combine(Repo.Root, "levels", "solutions"));
        LevelFiles.Write(Repo.Root, SolutionsTable, seeds.Select(ZuzeSolution.Line));
        return rows;
    }

    private static (ZuzeData, int) MakeLevel(int seed, int level) => MakeLevel(seed, level, ShapeFor(level));

    private static (ZuzeData, int) MakeLevel(int seed, int level, ZuzeShape shape)
    {
        var random = new Random(seed * 1000 + level);
        int points = PointsFor(level);
        double aim = AimFor(level);
        (ZuzeData Data, double Rate, int Seed)? best = null;
        int tried = 0;
        // Later levels look at more candidates, to find one as hard as their aim allows; the late columns, whose
        // difficulty varies most, at the most.
        int candidates =
            level <= 20 ? 2
            : level > 40 && shape == ZuzeShape.Columns ? 6
            : 4;
        for (int attempt = 0; attempt < 2000 && tried < candidates; attempt++)
        {
            int most =
                level == 1 ? 700
                : IsSpiral(shape) ? points + 60
                : 900;
            var data = ZuzeTracks.Make(shape, random, level == 1 ? 520 : 300, most);
            if (data == null)
                continue;
            tried++;
            var (rate, win) = Measure(data, level, level * 100, Seeds, aim);
            if (win < 0)
                continue;
            // The hardest track that the bot still wins often enough; failing that, the easiest.
            bool better =
                best == null
                || (rate >= aim && (best.Value.Rate < aim || rate < best.Value.Rate))
                || (rate < aim && best.Value.Rate < aim && rate > best.Value.Rate);
            if (better)
                best = (data, rate, win);
        }
        if (best == null)
        {
            if (shape == ZuzeShape.Spiral)
                throw new InvalidOperationException($"no Zuze track for level {level}");
            // A shape that found no track here gives way to the round spiral.
            return MakeLevel(seed, level, ZuzeShape.Spiral);
        }
        Console.Error.WriteLine(
            $"level {level} {shape} points {best.Value.Data.vPathPos.Count} rate {best.Value.Rate:F2}"
        );
        return (best.Value.Data, best.Value.Seed);
    }

    /// <summary>
    /// The bot's share of wins over the seeds, and the first seed that wins even with no doubled score. Once the share
    /// can no longer reach <paramref name="aim"/> the count stops, and the share returned is what was won.
    /// </summary>
    public static (double Rate, int WinningSeed) Measure(
        ZuzeData data,
        int level,
        int firstSeed,
        int seeds = Seeds,
        double aim = 0
    )
    {
        int wins = 0,
            winning = -1;
        for (int s = firstSeed; s < firstSeed + seeds; s++)
        {
            int lost = s - firstSeed - wins;
            if (lost > (1 - aim) * seeds && winning >= 0)
                break;
            if (ZuzeBot.Play(data, level, s, new ZuzeBot(), Clock(s)))
            {
                wins++;
                if (winning < 0 && ZuzeBot.Play(data, level, s, new ZuzeBot(), NeverDouble))
                    winning = s;
            }
        }
        return (wins / (double)seeds, winning);
    }

    /// <summary>The track's length in points: the fewer, the sooner the chain reaches the hole, while the target
    /// rises by 20 a level.</summary>
    public double Difficulty(string row) => Json.Read<ZuzeData>(row)?.vPathPos.Count ?? 0;
}

/// <summary>A level's replay: the seed of its colours, with which the bot wins it; one JSON object a line.</summary>
public static class ZuzeSolution
{
    public static string Line(int seed) => $"{{\"nSeed\":{seed}}}";

    /// <summary>The stored seed of a level, from 1.</summary>
    public static int SeedOf(int level)
    {
        var lines = LevelFiles.Read(Repo.Root, ZuzeGenerator.SolutionsTable);
        using var doc = System.Text.Json.JsonDocument.Parse(lines[level - 1]);
        return doc.RootElement.GetProperty("nSeed").GetInt32();
    }
}
