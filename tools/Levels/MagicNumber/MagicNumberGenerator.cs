using System.Collections.Concurrent;
using System.Text.Json;
using Tavolin.nsRotateBlockData;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>
/// Makes the 200 Magic Number levels. The first three are drawn by hand to teach the game. For the rest, every board
/// shape and square size of a stage is scrambled by many runs of random turns, and the exact solver shortens each
/// scramble to its fewest turns. Each level takes, from the shapes of its stage, a scramble of the fewest turns aimed
/// at for it, preferring one that turns many squares and moves many numbers, and a shape unlike its neighbour's.
/// The square of 3 enters on an easy level of its own.
/// </summary>
public sealed class MagicNumberGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    public const int TableStates = 1_500_000;
    private const long MaxNodes = 20_000_000;
    private const int ScramblesPerShape = 500;
    private const int FirstSquareOfThree = 25;

    public string Game => "magicnumber";
    public string Table => "TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS";

    /// <summary>The first level of each stage, and the board shapes (rows, columns, square) it draws from.</summary>
    private static readonly (int FirstLevel, (int Rows, int Columns, int Split)[] Shapes)[] Stages =
    [
        (4, [(3, 3, 2), (3, 4, 2), (3, 5, 2), (4, 4, 2)]),
        (FirstSquareOfThree, [(3, 5, 2), (3, 6, 2), (4, 4, 2), (4, 5, 2), (3, 4, 3), (3, 5, 3), (4, 4, 3)]),
        (61, [(4, 5, 2), (4, 6, 2), (5, 5, 2), (3, 6, 3), (4, 5, 3), (4, 6, 3), (5, 5, 3)]),
        (121, [(4, 6, 2), (5, 5, 2), (5, 6, 2), (6, 6, 2), (4, 6, 3), (5, 5, 3), (5, 6, 3), (6, 6, 3)]),
    ];

    /// <summary>The fewest turns aimed at for every level, from 1 at the start to 10 at the end: a smooth rise,
    /// rounded so that the rounding errors carry over and neighbours alternate.</summary>
    public static int[] TargetTurns()
    {
        var targets = new int[LevelCount];
        var carry = 0.0;
        for (var i = 0; i < LevelCount; i++)
        {
            var aim = 1 + 9.4 * Math.Pow(i / (LevelCount - 1.0), 0.9) + carry;
            targets[i] = Math.Max(1, (int)Math.Round(aim));
            carry = aim - targets[i];
        }
        targets[FirstSquareOfThree - 1] = 2;
        return targets;
    }

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, RotateBlockJson.Default.RotateBlockData) ?? new RotateBlockData();
        var puzzle = new MagicNumberPuzzle(data.vData.Count, data.vData[0].Count, data.nSplit);
        var table = Tables.GetOrAdd(puzzle.Name, _ => new(() => new MagicNumberGoalTable(puzzle, TableStates))).Value;
        var solver = new MagicNumberSolver(table);
        return solver.Solve(puzzle.FromRows(data.vData), 30)?.Count ?? double.PositiveInfinity;
    }

    // One table per board shape, made once even when several threads ask for it together.
    private static readonly ConcurrentDictionary<string, Lazy<MagicNumberGoalTable>> Tables = new();

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var targets = TargetTurns();
        var shapes = Stages.SelectMany(s => s.Shapes).Distinct().ToList();
        var pools = new Dictionary<(int, int, int), List<MagicNumberCandidate>>();
        for (var s = 0; s < shapes.Count; s++)
        {
            var (rows, columns, split) = shapes[s];
            var most = targets.Where((_, i) => Allows(i + 1, shapes[s])).DefaultIfEmpty(1).Max();
            pools[shapes[s]] = Scramble(seed, rows, columns, split, most, progress);
        }
        var levels = MagicNumberTutorial.Levels().ToList();
        var used = new HashSet<string>(levels.Select(l => l.Key));
        for (var level = levels.Count + 1; level <= LevelCount; level++)
        {
            var stage = Stages.Last(s => s.FirstLevel <= level);
            var offered = stage.Shapes.Where(shape => level != FirstSquareOfThree || shape.Split == 3);
            var previous = levels[^1];
            var pick = offered
                .SelectMany(shape => pools[shape])
                .Where(c => c.Turns == targets[level - 1] && !used.Contains(c.Key))
                .MinBy(c => Cost(c, previous, levels));
            if (pick is null)
                throw new InvalidOperationException(
                    $"No scramble of {targets[level - 1]} turns left for level {level}."
                );
            used.Add(pick.Key);
            levels.Add(pick);
        }
        Verify(levels, progress);
        return levels.Select(l => JsonSerializer.Serialize(l.Data, RotateBlockJson.Default.RotateBlockData)).ToList();
    }

    /// <summary>Every level's solution solves it, and a search of its own finds no shorter one.</summary>
    private void Verify(List<MagicNumberCandidate> levels, IProgress<(string Stage, double Fraction)> progress)
    {
        var errors = new ConcurrentBag<string>();
        var done = 0;
        Parallel.For(
            0,
            levels.Count,
            i =>
            {
                var data = levels[i].Data;
                var board = new RotateBlockBoard(data);
                foreach (var step in data.vHint)
                    board.Turn(step.ny - 1, step.nx - 1, step.bClockwise);
                var fewest = Difficulty(JsonSerializer.Serialize(data, RotateBlockJson.Default.RotateBlockData));
                if (!board.IsInOrder)
                    errors.Add($"level {i + 1}: its solution does not put the numbers in order");
                else if (fewest != data.vHint.Count)
                    errors.Add($"level {i + 1}: {data.vHint.Count} turns stored, {fewest} found");
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)levels.Count));
            }
        );
        Tables.Clear();
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
    }

    private static bool Allows(int level, (int, int, int) shape) =>
        Stages.Last(s => s.FirstLevel <= Math.Max(level, Stages[0].FirstLevel)).Shapes.Contains(shape);

    /// <summary>Lower is better: many squares turned and numbers moved, and a shape and square size that the last
    /// few levels did not have.</summary>
    private static double Cost(MagicNumberCandidate c, MagicNumberCandidate previous, List<MagicNumberCandidate> levels)
    {
        var recent = levels.TakeLast(4).Count(l => l.Shape == c.Shape);
        return -2.0 * c.Squares
            - 1.0 * c.Moved / c.Cells * 10
            + (c.Shape == previous.Shape ? 12 : 0)
            + (c.Split == previous.Split ? 2 : 0)
            + 4 * recent;
    }

    /// <summary>Scrambles of one board shape by 1 to <paramref name="most"/> + 3 random turns, each shortened to its
    /// fewest turns; those that are solved at once, repeat another or take the solver too long are dropped.</summary>
    private static List<MagicNumberCandidate> Scramble(
        int seed,
        int rows,
        int columns,
        int split,
        int most,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var puzzle = new MagicNumberPuzzle(rows, columns, split);
        var stage = $"scrambles of {puzzle.Name}";
        progress.Report((stage, 0));
        var table = new MagicNumberGoalTable(puzzle, TableStates);
        var results = new MagicNumberCandidate?[ScramblesPerShape];
        var done = 0;
        Parallel.For(
            0,
            ScramblesPerShape,
            () => new MagicNumberSolver(table),
            (i, _, solver) =>
            {
                var rng = new Random(Seeds.Mix(seed, rows * 100 + columns * 10 + split, i));
                var length = 1 + i * (most + 3) / ScramblesPerShape;
                var start = RandomTurns(puzzle, rng, length);
                var solution = solver.Solve(start, length, MaxNodes);
                if (solution is { Count: > 0 })
                    results[i] = MagicNumberCandidate.Make(puzzle, start, solution);
                progress.Report((stage, Interlocked.Increment(ref done) / (double)ScramblesPerShape));
                return solver;
            },
            _ => { }
        );
        return Distinct(results.OfType<MagicNumberCandidate>());
    }

    private static List<MagicNumberCandidate> Distinct(IEnumerable<MagicNumberCandidate> candidates)
    {
        var seen = new HashSet<string>();
        return candidates.Where(c => seen.Add(c.Key)).ToList();
    }

    /// <summary>A position reached from the solved board by random turns, never undoing the turn just made.</summary>
    public static byte[] RandomTurns(MagicNumberPuzzle puzzle, Random rng, int turns)
    {
        var position = puzzle.Solved();
        var last = -1;
        for (var t = 0; t < turns; t++)
        {
            int move;
            do move = rng.Next(puzzle.Moves.Count);
            while (last >= 0 && move == MagicNumberPuzzle.Inverse(last));
            puzzle.Apply(position, move);
            last = move;
        }
        return position;
    }
}
