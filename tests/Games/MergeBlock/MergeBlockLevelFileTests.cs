/*
 * Checks the Merge Block levels embedded in the app's assembly as plain data, with no scene
 * running. The rows are parsed into one static list that the tests share, where index n - 1 holds
 * level n. One test replays each stored hint on a MergeBlockBoard and compares its length with the
 * solver's answer. The others measure how difficulty and mechanics are spread over the list and
 * compare the boards with each other.
 */
using System.Text.Json;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.MergeBlock;
using static Tavolin.MergeBlockBoard;

namespace Tavolin.Tests.Games.MergeBlock;

public class MergeBlockLevelFileTests
{
    private static readonly List<MergeBlockData> Levels = Load();

    private static List<MergeBlockData> Load()
    {
        using var stream = typeof(MergeBlockData).Assembly.GetManifestResourceStream(
            "levels/TYPE_MERGE_BLOCK_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, MergeBlockJson.Default.MergeBlockData)!)
            .ToList();
    }

    /// <summary>
    /// Counts cells that carry at least one bit of the mask, so for OnlyH | OnlyV a cell with
    /// either bit counts once.
    /// </summary>
    private static int Count(MergeBlockData level, int flags) => level.vData.Sum(r => r.Count(v => (v & flags) != 0));

    [Fact]
    public void Every_hint_is_a_fewest_moves_solution_that_wins_on_its_last_move()
    {
        Assert.Equal(200, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new MergeBlockBoard(level);
            Assert.False(board.IsWon, $"level {n} is solved at the start");
            for (var i = 0; i < level.vHint.Count; i++)
            {
                var step = level.vHint[i];
                var move = board.Move(board.Index(step.n, step.k), (eSlideDir)step.nDir);
                Assert.True(move is { Lost: false, Repeated: false }, $"level {n}: hint move {i + 1} fails");
                // Switches are updated by a separate call after each move, so the win check below
                // and the next swipe both see the board after that update.
                board.UpdateSwitches(false, null);
                // Comparing the two booleans fails in both directions: on a win before the last
                // move and on no win at the end.
                Assert.True(board.IsWon == (i == level.vHint.Count - 1), $"level {n}: won at move {i + 1}");
            }
            // If the solver returns no moves, the right side is null, which differs from the
            // hint's length, so an unsolved level fails too.
            Assert.Equal(level.vHint.Count, MergeBlockSolver.Solve(level).Moves?.Count);
        }
    }

    [Fact]
    public void Moves_and_blocks_rise_from_two_and_every_mechanic_enters_alone_and_comes_back()
    {
        var bands = DifficultyBands.Of(Levels.Select(l => (double)l.vHint.Count).ToList());
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.Equal(2, Levels[0].vHint.Count);
        Assert.True(bands[^1].Median >= 12, $"last band median {bands[^1].Median}");
        Assert.Equal(2, Count(Levels[0], Block));
        Assert.Equal(6, Count(Levels[^1], Block));
        var mechanics = new[] { WallBreak, Gate1, Gate2, Arrows, OnlyH | OnlyV };
        foreach (var flags in mechanics)
        {
            // The index is zero-based: first > 2 keeps levels 1 to 3 free of the mechanic, and the
            // -1 of a mechanic found nowhere fails the same check.
            var first = Levels.FindIndex(l => Count(l, flags) > 0);
            Assert.True(first > 2, $"flags {flags} are on a lesson");
            Assert.True(
                mechanics.Where(m => m != flags).All(m => Count(Levels[first], m) == 0),
                $"level {first + 1} brings in more than one mechanic"
            );
            Assert.True(Levels[first].vHint.Count <= 4, $"flags {flags} enter on level {first + 1}, a hard one");
            // Counting starts twenty levels after the debut. With a debut at index 10 it starts at
            // index 30, and ten levels from there on must hold the mechanic, in a row or not.
            Assert.True(
                Levels.Skip(first + 20).Count(l => Count(l, flags) > 0) >= 10,
                $"flags {flags} do not come back"
            );
        }
    }

    [Fact]
    public void Each_kind_of_gate_has_one_button_and_no_level_repeats_another()
    {
        foreach (var level in Levels)
        {
            // A gate kind may stand on several cells but has one button; without such gates its
            // button must be absent as well.
            Assert.True(Count(level, Button1) == (Count(level, Gate1) > 0 ? 1 : 0));
            Assert.True(Count(level, Button2) == (Count(level, Gate2) > 0 ? 1 : 0));
            Assert.True(Count(level, Block) <= 6);
        }
        // The key comes from vData alone, so two levels with the same board clash even if their
        // hints differ.
        var keys = Levels
            .Select(l => GridSymmetry.CanonicalKey(l.vData.Select(r => (IReadOnlyList<int>)r.ToArray()).ToArray()))
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
