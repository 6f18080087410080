/*
 * Tests the static helpers of DovudOdaziBoard on plain numbers and points, without opening a
 * scene. They cover the water and ink a level grants, the geometry that turns a drawn stroke into
 * solid shapes, the frame beyond which water is dropped, and the winning rule. ConvertLine2Poly
 * makes one outline of a stroke, while LinePieces cuts it into convex pieces, which also works
 * where a single outline would cross itself.
 */
using System.Numerics;

namespace Tavolin.Tests.Games.DovudOdazi;

public class DovudOdaziBoardTests
{
    /// <summary>
    /// A glass is worth 35, and the total is shared in whole numbers, rounded down: one glass over
    /// two pipes gives 17, three glasses (105) over two give 52. No pipes gives 0 instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 35)]
    [InlineData(1, 2, 17)]
    [InlineData(2, 1, 70)]
    [InlineData(3, 2, 52)]
    [InlineData(1, 0, 0)]
    public void Each_pipe_pours_its_share_of_the_glasses_water(int glasses, int pipes, int each) =>
        Assert.Equal(each, DovudOdaziBoard.WaterPerPipe(glasses, pipes));

    [Fact]
    public void The_ink_is_the_solution_length_and_a_little_more_and_half_a_unit_without_one()
    {
        Assert.Equal(0.5f, DovudOdaziBoard.InkBudget(new DovudOdaziData()));
        var data = new DovudOdaziData
        {
            vHint =
            [
                [new(0, 0), new(3, 4)],
                [new(1, 1), new(1, 2), new(2, 2)],
            ],
        };
        // The strokes measure 5 and 1 + 1, and 0.5 is added once to the sum, not once a stroke.
        Assert.Equal(7.5f, DovudOdaziBoard.InkBudget(data), 4);
    }

    [Fact]
    public void The_outline_runs_back_along_one_side_and_out_along_the_other()
    {
        var outline = DovudOdaziBoard.ConvertLine2Poly([new(0, 0), new(2, 0), new(2, 2)], 0.1f);
        // Six points: the end, the bend and the start on one side, then the start, the bend and the end on the other;
        // the bend and the end are offset along the normal of the segment that starts at them (the last: its own).
        Vector2[] expected = [new(2.1f, 2), new(2.1f, 0), new(0, -0.1f), new(0, 0.1f), new(1.9f, 0), new(1.9f, 2)];
        Assert.Equal(expected, outline, new ToleranceComparer(1e-4f));
        // A single point has no direction to offset along, so there is no outline.
        Assert.Empty(DovudOdaziBoard.ConvertLine2Poly([new(1, 1)], 0.1f));
    }

    [Fact]
    public void A_stroke_that_doubles_back_is_cut_into_convex_pieces_that_each_stand_alone()
    {
        // A hairpin: its single outline would cross itself.
        Vector2[] hairpin = [new(0, 0), new(2, 0), new(2, 0.05f), new(0, 0.1f)];
        var pieces = DovudOdaziBoard.LinePieces(hairpin, 0.08f);
        // One piece for each of the three segments and one for each of the two inner bends.
        Assert.Equal(3 + 2, pieces.Count);
        foreach (var piece in pieces)
            Assert.True(IsConvex(piece), string.Join(" ", piece));
    }

    [Fact]
    public void A_straight_stroke_becomes_one_piece_and_a_bend_keeps_its_corner()
    {
        // The points jitter by 0.005 about a line, as a finger does; that must be smoothed away,
        // or each sample would add pieces.
        var straight = Enumerable.Range(0, 20).Select(i => new Vector2(i * 0.16f, 0.005f * (i % 2))).ToList();
        Assert.Single(DovudOdaziBoard.LinePieces(straight, 0.08f));
        Vector2[] bent = [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2)];
        // (1, 0) and (2, 1) lie on straight runs and are dropped; the ends and the corner stay.
        Assert.Equal([new(0, 0), new(2, 0), new(2, 2)], DovudOdaziBoard.Simplify(bent, 0.02f));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(6.0f, 0, false)]
    [InlineData(6.2f, 0, true)]
    [InlineData(0, -8.9f, true)]
    [InlineData(-6.2f, 3, true)]
    public void Water_is_dropped_a_unit_beyond_the_border_frame(float x, float y, bool lost)
    {
        var frame = DovudOdaziBoard.BorderFrame(12.8f, 7.2f / 12.8f);
        // The view is 7.2 by 12.8 and the frame adds 3 to each, so its half is 5.1 by 7.9. One
        // unit more puts the limit in x at 6.1, between the 6.0 and 6.2 tried here.
        Assert.Equal(new Vector2(10.2f, 15.8f), frame, new ToleranceComparer(1e-4f));
        Assert.Equal(lost, DovudOdaziBoard.OutsideFrame(new Vector2(x, y), frame));
    }

    [Fact]
    public void Every_glass_needs_thirty_and_a_stage_without_glasses_is_won()
    {
        Assert.True(DovudOdaziBoard.IsWon([]));
        Assert.True(DovudOdaziBoard.IsWon([30, 41]));
        Assert.False(DovudOdaziBoard.IsWon([35, 29]));
    }

    /// <summary>
    /// A convex outline turns the same way at each corner, so the cross products must share one
    /// sign, whichever way the points run round.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // At a nearly straight corner rounding decides the sign, so it is not taken as a turn.
            if (MathF.Abs(cross) < 1e-7f)
                continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        return true;
    }
}

internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Points that count as equal must share a hash, and a constant is the simplest way to keep
    /// that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
