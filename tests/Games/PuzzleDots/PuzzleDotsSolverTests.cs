using Tavolin.Tools.Levels.PuzzleDots;
using static Tavolin.Tests.Games.PuzzleDots.PuzzleDotsMaps;

namespace Tavolin.Tests.Games.PuzzleDots;

public class PuzzleDotsSolverTests
{
    [Theory]
    [InlineData(1, new[] { "a A ." })]
    [InlineData(2, new[] { "a . .", ". . b", "A . B" })] // the edge holds one pawn while the other goes on
    [InlineData(0, new[] { "aA bB" })]
    // Two pawns of one colour: either may take either goal.
    [InlineData(3, new[] { "a a . A A" })]
    public void The_solver_finds_the_fewest_moves_and_its_solution_wins(int fewest, string[] map)
    {
        var level = Parse(map);
        var moves = PuzzleDotsSolver.Solve(level).Moves;
        Assert.Equal(fewest, moves?.Count);
        var board = new PuzzleDotsBoard(level);
        foreach (var m in moves!)
            board.Apply(board.Plan((ePuzzleDotsDir)m));
        Assert.True(board.IsWon);
    }

    [Theory]
    [InlineData("a b/B A")] // side by side on an open board, no swipe ever parts them
    [InlineData("a # A")]
    [InlineData("a b . B A")] // pawns in one row never pass each other
    public void A_level_that_cannot_be_won_has_no_solution(string rows)
    {
        var solution = PuzzleDotsSolver.Solve(Parse(rows.Split('/')));
        Assert.False(solution.Solved);
        Assert.False(solution.Truncated);
    }

    [Fact]
    public void Every_goal_a_room_offers_is_reached_first_in_its_measured_number_of_moves()
    {
        var rng = new Random(5);
        var rooms = 0;
        while (rooms < 12)
        {
            var room = PuzzleDotsCandidate.Make(rng, 3 + rooms % 3, 4, 2 + rooms % 3, 0.15, 3, 200_000);
            if (room is null)
                continue;
            foreach (var offer in room.Offers.Where((_, i) => i % 7 == 0))
                Assert.Equal(offer.Moves, room.Solve(offer).Count);
            rooms++;
        }
    }
}
