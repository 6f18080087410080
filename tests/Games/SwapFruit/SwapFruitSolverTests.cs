/*
 * Checks SwapFruitSolver against slow exhaustive searches written here. Boards built from fixed
 * seeds are solved, then BruteForceMinimum confirms the fewest swipes and Count confirms the
 * number of sequences of that length. The minimum tries every swipe the board allows, while Count
 * takes its moves from the solver's own list. Both searches play on clones, so a board keeps its
 * state for the next branch.
 */
using Tavolin.Tools.Levels.SwapFruit;

namespace Tavolin.Tests.Games.SwapFruit;

public class SwapFruitSolverTests
{
    private static readonly SwipeDirection[] Directions =
    [
        SwipeDirection.Up,
        SwipeDirection.Down,
        SwipeDirection.Left,
        SwipeDirection.Right,
    ];

    /// <summary>The fewest swipes that clear a board, trying every swipe of every fruit, with no shortcuts.</summary>
    private static int BruteForceMinimum(SwapBoxBoard board, int most)
    {
        // Depths are tried in rising order, so the first that succeeds is the minimum. The board
        // must hold fruit at the start: an empty one would give 1, not 0.
        for (int depth = 1; depth <= most; depth++)
            if (Clears(board, depth))
                return depth;
        return -1;
    }

    private static bool Clears(SwapBoxBoard b, int left)
    {
        // Emptiness is tested before the swipes left, so a board cleared by the very last swipe
        // still counts.
        if (b.IsEmpty)
            return true;
        if (left == 0)
            return false;
        for (int c = 0; c < b.Columns; c++)
        for (int r = 0; r < b.Rows; r++)
            foreach (var d in Directions)
                if (b.Target(c, r, d) is { } t)
                {
                    // Play changes the board, so each swipe gets its own copy and its siblings
                    // start from the same position.
                    var next = b.Clone();
                    next.Play(c, r, t.Column, t.Row);
                    if (Clears(next, left - 1))
                        return true;
                }
        return false;
    }

    /// <summary>Every sequence of the solver's moves of one length, and those that clear the board, counted one
    /// by one.</summary>
    private static (long Wins, long All) Count(SwapBoxBoard b, int left)
    {
        // A sequence that clears the board early ends there and counts once, as a win and in the
        // total.
        if (b.IsEmpty)
            return (1, 1);
        if (left == 0)
            return (0, 1);
        var moves = new List<SwapFruitMove>();
        SwapFruitSolver.Moves(b, moves);
        long wins = 0,
            all = 0;
        foreach (var m in moves)
        {
            var next = b.Clone();
            next.Play(m.Column, m.Row, m.ToColumn, m.ToRow);
            // With one swipe left and three moves, one of which clears the board, the sums come to
            // 1 win of 3 sequences.
            var (w, a) = Count(next, left - 1);
            wins += w;
            all += a;
        }
        return (wins, all);
    }

    [Fact]
    public void The_solver_finds_the_true_minimum_and_counts_every_winning_sequence_of_built_boards()
    {
        int checkedBoards = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            var rng = new Random(seed);
            // Seeds 0, 1, 2 ask for 1, 2, 3 steps, and then the cycle repeats.
            int steps = 1 + seed % 3;
            var board = SwapFruitBuilder.Build(rng, 4, 5, steps, 3, 40);
            if (board == null)
                continue;
            var solution = SwapFruitSolver.Solve(board, steps);
            Assert.NotNull(solution.Moves);
            // If no line of at most that many swipes cleared the board, the search would return -1
            // and the comparison would fail.
            Assert.Equal(BruteForceMinimum(board, steps), solution.MoveCount);
            Assert.Equal(Count(board, solution.MoveCount), (solution.Wins, solution.Sequences));
            var replay = board.Clone();
            foreach (var m in solution.Moves!)
                replay.Play(m.Column, m.Row, m.ToColumn, m.ToRow);
            Assert.True(replay.IsEmpty, $"seed {seed}");
            checkedBoards++;
        }
        // Seeds that build no board are skipped above, so this keeps the test from passing with
        // little or nothing checked.
        Assert.True(checkedBoards >= 40, $"only {checkedBoards} boards were built");
    }

    [Fact]
    public void A_board_with_a_kind_of_two_fruit_can_never_be_cleared()
    {
        // Both kinds have three fruit here, so whichever one is removed leaves its kind with two,
        // and a run needs three.
        var data = SwapFruitGenerator.FromPicture(["AAB", "BBA"], [0, 1]);
        data.vData.RemoveAt(0);
        var board = new SwapBoxBoard(data);
        Assert.True(SwapFruitSolver.Hopeless(board));
        Assert.Null(SwapFruitSolver.Solve(board, 3).Moves);
    }
}
