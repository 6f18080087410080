using System.Text.Json;

namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>
/// Makes the 200 Swap Fruit levels. The first three are drawn by hand to teach a sideways swap, an upward swap and
/// a step into an empty cell; the fourth is the smallest board whose one move sets off a chain. For the rest, many
/// boards are built backwards from the empty board and measured by the exact solver; levels then take boards of
/// their fewest moves, from one rising to five, with more fruit as they go (six at first, past 25 at the end), and
/// within each number of moves in order of a falling share of winning sequences.
/// </summary>
public sealed class SwapFruitGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int MostMoves = 5;
    private const int FruitKinds = 8;
    private const int FirstGenerated = 5;

    public string Game => "swapbox";
    public string Table => "TYPE_SWAP_BOX_GAMEMODE_LEVELS";

    /// <summary>What each number of building steps draws: boards, the grid's range of columns and rows, the number
    /// of kinds, and the chance that a step pushes in two runs rather than one.</summary>
    private static readonly (
        int Steps,
        int Boards,
        int MinColumns,
        int MaxColumns,
        int Rows,
        int Kinds,
        int TwoRuns
    )[] Pools =
    [
        (1, 2500, 3, 6, 6, 3, 30),
        (2, 1500, 4, 6, 6, 4, 35),
        (3, 1200, 4, 7, 7, 5, 45),
        (4, 1000, 5, 7, 8, 6, 55),
        (5, 1200, 6, 7, 9, 6, 65),
    ];

    private static readonly (string[] Picture, int[] Fruit)[] Tutorial =
    [
        (["...B", "...B", "AABA"], [0, 3]),
        (["BBA", "AAB"], [5, 4]),
        (["...B", "...A", "...B", "AA.B"], [1, 2]),
    ];

    /// <summary>The fewest moves of a generated level.</summary>
    public static int TargetMoves(int level) =>
        1 + (level - FirstGenerated) * MostMoves / (LevelCount - FirstGenerated + 1);

    /// <summary>The number of fruit aimed at for a level: six at first, 27 at the end.</summary>
    public static double TargetFruit(int level) => 6 + (level - 1) * 21.0 / (LevelCount - 1);

    public static double DifficultyOf(long wins, long sequences) =>
        wins > 0 && sequences > 0 ? -Math.Log10((double)wins / sequences) : double.PositiveInfinity;

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, SwapBoxJson.Default.SwapBoxData) ?? new SwapBoxData();
        var solution = SwapFruitSolver.Solve(data, MostMoves);
        return DifficultyOf(solution.Wins, solution.Sequences);
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var candidates = Pools.SelectMany(p => DrawPool(seed, p, progress)).ToList();
        var levels = Tutorial.Select(t => SwapFruitCandidate.Measure(FromPicture(t.Picture, t.Fruit), 1)!).ToList();
        var used = new HashSet<string>(levels.Select(l => l.Key));
        var pool = candidates.Where(c => used.Add(c.Key)).ToList();
        var chain = pool.Where(c => c.Moves == 1 && c.Chains).MinBy(c => (c.Fruit, c.Difficulty));
        levels.Add(chain ?? throw new InvalidOperationException("No one-move chain was built."));
        pool.Remove(chain);
        for (int moves = 1; moves <= MostMoves; moves++)
        {
            var group = Enumerable
                .Range(FirstGenerated, LevelCount - FirstGenerated + 1)
                .Where(l => TargetMoves(l) == moves)
                .ToList();
            var chosen = new List<SwapFruitCandidate>();
            foreach (var level in group)
            {
                var pick = pool.Where(c => c.Moves == moves)
                    .MinBy(c => Cost(c, level, chosen.Count > 0 ? chosen[^1] : levels[^1]));
                if (pick == null)
                    throw new InvalidOperationException($"No board of {moves} moves left for level {level}.");
                pool.Remove(pick);
                chosen.Add(pick);
            }
            levels.AddRange(Spread(chosen.OrderBy(c => c.Difficulty).ToList()));
        }
        return levels.Select(l => JsonSerializer.Serialize(l.Data, SwapBoxJson.Default.SwapBoxData)).ToList();
    }

    /// <summary>Near the aimed number of fruit; later levels want chains and steps into empty cells; a board like the
    /// one before in size is avoided.</summary>
    private static double Cost(SwapFruitCandidate c, int level, SwapFruitCandidate previous) =>
        Math.Abs(c.Fruit - TargetFruit(level))
        - (c.Chains ? 1.5 : 0)
        - (c.Steps ? 0.8 : 0)
        + (c.Data.nWidth == previous.Data.nWidth && c.Data.nHeight == previous.Data.nHeight ? 2 : 0)
        - 0.3 * Math.Min(c.Difficulty, 6);

    /// <summary>Swaps a board with the next when the one before has its size, so that neighbours look apart.</summary>
    private static List<SwapFruitCandidate> Spread(List<SwapFruitCandidate> levels)
    {
        static bool Alike(SwapFruitCandidate a, SwapFruitCandidate b) =>
            a.Data.nWidth == b.Data.nWidth && a.Data.nHeight == b.Data.nHeight;
        for (int i = 1; i + 1 < levels.Count; i++)
            if (Alike(levels[i], levels[i - 1]) && !Alike(levels[i + 1], levels[i - 1]))
                (levels[i], levels[i + 1]) = (levels[i + 1], levels[i]);
        return levels;
    }

    private static List<SwapFruitCandidate> DrawPool(
        int seed,
        (int Steps, int Boards, int MinColumns, int MaxColumns, int Rows, int Kinds, int TwoRuns) p,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var results = new SwapFruitCandidate?[p.Boards];
        int done = 0;
        var stage = $"boards of {p.Steps} move{(p.Steps == 1 ? "" : "s")}";
        Parallel.For(
            0,
            p.Boards,
            i =>
            {
                var rng = new Random(Seeds.Mix(seed, p.Steps, i));
                int columns = rng.Next(p.MinColumns, p.MaxColumns + 1);
                var board = SwapFruitBuilder.Build(rng, columns, p.Rows, p.Steps, p.Kinds, p.TwoRuns);
                if (board != null && !board.IsEmpty)
                {
                    var fruit = Enumerable.Range(0, FruitKinds).OrderBy(_ => rng.Next()).ToArray();
                    results[i] = SwapFruitCandidate.Measure(SwapFruitCandidate.ToData(board, fruit), p.Steps);
                }
                progress.Report((stage, Interlocked.Increment(ref done) / (double)p.Boards));
            }
        );
        return results.OfType<SwapFruitCandidate>().ToList();
    }

    /// <summary>A hand-drawn board: rows from the top, the leftmost character the leftmost column; letters are
    /// kinds, dots empty cells.</summary>
    public static SwapBoxData FromPicture(string[] picture, int[] fruitOfLetter)
    {
        int rows = picture.Length,
            columns = picture[0].Length;
        var data = new SwapBoxData { nWidth = (byte)columns, nHeight = (byte)rows };
        for (int line = 0; line < rows; line++)
        for (int x = 0; x < columns; x++)
        {
            char ch = picture[line][x];
            if (ch == '.')
                continue;
            data.vData.Add(
                new SwapBoxMapData
                {
                    type = (byte)fruitOfLetter[ch - 'A'],
                    nx = (byte)(columns - 1 - x),
                    ny = (byte)(rows - 1 - line),
                }
            );
        }
        return data;
    }
}
