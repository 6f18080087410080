using System.Collections.Concurrent;
using System.Text.Json;

namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>
/// Makes the 200 Puzzle Dots levels. Many rooms are drawn for each number of pawns, from two to five, on boards that
/// grow with them; one breadth-first search from each room's start measures the fewest moves to every position its
/// pawns can reach, and any of those positions can be the level's goals. Levels are chosen for fewest moves that rise
/// from 3 to 25, a new number of pawns entering on an easy level, and each level's solution is then found again by a
/// search from its start.
/// </summary>
public sealed class PuzzleDotsGenerator : ILevelGenerator
{
    public const int LevelCount = 200;
    private const int MaxSearchStates = 1_500_000;

    public string Game => "puzzledots";
    public string Table => "TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS";

    /// <summary>A run of levels drawn from one pool of rooms: its first level, pawns, board sizes (rows ≤ columns),
    /// the wall chances drawn from, and how many rooms to draw.</summary>
    private sealed record Stage(
        int FirstLevel,
        int Pawns,
        (int Rows, int Columns)[] Sizes,
        double MinWalls,
        double MaxWalls,
        int Rooms
    );

    private static readonly Stage[] Stages =
    [
        // The lessons: two pawns alone, then a wall, then a third pawn.
        new(1, 2, [(3, 3)], 0, 0, 60),
        new(2, 2, [(3, 3), (3, 4)], 0.1, 0.2, 200),
        new(3, 3, [(3, 4)], 0.1, 0.2, 200),
        new(4, 2, [(3, 3), (3, 4), (4, 4), (4, 5), (5, 5)], 0.05, 0.3, 1200),
        new(41, 3, [(4, 4), (4, 5), (5, 5), (5, 6), (6, 6)], 0.05, 0.3, 1200),
        new(91, 4, [(5, 5), (5, 6), (6, 6), (6, 7), (7, 7)], 0.05, 0.28, 900),
        new(146, 5, [(5, 6), (6, 6), (6, 7), (7, 7)], 0.05, 0.25, 900),
    ];

    /// <summary>The fewest moves aimed at for a level: 3 at first, 25 at the last.</summary>
    public static double TargetMoves(int level) => 3 + (level - 1) / (LevelCount - 1.0) * 22;

