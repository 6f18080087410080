/*
 * Checks the shipped Swap Fruit levels as data, without opening a scene. The levels are read once
 * from a resource embedded in the tools assembly, one JSON object per line, into a static list
 * where index n - 1 holds level n. The tests then replay each hint on a SwapBoxBoard, follow the
 * fruit and move counts along the list, and compare board keys.
 */
using System.Text.Json;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.SwapFruit;

namespace Tavolin.Tests.Games.SwapFruit;

public class SwapFruitLevelFileTests
{
    private static readonly List<SwapBoxData> Levels = Load();

    private static List<SwapBoxData> Load()
    {
        using var stream = typeof(SwapBoxData).Assembly.GetManifestResourceStream(
            "levels/TYPE_SWAP_BOX_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        // RemoveEmptyEntries drops the empty piece after a final newline, which would otherwise
        // fail to parse as JSON.
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, SwapBoxJson.Default.SwapBoxData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_starts_settled_and_free_of_runs_and_its_hint_clears_it_on_the_last_move()
    {
        Assert.Equal(200, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new SwapBoxBoard(level);
            Assert.True(board.Columns <= 7 && board.Rows <= 9, $"level {n} is {board.Columns} × {board.Rows}");
            Assert.True(board.IsResting && !board.HasRuns && !board.IsEmpty, $"level {n} does not start at rest");
            for (var i = 0; i < level.vHint.Count; i++)
            {
                var step = level.vHint[i];
                var swipe = SwapFruitSolutionPlayer.SwipeOf(step);
                // The swipe is read from the origin with a threshold of five units, and a hint
                // whose swipe gives no direction throws at Value.
                var direction = Swipe.Read(default, swipe, 5)!.Value;
                Assert.True(
                    board.Target(step.n2, step.n, direction) == (step.k2, step.k),
                    $"level {n}: hint move {i + 1} is refused"
                );
                board.Play(step.n2, step.n, step.k2, step.k);
                // Comparing the two booleans checks both sides: with three hint moves the board
                // must still hold fruit after the first and second and be empty after the third. A
                // level without hint moves would skip this loop, but the range check on move
                // counts in the next test rules that out.
                Assert.True(board.IsEmpty == (i == level.vHint.Count - 1), $"level {n}: cleared at move {i + 1}");
            }
        }
    }

    [Fact]
    public void Fruit_rise_from_six_past_25_and_the_move_limit_from_one_to_five()
    {
        var fruit = Levels.Select(l => l.vData.Count).ToList();
        var moves = Levels.Select(l => l.vHint.Count).ToList();
        Assert.Equal(6, fruit[0]);
        Assert.Equal(1, moves[0]);
        Assert.Equal(5, moves[^1]);
        Assert.All(moves, m => Assert.InRange(m, 1, 5));
        // Indexes 4 to 199 are each compared with the one before, so the limit may not fall from
        // level 4 onwards, while levels 2 to 4 are free to dip.
        Assert.All(Enumerable.Range(4, 196), i => Assert.True(moves[i] >= moves[i - 1], $"level {i + 1}"));
        var bands = DifficultyBands.Of(fruit.Select(f => (double)f).ToList());
        Assert.True(bands[^1].Median >= 25, $"last band median {bands[^1].Median} fruit");
    }

    [Fact]
    public void No_level_repeats_another_mirrored_or_with_its_fruit_renamed()
    {
        var keys = Levels.Select(l => SwapFruitCandidate.KeyOf(new SwapBoxBoard(l))).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
