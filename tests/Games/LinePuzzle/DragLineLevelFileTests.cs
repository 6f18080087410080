/*
 * Checks the Line Puzzle level rows embedded in the tools assembly, one JSON object per line. The
 * rows are loaded once and shared by both tests: one replays the stored hooks of a level, the
 * other has the generator work out the fewest hooks and compares that with the stored count.
 */
using System.Text.Json;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinePuzzle;

namespace Tavolin.Tests.Games.LinePuzzle;

public class DragLineLevelFileTests
{
    private static readonly List<string> Rows = Load();

    private static List<string> Load()
    {
        using var stream = typeof(DragLineData).Assembly.GetManifestResourceStream(
            "levels/TYPE_DRAG_LINE_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        // Dropping empty entries keeps a final line break from counting as a row, so level n is
        // Rows[n - 1].
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    private static DragLineData Data(string row) => JsonSerializer.Deserialize(row, DragLineJson.Default.DragLineData)!;

    [Fact]
    public void Two_hundred_levels_on_grids_of_at_most_six_by_six_each_won_by_its_bending_hooks_alone()
    {
        Assert.Equal(200, Rows.Count);
        for (int n = 1; n <= Rows.Count; n++)
        {
            var data = Data(Rows[n - 1]);
            Assert.InRange(data.nHCt, 3, 6);
            Assert.InRange(data.nVCt, 3, 6);
            Assert.False(LinePuzzleSolver.Board(data).IsWon, $"level {n} is won at the start");
            // Replay refuses a step whose line is not on the board as named, or whose node lies on its path.
            Assert.True(LinePuzzleSolver.Replay(data, data.vHint) != null, $"level {n}: its hooks do not win");
        }
    }

    [Fact]
    public void The_fewest_hooks_rise_from_one_to_eight_band_by_band_and_no_level_repeats_another()
    {
        var generator = new LinePuzzleGenerator();
        // AsOrdered keeps the results in row order despite the parallel run, so hooks[n - 1]
        // belongs to level n.
        var hooks = Rows.AsParallel().AsOrdered().Select(generator.Difficulty).ToList();
        for (int n = 1; n <= Rows.Count; n++)
            Assert.True(hooks[n - 1] == Data(Rows[n - 1]).vHint.Count, $"level {n} has a shorter solution");
        Assert.Equal(1, hooks[0]);
        Assert.Equal(8, hooks[^1]);
        // The rise is judged on the medians of bands, so single levels may be easier than the one
        // before.
        var bands = DifficultyBands.Of(hooks);
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        // Rows are compared as text, so a repeat means an identical line.
        Assert.Equal(Rows.Count, Rows.Distinct().Count());
    }
}
