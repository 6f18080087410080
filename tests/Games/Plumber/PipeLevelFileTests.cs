/*
 * Checks the pipe levels stored as JSON lines in a resource of the assembly that holds PipeData.
 * Load reads the text once into the shared Rows list, and the tests turn single rows into PipeData
 * and fresh boards as they need them. One test replays solutions on the board, one counts tile
 * kinds and starts, and one has PipeGenerator rate the levels and compares the ratings in bands.
 * Level n sits at index n - 1.
 */
using System.Text.Json;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Plumber;

namespace Tavolin.Tests.Games.Plumber;

public class PipeLevelFileTests
{
    private static readonly List<string> Rows = Load();

    private static List<string> Load()
    {
        using var stream = typeof(PipeData).Assembly.GetManifestResourceStream(
            "levels/TYPE_PIPE_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return [.. reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    private static PipeData Data(string row) => JsonSerializer.Deserialize(row, PipeJson.Default.PipeData)!;

    [Fact]
    public void Two_hundred_levels_grow_from_four_by_four_to_nine_by_nine_none_won_at_the_start()
    {
        Assert.Equal(200, Rows.Count);
        var sizes = Rows.Select(r => new PipeBoard(Data(r))).Select(b => (b.Rows, b.Columns)).ToList();
        Assert.Equal((4, 4), sizes[0]);
        Assert.Equal((9, 9), sizes[^1]);
        for (int n = 0; n < Rows.Count; n++)
        {
            var (rows, columns) = sizes[n];
            Assert.True(rows <= columns, $"level {n + 1} is {rows} × {columns}");
            // Testing n == 0 first keeps sizes[-1] from being read. Equal areas pass: after 4 × 5
            // (20 cells), 4 × 5 is fine but 4 × 4 (16) fails.
            Assert.True(n == 0 || rows * columns >= sizes[n - 1].Rows * sizes[n - 1].Columns, $"level {n + 1} shrinks");
            var board = new PipeBoard(Data(Rows[n]));
            Assert.False(board.IsWon(), $"level {n + 1} is won at the start");
            // SetDir puts each listed tile straight at its target, so this proves the end state
            // wins without counting taps.
            foreach (var (r, c, target) in PipeSolutionPlayer.Taps(board))
                board.SetDir(r, c, target);
            Assert.True(board.IsWon(), $"level {n + 1}: its solution does not win");
        }
    }

    [Fact]
    public void Late_levels_use_every_tile_kind_with_one_to_three_flows()
    {
        for (int n = 12; n <= Rows.Count; n++)
        {
            var data = Data(Rows[n - 1]);
            var kinds = data.vPipeType.SelectMany(r => r).ToHashSet();
            // On failure the message names the absent values from 0 to 7.
            Assert.True(kinds.Count == 8, $"level {n} lacks {string.Join(",", Enumerable.Range(0, 8).Except(kinds))}");
            int starts = data.vPipeType.Sum(r => r.Count(v => v == 1));
            Assert.InRange(starts, 1, 3);
        }
    }

    [Fact]
    public void Each_solution_is_the_only_one_and_difficulty_rises_band_by_band()
    {
        var generator = new PipeGenerator();
        // AsOrdered keeps result i paired with level i + 1, which the message and the bands rely
        // on. The one generator serves parallel calls, so Difficulty has to tolerate them.
        var difficulty = Rows.AsParallel().AsOrdered().Select(generator.Difficulty).ToList();
        Assert.All(
            difficulty.Select((d, i) => (d, i)),
            x => Assert.True(!double.IsInfinity(x.d), $"level {x.i + 1} has another solution")
        );
        var bands = DifficultyBands.Of(difficulty);
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
    }
}
