/*
 * Replays and measures the Magic Number level table without opening a scene. The raw rows and the
 * parsed levels share one index, so a test can compare a level with its own text. Difficulty here
 * is the number of stored hint steps.
 */
using Tavolin.nsRotateBlockData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.MagicNumber;

namespace Tavolin.Tests.Games.MagicNumber;

/// <summary>The shipped level table: its size, its shapes, its solutions and its rise in difficulty.</summary>
public class MagicNumberLevelFileTests
{
    private const string Table = "TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS";

    /// <summary>
    /// Static fields are set in the order they are written, so Rows must stay above Levels, which
    /// reads it.
    /// </summary>
    private static readonly List<string> Rows = [.. LevelVerifier.Rows(Table)];
    private static readonly List<RotateBlockData> Levels = Rows.Select(r => Json.Read<RotateBlockData>(r)!).ToList();

    [Fact]
    public void There_are_two_hundred_levels_of_the_named_shapes_none_solved_at_the_start()
    {
        Assert.Equal(200, Levels.Count);
        foreach (var level in Levels)
        {
            int rows = level.vData.Count,
                columns = level.vData[0].Count;
            Assert.InRange(rows, 3, 6);
            // A board is never taller than wide: 3 by 4 passes, 4 by 3 does not.
            Assert.InRange(columns, rows, 6);
            Assert.Contains(level.nSplit, new[] { 2, 3 });
            var board = new RotateBlockBoard(level);
            Assert.False(board.IsInOrder);
        }
        Assert.Contains(Levels, l => l.nSplit == 3);
        Assert.Contains(Levels, l => l.vData.Count == 6 && l.vData[0].Count == 6);
    }

    [Fact]
    public void Every_stored_solution_counts_from_one_and_puts_the_numbers_in_order()
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            var board = new RotateBlockBoard(Levels[i]);
            foreach (var step in Levels[i].vHint)
            {
                // Steps count from one and the board from zero, so step 1,2 turns the square at
                // row 0, column 1. Asking Fits first lets a bad step fail with its level named,
                // before Turn is called.
                Assert.True(board.Fits(step.ny - 1, step.nx - 1), $"level {i + 1}: step {step.ny},{step.nx}");
                board.Turn(step.ny - 1, step.nx - 1, step.bClockwise);
            }
            Assert.True(board.IsInOrder, $"level {i + 1}");
            // An anticlockwise step is written out, since a missing key reads as clockwise.
            int anticlockwise = Levels[i].vHint.Count(s => !s.bClockwise);
            // Split gives one piece more than there are matches: two matches make three pieces.
            Assert.Equal(anticlockwise, Rows[i].Split("\"bClockwise\":false").Length - 1);
        }
    }

    [Fact]
    public void No_level_repeats_another_turned_or_mirrored()
    {
        var keys = Levels.Select(MagicNumberCandidate.Canonical).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Difficulty_rises_from_one_turn_to_nine_or_more_and_the_first_levels_teach()
    {
        var turns = Levels.Select(l => (double)l.vHint.Count).ToList();
        Assert.Equal(new double[] { 1, 1, 2 }, turns.Take(3));
        var bands = DifficultyBands.Of(turns);
        Assert.True(DifficultyBands.Rising(bands), string.Join(" ", bands.Select(b => b.Median)));
        Assert.True(bands[^1].Median >= 9);
        // FindIndex gives -1 when nothing matches, and the next line would then throw.
        int firstOfThree = Levels.FindIndex(l => l.nSplit == 3);
        Assert.True(turns[firstOfThree] <= 2, $"the square of 3 enters at level {firstOfThree + 1}");
    }
}
