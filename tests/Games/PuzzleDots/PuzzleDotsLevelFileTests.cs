/*
 * Checks the stored Puzzle Dots levels against the board rules, the solver and each other. Load
 * parses the embedded JSON lines once into the shared Levels list, where level n has index n - 1.
 * The first test replays each stored hint on a PuzzleDotsBoard, the second compares hint lengths
 * with what PuzzleDotsSolver finds, and the third follows pawn counts and looks for repeated
 * layouts.
 */
using System.Text.Json;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.PuzzleDots;

namespace Tavolin.Tests.Games.PuzzleDots;

public class PuzzleDotsLevelFileTests
{
    private static readonly List<PuzzleDotsData> Levels = Load();

    private static List<PuzzleDotsData> Load()
    {
        using var stream = typeof(PuzzleDotsData).Assembly.GetManifestResourceStream(
            "levels/TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, PuzzleDotsJson.Default.PuzzleDotsData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_fits_the_game_and_its_hint_wins_it_on_the_last_move()
    {
        Assert.Equal(200, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new PuzzleDotsBoard(level);
            Assert.InRange(board.Columns, 3, 7);
            Assert.InRange(board.Rows, 3, board.Columns);
            var pawns = board.PawnKeys().Select(board.PawnColor).Order().ToList();
            // Cell keys start at 1, not 0. Cells without a goal report a negative colour and are
            // filtered out.
            var goals = Enumerable.Range(1, board.Cells).Select(board.GoalColor).Where(c => c >= 0).Order().ToList();
            Assert.InRange(pawns.Count, 2, 5);
            Assert.All(pawns, c => Assert.InRange(c, 0, 4));
            // Both lists are sorted, so equality means as many goals as pawns in each colour:
            // pawns 0, 0, 1 need goals 0, 0, 1.
            Assert.Equal(pawns, goals);
            // Every floor cell is in play: nothing is hidden.
            Assert.Empty(board.HiddenFloor());
            Assert.False(board.IsWon, $"level {n} is solved at the start");
            for (var i = 0; i < level.vHint.Count; i++)
            {
                var steps = board.Plan((ePuzzleDotsDir)level.vHint[i]);
                Assert.True(steps.Count > 0, $"level {n}: hint move {i + 1} moves nothing");
                board.Apply(steps);
                // Comparing the two conditions catches both errors, a win that comes early and a
                // last move that does not win. A hint of three moves must give false, false, true.
                Assert.True(board.IsWon == (i == level.vHint.Count - 1), $"level {n}: won at move {i + 1}");
            }
        }
    }

    [Fact]
    public void The_hint_is_a_shortest_solution_and_the_fewest_moves_rise_from_three_to_twenty_five()
    {
        var fewest = new int[Levels.Count];
        // Each iteration writes only its own slot, so no lock is needed. A level without a
        // solution gives -1, which no hint length can equal.
        Parallel.For(0, Levels.Count, i => fewest[i] = PuzzleDotsSolver.Solve(Levels[i]).Moves?.Count ?? -1);
        Assert.Equal(Levels.Select(l => l.vHint.Count), fewest);
        var bands = DifficultyBands.Of(fewest.Select(f => (double)f).ToList());
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.Equal(3, fewest[0]);
        Assert.True(bands[0].Median <= 5, $"first band median {bands[0].Median}");
        Assert.True(bands[^1].Median >= 23, $"last band median {bands[^1].Median}");
    }

    [Fact]
    public void Pawns_grow_from_two_to_five_and_no_level_repeats_another_turned_mirrored_or_recoloured()
    {
        var pawns = Levels.Select(l => new PuzzleDotsBoard(l).PawnKeys().Count).ToList();
        Assert.Equal(2, pawns[0]);
        // Skipping 180 leaves levels 181 to 200.
        Assert.All(pawns.Skip(180), p => Assert.Equal(5, p));
        // Indices 4 to 199 compare level 5 with level 4 and so on to the end. Levels 2 to 4 are
        // not held to this rule.
        Assert.All(Enumerable.Range(4, 196), i => Assert.True(pawns[i] >= pawns[i - 1], $"level {i + 1}"));
        // Layouts that differ only by a turn, a mirroring or a change of colours should share one
        // key, so a repeat makes the distinct count smaller.
        var keys = Levels
            .Select(l => GridSymmetry.CanonicalKey(PuzzleDotsLevel.Grid(l), PuzzleDotsLevel.IsColour))
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
