/*
 * Checks the solver by running it over two goal tables, built with limits of 3,000,000 and 200,
 * and comparing the lengths of their answers. The duplicate key is checked on three small boards
 * written out by hand.
 */
using Tavolin.nsRotateBlockData;
using Tavolin.Tools.Levels.MagicNumber;

namespace Tavolin.Tests.Games.MagicNumber;

/// <summary>The level tools: the fewest-turns solver and the duplicate key.</summary>
public class MagicNumberSolverTests
{
    [Theory]
    [InlineData(3, 4, 2)]
    [InlineData(4, 4, 3)]
    public void A_shallow_table_and_the_search_find_the_same_fewest_turns_as_the_whole_graph(
        int rows,
        int columns,
        int split
    )
    {
        var puzzle = new MagicNumberPuzzle(rows, columns, split);
        var deep = new MagicNumberSolver(new MagicNumberGoalTable(puzzle, 3_000_000));
        var shallow = new MagicNumberSolver(new MagicNumberGoalTable(puzzle, 200));
        // The fixed seed gives the same starts on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // The third argument runs 3, 4, 5, 6, 7 and then starts again at 3, which stays below
            // the 12 passed to Solve.
            var start = MagicNumberGenerator.RandomTurns(puzzle, rng, 3 + i % 5);
            var best = deep.Solve(start, 12);
            var found = shallow.Solve(start, 12);
            Assert.NotNull(best);
            // Only the lengths are compared, as two shortest answers may use different turns.
            Assert.Equal(best!.Count, found!.Count);
            foreach (var m in found)
                puzzle.Apply(start, m);
            // Apply changes start in place, so both solvers must have run before the moves are
            // played.
            Assert.Equal(puzzle.Solved(), start);
        }
    }

    [Fact]
    public void A_level_turned_or_mirrored_has_the_same_key_and_a_different_level_does_not()
    {
        // One turn of the top-left square, against the same turn of the top-right square (the level mirrored).
        var left = new RotateBlockData
        {
            nSplit = 2,
            vData =
            [
                [2, 5, 3],
                [1, 4, 6],
                [7, 8, 9],
            ],
        };
        var right = new RotateBlockData
        {
            nSplit = 2,
            vData =
            [
                [1, 5, 2],
                [4, 6, 3],
                [7, 8, 9],
            ],
        };
        var bottom = new RotateBlockData
        {
            nSplit = 2,
            vData =
            [
                [1, 2, 3],
                [4, 5, 6],
                [8, 7, 9],
            ],
        };
        // Mirroring left gives 3 5 2 / 6 4 1 / 9 8 7; renaming 1 and 3, 4 and 6, 7 and 9 for each
        // other then gives right.
        Assert.Equal(MagicNumberCandidate.Canonical(left), MagicNumberCandidate.Canonical(right));
        Assert.NotEqual(MagicNumberCandidate.Canonical(left), MagicNumberCandidate.Canonical(bottom));
    }
}
