using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>
/// Makes the 200 Sokoban levels. The first three are drawn by hand to teach the game. For the rest, many rooms are
/// drawn with their doors, and one search from the solved board, taking moves back, measures the fewest moves from
/// every position that can still be solved; each room offers its hardest positions. Rooms are chosen for a difficulty
/// that rises level by level, one box at first and five at the end, and each level's solution is then found again
/// by the exact forward search.
/// </summary>
public sealed class SokobanGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    private const int MaxSearchStates = 8_000_000;

    public string Game => "sokoban";
    public string Table => "TYPE_SOKOBAN_GAMEMODE_LEVELS";

    /// <summary>The first level of each box count (one box from level 4).</summary>
    private static readonly (int FirstLevel, int Boxes, int Candidates, int MinFloor, int MaxFloor)[] Stages =
    [
        (4, 1, 1500, 10, 26),
        (25, 2, 2000, 12, 30),
        (61, 3, 3000, 14, 34),
        (106, 4, 3000, 16, 38),
        (151, 5, 4000, 18, 40),
    ];

    /// <summary>The fewest moves aimed at for a level.</summary>
    public static double TargetMoves(int level) => 8 + Math.Pow((level - 4) / 196.0, 1.1) * 122;

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, SokobanJson.Default.SokobanData) ?? new SokobanData();
        var solution = SokobanSolver.Solve(data);
        return solution.Moves?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var pools = Stages
            .Select(s => DrawPool(seed, s.Boxes, s.Candidates, s.MinFloor, s.MaxFloor, progress))
            .ToList();
        var levels = new List<SokobanLevel>(SokobanTutorial.Levels());
        var used = new HashSet<string>(levels.Select(l => l.RoomKey));
        for (var stage = 0; stage < Stages.Length; stage++)
        {
            var first = Stages[stage].FirstLevel;
            var last = stage + 1 < Stages.Length ? Stages[stage + 1].FirstLevel - 1 : LevelCount;
            var chosen = new List<SokobanLevel>();
            for (var level = first; level <= last; level++)
            {
                // A new box count enters on an easy level.
                var target = level == first ? TargetMoves(level) * 0.6 : TargetMoves(level);
                var previous = chosen.Count > 0 ? chosen[^1].Kind : levels[^1].Kind;
                var pick = pools[stage]
                    .Where(c => !used.Contains(c.RoomKey))
                    .SelectMany(c => c.Offers.Select(o => (Room: c, Offer: o)))
                    .MinBy(x => Cost(x.Room, x.Offer, target, previous));
                if (pick.Room is null)
                    throw new InvalidOperationException($"No room left for level {level}.");
                used.Add(pick.Room.RoomKey);
                chosen.Add(pick.Room.Level(pick.Offer));
            }
            levels.AddRange(chosen.Take(1).Concat(Alternate(chosen.Skip(1).OrderBy(l => l.Moves).ToList())));
        }
        return Verify(levels, progress);
    }

    private static double Cost(SokobanCandidate room, SokobanOffer offer, double target, string previousKind) =>
        Math.Abs(offer.Moves - target)
        + 0.5 * (room.MaxMoves - offer.Moves)
        - 0.5 * offer.Pushes
        + 4 * offer.BoxesOnDoors
        + (room.Kind == previousKind ? 3 : 0);

    /// <summary>Swaps neighbours of like moves so that two rooms of one kind seldom follow each other.</summary>
    private static List<SokobanLevel> Alternate(List<SokobanLevel> levels)
    {
        for (var i = 1; i < levels.Count; i++)
        {
            if (levels[i].Kind != levels[i - 1].Kind)
                continue;
            var j = levels.FindIndex(i + 1, l => l.Kind != levels[i - 1].Kind);
            if (j > 0 && j - i <= 3)
                (levels[i], levels[j]) = (levels[j], levels[i]);
        }
        return levels;
    }

    private static List<SokobanCandidate> DrawPool(
        int seed,
        int boxes,
        int count,
        int minFloor,
        int maxFloor,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var results = new SokobanCandidate?[count];
        var done = 0;
        var stage = $"rooms with {boxes} box{(boxes == 1 ? "" : "es")}";
        Parallel.For(
            0,
            count,
            i =>
            {
                var rng = new Random(Seeds.Mix(seed, boxes, i));
                results[i] = SokobanCandidate.Make(rng, boxes, minFloor, maxFloor, MaxSearchStates);
                progress.Report((stage, Interlocked.Increment(ref done) / (double)count));
            }
        );
        // Keep one of every room shape, turned or mirrored, in candidate order, so the pool does not hang on threads.
        return GridSymmetry.Distinct(results.OfType<SokobanCandidate>(), c => c.Walls).ToList();
    }

    private static List<string> Verify(List<SokobanLevel> levels, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[levels.Count];
        var done = 0;
        var errors = new ConcurrentBag<string>();
        Parallel.For(
            0,
            levels.Count,
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i =>
            {
                var data = levels[i].Data;
                var solution = SokobanSolver.Solve(data);
                if (solution.Moves is null)
                    errors.Add($"level {i + 1}: no solution found");
                else if (levels[i].Moves > 0 && solution.Moves.Count != levels[i].Moves)
                    errors.Add($"level {i + 1}: {solution.Moves.Count} moves forward, {levels[i].Moves} back");
                else
                {
                    data.vHint = solution.Moves;
                    rows[i] = JsonSerializer.Serialize(data, SokobanJson.Default.SokobanData);
                }
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)levels.Count));
            }
        );
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
        return rows.ToList();
    }
}
