/*
 * Checks the level solver in three ways: known fewest-move counts, levels that cannot be won, and
 * agreement with an unpruned search on random small rooms. Solutions are never taken on trust
 * where a winning line is expected in the first test, because Replay plays the moves through the
 * board's own rules. PlainFewestMoves uses the same Replay to rebuild each position it expands, so
 * the comparison rests on the board and not on the solver.
 */
using Tavolin.nsSokobanScene;
using Tavolin.Tools.Levels.Sokoban;

namespace Tavolin.Tests.Games.Sokoban;

public class SokobanSolverTests
{
    /// <summary>
    /// In the first map the player walks one step to reach the box, then pushes it two cells: three
    /// moves. The last map starts won, so its answer is an empty list and not null.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "#######", "#PoBoD#", "#######" })]
    [InlineData(8, new[] { "#######", "#DPoBo#", "###ooo#", "  #####" })] // round the box first
    [InlineData(10, new[] { "#######", "#PoXoo#", "#ooBoo#", "##ooDo#", " ######" })]
    [InlineData(0, new[] { "####", "#PX#", "####" })]
    public void The_solver_finds_the_fewest_moves_and_its_solution_wins(int fewest, string[] map)
    {
        var level = SokobanTutorial.Parse(map);
        var solution = SokobanSolver.Solve(level);
        Assert.Equal(fewest, solution.Moves?.Count);
        // The count check above fails first when Moves is null, so Replay only ever gets a real
        // list.
        Assert.True(Replay(level, solution.Moves!).IsWon);
    }

    [Theory]
    [InlineData("#####/#PoB#/#ooD#/#####")] // the box in a corner
    [InlineData("######/#oBBo#/#Pooo#/#DDoo#/######")] // two boxes side by side on a wall
    [InlineData("#######/#PBoD##/#######/#BooD##/#######")] // a box shut away from the player
    public void A_level_that_cannot_be_won_has_no_solution(string rows)
    {
        var map = rows.Split('/');
        var solution = SokobanSolver.Solve(SokobanTutorial.Parse(map));
        // Truncated must be false as well: it tells a finished search that found nothing from one
        // that was cut short.
        Assert.False(solution.Solved);
        Assert.False(solution.Truncated);
    }

    [Fact]
    public void The_pruned_search_agrees_with_a_plain_search_of_the_board_on_small_rooms()
    {
        var rng = new Random(7);
        var checkedRooms = 0;
        while (checkedRooms < 25)
        {
            // A null candidate does not advance checkedRooms, so the loop tries again with the
            // same first argument, 1 or 2 in turn, but later random numbers.
            var candidate = SokobanCandidate.Make(rng, 1 + checkedRooms % 2, 8, 14, 1_000_000);
            if (candidate is null)
                continue;
            var offer = candidate.Offers[rng.Next(candidate.Offers.Count)];
            var level = candidate.Level(offer).Data;
            Assert.Equal(offer.Moves, PlainFewestMoves(level));
            Assert.Equal(offer.Moves, SokobanSolver.Solve(level).Moves?.Count);
            checkedRooms++;
        }
    }

    private static SokobanBoard Replay(SokobanData level, IEnumerable<byte> moves)
    {
        var board = new SokobanBoard(level);
        foreach (var m in moves)
            board.Apply(board.Plan(SokobanBoard.ToMove((eSokobanDir)m)!.Value)!);
        return board;
    }

    // Every position the board's own rules reach, with no pruning at all.
    private static int PlainFewestMoves(SokobanData level)
    {
        var start = new SokobanBoard(level);
        var seen = new HashSet<string> { Key(start) };
        var layer = new List<List<byte>> { new() };
        for (var depth = 0; layer.Count > 0; depth++)
        {
            var next = new List<List<byte>>();
            foreach (var path in layer)
            {
                var board = Replay(level, path);
                // Layers are expanded in order of length, so the first winning path met is a
                // shortest one. A level that starts won returns 0.
                if (board.IsWon)
                    return depth;
                for (var d = 0; d < 4; d++)
                {
                    var move = board.Plan(SokobanBoard.ToMove((eSokobanDir)d)!.Value);
                    if (move is null)
                        continue;
                    board.Apply(move);
                    // A position is recorded when first reached, so later paths to it are dropped.
                    // The Revert below must run either way, or the next direction would start from
                    // the wrong position.
                    if (seen.Add(Key(board)))
                        next.Add([.. path, (byte)d]);
                    board.Revert(move);
                }
            }
            layer = next;
        }
        return -1;
    }

    /// <summary>
    /// The board's cells are indexed from 1, one character each, so two positions share a key only
    /// when every cell matches.
    /// </summary>
    private static string Key(SokobanBoard board) =>
        string.Concat(Enumerable.Range(1, board.Rows * board.Columns).Select(k => (char)('0' + board[k])));
}
