/*
 * Checks the shipped Unblock levels as a set. The rows are read once from the resource embedded in
 * the game assembly and shared by the tests, which build a fresh board from a row and so leave the
 * list unchanged. One test replays the stored hints, one compares them with the solver, and one
 * looks at the variety of the boards.
 */
using System.Text.Json;
using Tavolin.nsUnblockData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Unblock;

namespace Tavolin.Tests.Games.Unblock;

public class UnblockLevelFileTests
{
    /// <summary>
    /// A missing resource makes the reader throw inside this initializer, so the whole class fails
    /// rather than one test.
    /// </summary>
    private static readonly List<UnblockData> Levels = Load();

    private static List<UnblockData> Load()
    {
        using var stream = typeof(UnblockData).Assembly.GetManifestResourceStream(
            "levels/TYPE_UNBLOCK_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, UnblockJson.Default.UnblockData)!)
            .ToList();
    }

    [Fact]
    public void Every_level_makes_a_board_and_its_hint_wins_it_on_the_last_move_and_no_sooner()
    {
        Assert.Equal(200, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = new UnblockBoard(level);
            Assert.False(board.IsWon, $"level {n} is solved at the start");
            Assert.NotEmpty(level.vHint);
            for (var i = 0; i < level.vHint.Count; i++)
            {
                var step = level.vHint[i];
                var block = board.Block(step.nKey);
                Assert.True(block is not null, $"level {n}: step {i + 1} names no block");
                Assert.True(board.CanReach(block, step.nNewN, step.nNewK), $"level {n}: step {i + 1} is blocked");
                // A block can always reach the cell it already stands on, as CanReach alone would
                // accept, so a step that goes nowhere needs its own check.
                Assert.False(block.n == step.nNewN && block.k == step.nNewK, $"level {n}: step {i + 1} stands still");
                board.Move(block, step.nNewN, step.nNewK);
                // Holds both ways: with three steps the board must be unsolved after the first two
                // and solved after the third.
                Assert.True(board.IsWon == (i == level.vHint.Count - 1), $"level {n}: won at step {i + 1}");
            }
        }
    }

    [Fact]
    public void The_hint_is_a_fewest_moves_solution_and_the_fewest_moves_rise_band_by_band()
    {
        var fewest = Levels.Select(l => UnblockSolver.Solve(l)!.Count).ToList();
        // Only the lengths are compared, level by level, so a hint may take another route than the
        // solver as long as it needs no more moves.
        Assert.Equal(fewest, Levels.Select(l => l.vHint.Count));
        Assert.Equal(3, fewest[0]);
        var bands = DifficultyBands.Of(fewest.Select(f => (double)f).ToList());
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.True(bands[^1].Median >= 35, $"last band median {bands[^1].Median}");
    }

    [Fact]
    public void Boards_are_mostly_six_by_six_use_all_four_exits_and_thick_blocks_and_none_repeats_another()
    {
        var boards = Levels.Select(l => new UnblockBoard(l)).ToList();
        Assert.True(boards.Count(b => b.Rows == 6 && b.Columns == 6) >= 180);
        Assert.Equal(4, boards.Select(b => b.ExitDir).Distinct().Count());
        Assert.All(boards.Take(3), b => Assert.Contains(b.ExitDir, new[] { eExitDir.EDIR_RIGHT, eExitDir.EDIR_TOP }));
        // A block counts as thick when its shorter side is at least two cells.
        Assert.True(boards.Count(b => b.Blocks.Any(x => Math.Min(x.nHCt, x.nVCt) > 1)) >= 10);
        var keys = Levels
            .Select(l =>
            {
                // Repeats are sought by the climber's own key for puzzle and start position, not
                // by comparing raw rows.
                var (puzzle, start, _) = UnblockPuzzle.FromBoard(new UnblockBoard(l));
                return UnblockClimber.Key(puzzle, start);
            })
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
