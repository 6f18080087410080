using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>
/// Makes the 100 Unlock Snake levels. The first three are drawn by hand to teach the game. Every other level is
/// climbed: a random cave of ledges and pits with a snake, a door and the level's pieces is mutated a cell or a piece
/// at a time, and a change is kept when the fewest moves do not drop and the level still needs its pieces: it cannot
/// be solved with its food or its boxes taken away, and with its bombs taken away it has a shorter way. Food enters
/// first, then boxes, then bombs, each on an easier level, and later levels mix them.
/// </summary>
public sealed class UnlockSnakeGenerator : ILevelGenerator
{
    public const int LevelCount = 100;
    private const int MaxStates = 250_000;
    private const int Overshoot = 4;

    public string Game => "unlocksnake";
    public string Table => "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS";

    /// <summary>The fewest moves aimed at for a level: 5 at the start, 38 at the end.</summary>
    public static int TargetMoves(int level) => (int)Math.Round(5 + Math.Pow((level - 1) / 99.0, 1.05) * 33);

    /// <summary>The pieces of a level, and the first level of each new piece (entered on an easier level).</summary>
    public static SnakeRecipe Recipe(int level) =>
        level switch
        {
            <= 12 => new SnakeRecipe(2, 3, 2, 0, 0, [eSnakeElement.FOOD], 1),
            <= 24 => new SnakeRecipe(2, 4, 1, 1, 0, [eSnakeElement.BOX], 1),
            <= 36 => new SnakeRecipe(2, 4, 2, 0, 3, [eSnakeElement.BOMB], 1),
            <= 60 => new SnakeRecipe(2, 4, 2, 1, 2, [], 2),
            _ => new SnakeRecipe(2, 5, 3, 2, 3, [eSnakeElement.BOX], 2),
        };

    private static readonly int[] StageStarts = [4, 13, 25, 37, 61];

    public static int AimFor(int level) =>
        StageStarts.Contains(level) ? Math.Max(5, (int)(TargetMoves(level) * 0.6)) : TargetMoves(level);

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, UnlockSnakeJson.Default.UnlockSnakeData) ?? new UnlockSnakeData();
        return UnlockSnakeSolver.Solve(data, 4 * MaxStates).Moves?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new UnlockSnakeData[LevelCount];
        var tutorial = UnlockSnakeTutorial.Levels().ToList();
        for (var i = 0; i < tutorial.Count; i++)
            levels[i] = tutorial[i];
        var done = 0;
        var count = LevelCount - tutorial.Count;
        var keys = new ConcurrentDictionary<string, int>();
        Parallel.For(
            tutorial.Count + 1,
            LevelCount + 1,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            level =>
            {
                var rng = new Random(Seeds.Mix(seed, level, shift: 20));
                var climber = new UnlockSnakeClimber(rng, Recipe(level), level, MaxStates);
                UnlockSnakeDraft draft;
                do
                {
                    draft = climber.Climb(AimFor(level), AimFor(level) + Overshoot);
                } while (!keys.TryAdd(draft.Key(), level) || !keys.TryAdd(draft.MirrorKey(), level));
                levels[level - 1] = draft.ToData();
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)count));
            }
        );
        return Verify(levels, progress);
    }

    private static List<string> Verify(UnlockSnakeData[] levels, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[levels.Length];
        var errors = new ConcurrentBag<string>();
        var done = 0;
        Parallel.For(
            0,
            levels.Length,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            i =>
            {
                var solution = UnlockSnakeSolver.Solve(levels[i], 4 * MaxStates);
                if (solution.Moves is null)
                    errors.Add($"level {i + 1}: no solution found");
                else
                {
                    levels[i].vHint = solution.Moves;
                    rows[i] = JsonSerializer.Serialize(levels[i], UnlockSnakeJson.Default.UnlockSnakeData);
                }
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)levels.Length));
            }
        );
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
        return rows.ToList();
    }
}
