/*
 * Tests OneLineSolver on small graphs whose points are numbered from 0. Solve returns a trail of
 * passes, or null when no stroke exists, and Covers checks a trail without relying on the solver.
 * RandomSuccess estimates how often a random stroke wins, and Bits turns that share into a
 * difficulty value.
 */
using Tavolin.Tools.Levels.OneLine;

namespace Tavolin.Tests.Games.OneLine;

/// <summary>The generator's solver and its measure of random strokes.</summary>
public class OneLineSolverTests
{
    private static OneLineGraph Graph(int points, params OneLineEdge[] edges) => new(points, edges);

    private static bool Covers(OneLineGraph g, List<(int From, int To)> trail)
    {
        // Holds the passes each edge still needs. Every step must start where the last one ended
        // and use up one of them, and at the end nothing may be left.
        var left = g.Edges.Select(e => e.Repeat).ToArray();
        for (int i = 0; i < trail.Count; i++)
        {
            if (i > 0 && trail[i].From != trail[i - 1].To)
                return false;
            // The fallback is -1 because 0 is a valid edge index. Towards gives the point reached
            // from the step's start, which must equal the step's end.
            int e = Enumerable
                .Range(0, g.Edges.Count)
                .FirstOrDefault(k => left[k] > 0 && g.Edges[k].Towards(trail[i].From) == trail[i].To, -1);
            if (e < 0)
                return false;
            left[e]--;
        }
        return left.All(l => l == 0);
    }

    [Fact]
    public void The_stroke_found_draws_doubles_twice_and_one_way_edges_along_their_arrows()
    {
        // A square with one double side and one side that runs only from 3 to 0.
        var g = Graph(4, new(0, 1, 2, false), new(1, 2, 1, false), new(2, 3, 1, false), new(3, 0, 1, true));
        var trail = OneLineSolver.Solve(g, new Random(3));
        Assert.NotNull(trail);
        // Five passes: two for the double side and one for each of the other three.
        Assert.Equal(5, trail.Count);
        Assert.True(Covers(g, trail));
    }

    [Fact]
    public void A_figure_with_four_odd_points_or_arrows_that_trap_the_stroke_has_no_stroke()
    {
        var claw = Graph(4, new(0, 1, 1, false), new(0, 2, 1, false), new(0, 3, 1, false));
        // The centre has three edges and each tip one, so four points are odd; a single stroke can
        // leave at most two.
        Assert.Equal(4, claw.OddPoints());
        Assert.Null(OneLineSolver.Solve(claw));
        // Only two points are odd here, so the count alone would allow a stroke. Both arrows run
        // into point 1 and none leaves it, which rules it out.
        var trapped = Graph(3, new(0, 1, 1, true), new(2, 1, 1, true));
        Assert.Null(OneLineSolver.Solve(trapped));
    }

    [Fact]
    public void Random_strokes_always_win_a_single_edge_and_seldom_win_a_tangled_figure()
    {
        // A single edge is won from either end, so the share is exactly 1.
        Assert.Equal(1, OneLineSolver.RandomSuccess(Graph(2, new OneLineEdge(0, 1, 1, false)), 500, 1));
        // Two triangles joined at a point, with a tail: the tail's end must start or end the stroke.
        var g = Graph(
            6,
            new(0, 1, 1, false),
            new(1, 2, 1, false),
            new(2, 0, 1, false),
            new(0, 3, 1, false),
            new(3, 4, 1, false),
            new(4, 0, 1, false),
            new(4, 5, 1, false)
        );
        // Points 4 and 5 are the odd ones, with three edges and one, so a winning stroke must run
        // between them. The fixed seed makes the estimate repeatable.
        double p = OneLineSolver.RandomSuccess(g, 20000, 1);
        Assert.InRange(p, 0.01, 0.6);
        Assert.True(OneLineSolver.Bits(p, 20000) > 0.7);
    }
}
