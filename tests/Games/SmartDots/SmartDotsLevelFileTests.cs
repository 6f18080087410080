/*
 * Checks the Smart Dots levels embedded in the game's assembly, one JSON object per line.
 * LogicDotsBoard shows that the stored solution solves its level, while SmartDotsPuzzle and
 * SmartDotsSolver show that no other answer exists. The solver is in turn compared with a plain
 * search through all 4 × 4 boards. The levels are loaded once and shared by the tests, so a test
 * should leave them unchanged.
 */
using System.Text.Json;
using Tavolin.nsLogicDotsData;
using Tavolin.Tools.Levels.SmartDots;

namespace Tavolin.Tests.Games.SmartDots;

public class SmartDotsLevelFileTests
{
    /// <summary>
    /// Static, because xUnit creates a new instance of the class for each test and would otherwise
    /// read the levels again.
    /// </summary>
    private static readonly List<LogicDotsData> Levels = Load();

    private static List<LogicDotsData> Load()
    {
        using var stream = typeof(LogicDotsData).Assembly.GetManifestResourceStream(
            "levels/TYPE_LOGIC_DOTS_GAMEMODE_LEVELS.jsonl"
        )!;
        using var reader = new StreamReader(stream);
        return reader
            .ReadToEnd()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonSerializer.Deserialize(line, LogicDotsJson.Default.LogicDotsData)!)
            .ToList();
    }

    /// <summary>
    /// Expects a board without dots: Toggle would take away a dot that is already in place.
    /// </summary>
    private static void PlaceSolution(LogicDotsBoard board)
    {
        for (int r = 0; r < board.Rows; r++)
        for (int c = 0; c < board.Columns; c++)
            if (board.Solution(r, c) == eLogicDotsType.LOGIC_DOTS_DOT)
                board.Toggle(r, c);
    }

    [Fact]
    public void Every_level_grows_from_4_to_9_starts_unsolved_and_its_solution_solves_it()
    {
        Assert.Equal(200, Levels.Count);
        Assert.Equal(4, Levels[0].vData.Count);
        Assert.Equal(9, Levels[^1].vData.Count);
        var keys = new HashSet<string>();
        for (int n = 1; n <= Levels.Count; n++)
        {
            var board = new LogicDotsBoard(Levels[n - 1]);
            Assert.Equal(board.Rows, board.Columns);
            // Sizes may repeat but not shrink; with 4 at the start and 9 at the end, this keeps
            // every level between the two.
            if (n > 1)
                Assert.True(board.Rows >= Levels[n - 2].vData.Count, $"level {n} is smaller than the one before");
            // Has to come before PlaceSolution, which changes this same board.
            Assert.False(board.IsSolved(), $"level {n} is solved at the start");
            PlaceSolution(board);
            Assert.True(board.IsSolved(), $"level {n}: its solution does not solve it");
            // Add returns false for a key already in the set, so a repeated level fails here.
            Assert.True(keys.Add(SmartDotsPuzzle.FromData(Levels[n - 1]).CanonicalKey()), $"level {n} repeats another");
        }
    }

    [Fact]
    public void The_row_of_shapes_fits_the_strip_unscaled()
    {
        foreach (var level in Levels)
        {
            var p = SmartDotsPuzzle.FromData(level);
            // Five columns give 28 × 5 - 28 + 14 = 126, and a tallest shape of three gives 28 × 2
            // + 14 = 70.
            float width = 28 * p.StripColumns - 28 + 14;
            float height = 28 * (p.TallestShape - 1) + 14;
            Assert.InRange(width, 0, LogicDotsLayout.TargetWidth);
            Assert.InRange(height, 0, LogicDotsLayout.TargetHeight);
        }
    }

    [Fact]
    public void Every_level_has_one_answer_and_after_the_first_three_the_counts_alone_do_not_decide_it()
    {
        // The levels do not depend on one another, so they can be solved in parallel; a failed
        // assertion surfaces inside an AggregateException.
        Parallel.For(
            0,
            Levels.Count,
            i =>
            {
                var p = SmartDotsPuzzle.FromData(Levels[i]);
                // Counting as far as 2 is enough to tell a single answer from several.
                Assert.True(SmartDotsSolver.Count(p, 2) == 1, $"level {i + 1} has not exactly one answer");
                int fromCounts = SmartDotsSolver.CountFromCounts(p, 2);
                // The index starts at 0, so levels 1 to 3 must follow from the counts alone and
                // level 4 onwards must not.
                Assert.True(
                    i < 3 ? fromCounts == 1 : fromCounts != 1,
                    $"level {i + 1}: counts alone give {fromCounts}"
                );
            }
        );
    }

    /// <summary>The solver against every 4 × 4 board: the boards that meet a level's counts and make its shapes,
    /// counted by hand.</summary>
    [Fact]
    public void The_solver_agrees_with_trying_every_board_on_the_small_levels()
    {
        // The second filter numbers only the 4 × 4 levels and keeps the 1st, 4th, 7th and so on,
        // since each one costs 65,536 boards.
        foreach (var level in Levels.Where(l => l.vData.Count == 4).Where((_, i) => i % 3 == 0))
        {
            var p = SmartDotsPuzzle.FromData(level);
            // Sorting the keys makes the order of the shapes irrelevant, while equal shapes still
            // count separately.
            var shapes = string.Join("|", p.Shapes.Select(s => LogicDotsBoard.ShapeKey(s)).OrderBy(k => k));
            int found = 0,
                fromCounts = 0;
            for (int m = 0; m < 1 << 16; m++)
            {
                var grid = new bool[4, 4];
                // Bit i is the cell at row i / 4, column i % 4: m = 33 has bits 0 and 5 set,
                // giving dots at (0, 0) and (1, 1).
                for (int i = 0; i < 16; i++)
                    grid[i / 4, i % 4] = ((m >> i) & 1) != 0;
                var q = new SmartDotsPuzzle(grid);
                if (!q.RowCounts.SequenceEqual(p.RowCounts) || !q.ColumnCounts.SequenceEqual(p.ColumnCounts))
                    continue;
                fromCounts++;
                if (string.Join("|", q.Shapes.Select(s => LogicDotsBoard.ShapeKey(s)).OrderBy(k => k)) == shapes)
                    found++;
            }
            Assert.Equal(found, SmartDotsSolver.Count(p, 100));
            // The limit of 100,000 is above the 65,536 possible boards, so it cannot cut the count
            // short.
            Assert.Equal(fromCounts, SmartDotsSolver.CountFromCounts(p, 100_000));
        }
    }
}
