/*
 * Checks the shipped Unlock Snake levels and the tutorial page made for them. The level rows are
 * parsed once and shared by the tests. The solver confirms that each stored solution wins in the
 * fewest moves, and solving altered drafts shows that food, boxes and bombs matter to a level. The
 * last test compares the HTML page with the same stored moves, so changing a level's solution
 * means updating its page as well.
 */
using System.Text.RegularExpressions;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.UnlockSnake;

namespace Tavolin.Tests.Games.UnlockSnake;

public partial class UnlockSnakeLevelFileTests
{
    private const string Table = "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS";
    private static readonly List<UnlockSnakeData> Levels = LevelVerifier
        .Rows(Table)
        .Select(r => Json.Read<UnlockSnakeData>(r)!)
        .ToList();

    /// <summary>
    /// Counts the cells of the start grid that hold this element's byte value.
    /// </summary>
    private static int Count(UnlockSnakeData d, eSnakeElement e) => d.vData.Sum(r => r.Count(v => v == (byte)e));

    [Fact]
    public void Every_level_fits_the_screen_starts_at_rest_and_its_stored_solution_is_a_shortest_one()
    {
        Assert.Equal(100, Levels.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var board = UnlockSnakeSolver.Board(level);
            Assert.True(board.Columns <= 15, $"level {n} has {board.Columns} columns");
            // Each food adds one segment, so the starting length plus the food is the longest the
            // snake can get. Four segments and five foods just fit.
            Assert.True(board.Snake.Count + Count(level, eSnakeElement.FOOD) <= 9, $"level {n} has too many pieces");
            // Settling moves pieces, so it runs on a clone. Nothing may fall before the player's
            // first move.
            var settled = board.Clone();
            Assert.Equal(0, settled.SettleSnake().Cells);
            Assert.All(settled.SettleBoxes(), f => Assert.Equal(0, f.Cells));
            Assert.Equal(eSnakeOutcome.Won, UnlockSnakeSolver.Replay(level, level.vHint));
            // The stored moves may differ from the solver's, but not in number.
            Assert.Equal(level.vHint.Count, UnlockSnakeSolver.Solve(level).Length);
        }
    }

    [Fact]
    public void The_fewest_moves_rise_band_by_band_from_five_to_past_thirty_five()
    {
        var moves = Levels.Select(l => (double)l.vHint.Count).ToList();
        Assert.InRange(moves[0], 5, 7);
        var bands = DifficultyBands.Of(moves);
        Assert.True(DifficultyBands.Rising(bands), string.Join(", ", bands.Select(b => b.Median)));
        Assert.True(bands[^1].Median >= 35, $"last band median {bands[^1].Median}");
        // Two levels count as the same only when their whole grids match cell by cell.
        var keys = Levels.Select(l => string.Join("/", l.vData.Select(r => string.Join(",", r)))).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Past_the_first_lessons_levels_need_their_food_and_boxes_and_their_bombs_bar_a_shorter_way()
    {
        // The first three levels are lessons and are exempt.
        for (var n = 4; n <= Levels.Count; n++)
        {
            var level = Levels[n - 1];
            var draft = new UnlockSnakeDraft(level.vData.Count, level.vData[0].Count);
            for (var r = 0; r < draft.Rows; r++)
            for (var c = 0; c < draft.Columns; c++)
                draft[r, c] = (eSnakeElement)level.vData[r][c];
            foreach (var kind in new[] { eSnakeElement.FOOD, eSnakeElement.BOX })
            {
                if (Count(level, kind) == 0)
                    continue;
                var without = UnlockSnakeSolver.Solve(draft.Without(kind));
                // No solution is proof only if the search also ran to its end; a search that gave
                // up early would find none either.
                Assert.True(without.Moves == null && without.Exhausted, $"level {n} is solved without its {kind}");
            }
            // Bombs have to cost moves: with them gone the level must still be solvable, and in
            // fewer moves. A stored solution of 20 allows at most 19.
            if (Count(level, eSnakeElement.BOMB) > 0)
                Assert.InRange(
                    UnlockSnakeSolver.Solve(draft.Without(eSnakeElement.BOMB)).Length,
                    0,
                    level.vHint.Count - 1
                );
        }
    }

    [Fact]
    public void The_shipped_tutorial_has_every_level_with_its_stored_moves()
    {
        var page = File.ReadAllText(Path.Combine(TutorialPages.Folder, UnlockSnakeTutorialPage.Page + ".html"));
        var sections = Section().Matches(page).ToList();
        Assert.Equal(Levels.Count, sections.Count);
        for (var n = 1; n <= Levels.Count; n++)
        {
            Assert.Equal(TutorialPages.Anchor(n), sections[n - 1].Groups[1].Value);
            // Group 1 of a section is its id and group 2 its body, from which the list items are
            // taken in page order.
            var steps = Step().Matches(sections[n - 1].Groups[2].Value).Select(m => m.Groups[1].Value);
            Assert.Equal(Levels[n - 1].vHint.Select(m => UnlockSnakeTutorialPage.StepText((eSnakeMoveDirect)m)), steps);
        }
    }

    /// <summary>
    /// Singleline lets the body run over line breaks, and the lazy match ends at the first closing
    /// tag, so neighbouring sections are not merged.
    /// </summary>
    [GeneratedRegex("<section id=\"([^\"]+)\">(.*?)</section>", RegexOptions.Singleline)]
    private static partial Regex Section();

    /// <summary>
    /// Without Singleline an item must stand on one line of the page to be found.
    /// </summary>
    [GeneratedRegex("<li>(.*?)</li>")]
    private static partial Regex Step();
}
