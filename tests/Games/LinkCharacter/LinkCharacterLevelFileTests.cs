/*
 * Checks the stored Link Character levels as data, without a scene: how the solutions cover their
 * boards, whether the solver finds any other, whether levels repeat, and how the search work
 * grows. The rows are parsed once into boards that the tests share and only read. Level numbers in
 * the messages count from 1.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinkCharacter;

namespace Tavolin.Tests.Games.LinkCharacter;

public class LinkCharacterLevelFileTests
{
    private static readonly List<FlowLineBoard> Boards = LevelVerifier
        .Rows("TYPE_FLOW_LINE_GAMEMODE_LEVELS")
        .Select(r => new FlowLineBoard(Json.Read<FlowLineData>(r)!))
        .ToList();

    [Fact]
    public void Every_level_is_a_full_cover_of_paths_of_three_cells_or_more_that_never_touch_themselves()
    {
        Assert.Equal(200, Boards.Count);
        foreach (var (board, i) in Boards.Select((b, i) => (b, i + 1)))
        {
            var cells = board.Solution.SelectMany(p => p).ToList();
            // Both halves are needed: 25 entries on a board of 25 cells may still name one cell
            // twice and miss another, which leaves 24 distinct.
            Assert.True(
                cells.Count == board.Cells && cells.Distinct().Count() == board.Cells,
                $"level {i} is not covered once"
            );
            Assert.All(
                board.Solution,
                p => Assert.True(p.Count >= 3 && !LinkCharacterFill.TouchesItself(board.Size, p), $"level {i}")
            );
            Assert.All(
                board.Solution,
                p => Assert.True(p.Zip(p.Skip(1)).All(s => board.Neighbours(s.First, s.Second)), $"level {i}")
            );
            Assert.True(board.Solution.Count(p => LinkCharacterFill.IsStraight(board.Size, p)) <= 1, $"level {i}");
        }
        Assert.Equal(5, Boards[0].Size);
        Assert.Equal(11, Boards[^1].Size);
        // Sizes may stay equal from one level to the next but must not fall.
        Assert.True(Boards.Zip(Boards.Skip(1)).All(p => p.Second.Size >= p.First.Size));
    }

    [Fact]
    public void Every_solution_is_the_only_one_and_no_level_repeats_another()
    {
        var keys = new HashSet<string>();
        foreach (var (board, i) in Boards.Select((b, i) => (b, i + 1)))
        {
            var result = LinkCharacterSolver.Solve(board.Size, LinkCharacterGenerator.Pairs(board.Solution));
            // This comes first because a search that stopped early could not show that a single
            // solution is the only one.
            Assert.False(result.GaveUp, $"level {i}");
            Assert.Single(result.Solutions);
            // The order of the paths and of their cells counts too.
            Assert.Equal(board.Solution, result.Solutions[0]);
            var grid = Enumerable
                .Range(0, board.Size)
                .Select(r => Enumerable.Range(0, board.Size).Select(c => board.Pair[r * board.Size + c]).ToArray())
                .ToArray();
            // Add returns false for a key already in the set, so the message names the later of
            // two equal levels.
            Assert.True(keys.Add(GridSymmetry.CanonicalKey(grid, v => v > 0)), $"level {i} repeats another");
        }
    }

    [Fact]
    public void The_search_work_rises_band_by_band_and_the_first_levels_are_small_and_quiet()
    {
        var generator = new LinkCharacterGenerator();
        var work = LevelVerifier.Rows("TYPE_FLOW_LINE_GAMEMODE_LEVELS").Select(generator.Difficulty).ToList();
        var bands = DifficultyBands.Of(work);
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.All(Boards.Take(3), b => Assert.True(b.Size == 5 && b.Solution.Count <= 4));
    }
}