    public double Difficulty(string row)
    {
        var data = JsonSerializer.Deserialize(row, PuzzleDotsJson.Default.PuzzleDotsData) ?? new PuzzleDotsData();
        return PuzzleDotsSolver.Solve(data).Moves?.Count ?? double.PositiveInfinity;
    }

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var levels = new List<PuzzleDotsPick>();
        var used = new HashSet<string>();
        for (var s = 0; s < Stages.Length; s++)
        {
            var stage = Stages[s];
            var last = s + 1 < Stages.Length ? Stages[s + 1].FirstLevel - 1 : LevelCount;
            var pool = DrawPool(seed, s, stage, progress);
            var chosen = new List<PuzzleDotsPick>();
            var rooms = new HashSet<PuzzleDotsCandidate>();
            for (var level = stage.FirstLevel; level <= last; level++)
            {
                // A new number of pawns enters on an easy level.
                var target = level == stage.FirstLevel && level > 3 ? TargetMoves(level) * 0.6 : TargetMoves(level);
                if (level <= 3)
                    target = Math.Max(3, Math.Round(target));
                var previous =
                    chosen.Count > 0 ? chosen[^1].Room
                    : levels.Count > 0 ? levels[^1].Room
                    : null;
                var pick = pool.Where(c => !rooms.Contains(c))
                    .SelectMany(c => c.Offers.Select(o => new PuzzleDotsPick(c, o)))
                    .OrderBy(p => Cost(p, target, previous, level))
                    .FirstOrDefault(p => !used.Contains(p.Key));
                if (pick is null)
                    throw new InvalidOperationException($"No room left for level {level}.");
                used.Add(pick.Key);
                rooms.Add(pick.Room);
                chosen.Add(pick);
            }
            levels.AddRange(chosen.Take(1).Concat(Alternate(chosen.Skip(1).OrderBy(p => p.Offer.Moves).ToList())));
        }
        return Verify(levels, progress);
    }

    /// <summary>How far a placement is from what a level wants: its moves near the target, few shortest ways to the
    /// goals, no pawn that starts on its own goal, some walls, and a board unlike the level before.</summary>
    private static double Cost(PuzzleDotsPick pick, double target, PuzzleDotsCandidate? previous, int level)
    {
        var (room, offer) = (pick.Room, pick.Offer);
        var cost = 4 * Math.Abs(offer.Moves - target) + 0.6 * Math.Log2(offer.Ways) + 3 * offer.PawnsHome;
        if (previous is not null && previous.Rows == room.Rows && previous.Columns == room.Columns)
            cost += 1.5;
        // The lessons show one wall; after them, a room of open floor alone seldom makes a good level.
        if (level is 2 or 3)
            cost += 2 * Math.Abs(room.WallCount - 1);
        else if (level > 3)
            cost += 0.8 * Math.Max(0, 3 - room.WallCount);
        return cost;
    }

    /// <summary>Swaps neighbours of one board size so that two such boards seldom follow each other.</summary>
    private static List<PuzzleDotsPick> Alternate(List<PuzzleDotsPick> picks)
    {
        static (int, int) Size(PuzzleDotsPick p) => (p.Room.Rows, p.Room.Columns);
        for (var i = 1; i < picks.Count; i++)
        {
            if (Size(picks[i]) != Size(picks[i - 1]))
                continue;
            var j = picks.FindIndex(i + 1, p => Size(p) != Size(picks[i - 1]));
            if (j > 0 && j - i <= 2 && picks[j].Offer.Moves - picks[i].Offer.Moves <= 1)
                (picks[i], picks[j]) = (picks[j], picks[i]);
        }
        return picks;
    }

    private static List<PuzzleDotsCandidate> DrawPool(
        int seed,
        int stageIndex,
        Stage stage,
        IProgress<(string Stage, double Fraction)> progress
    )
    {
        var results = new PuzzleDotsCandidate?[stage.Rooms];
        var done = 0;
        var name = $"rooms with {stage.Pawns} pawns (from level {stage.FirstLevel})";
        Parallel.For(
            0,
            stage.Rooms,
            i =>
            {
                var rng = new Random(Seeds.Mix(seed, stageIndex, i));
                var (rows, columns) = stage.Sizes[rng.Next(stage.Sizes.Length)];
                var walls = stage.MinWalls + rng.NextDouble() * (stage.MaxWalls - stage.MinWalls);
                results[i] = PuzzleDotsCandidate.Make(rng, rows, columns, stage.Pawns, walls, 3, MaxSearchStates);
                progress.Report((name, Interlocked.Increment(ref done) / (double)stage.Rooms));
            }
        );
        return results.OfType<PuzzleDotsCandidate>().ToList();
    }

    private static List<string> Verify(List<PuzzleDotsPick> picks, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[picks.Count];
        var done = 0;
        var errors = new ConcurrentBag<string>();
        Parallel.For(
            0,
            picks.Count,
            i =>
            {
                var pick = picks[i];
                var solution = pick.Room.Solve(pick.Offer);
                if (solution.Count != pick.Offer.Moves)
                    errors.Add($"level {i + 1}: {solution.Count} moves found, {pick.Offer.Moves} measured");
                else
                    rows[i] = JsonSerializer.Serialize(
                        pick.Room.Level(pick.Offer, solution),
                        PuzzleDotsJson.Default.PuzzleDotsData
                    );
                progress.Report(("solutions", Interlocked.Increment(ref done) / (double)picks.Count));
            }
        );
        if (!errors.IsEmpty)
            throw new InvalidOperationException(string.Join("; ", errors.Order()));
        return rows.ToList();
    }

    /// <summary>One offer of one room, and its key for telling levels apart: turned, mirrored or with its colours
    /// renamed, a level is the same level.</summary>
    private sealed class PuzzleDotsPick(PuzzleDotsCandidate room, PuzzleDotsOffer offer)
    {
        public PuzzleDotsCandidate Room { get; } = room;
        public PuzzleDotsOffer Offer { get; } = offer;
        public string Key =>
            _key ??= GridSymmetry.CanonicalKey(PuzzleDotsLevel.Grid(Room.Level(Offer, [])), PuzzleDotsLevel.IsColour);
        private string? _key;
    }
}
