/*
 * Checks the stage simulation without a running app: each test builds a DizaData in memory, hands
 * it to a DizaStage and asks for poses, outlines, traces or a whole flight. A pose is worked out
 * from the time passed in, so no clock has to be advanced before asking. The trace behind the aim
 * line and the stepped flight of the ball are also held against each other, so a change to the
 * bouncing in one must be matched in the other.
 */
using System.Numerics;
using Tavolin.nsDizaData;

namespace Tavolin.Tests.Games.DariZovid;

/// <summary>The stage's rules: how items are built and move, and how the ball flies among them.</summary>
public class DizaBoardTests
{
    private static Vec2 V(float x, float y) => new() { x = x, y = y };

    /// <summary>
    /// x and y are the smallest corner, not the centre, and v2Pos keeps its default, so
    /// Square(-0.5f, -0.5f, 1) is centred on the origin.
    /// </summary>
    private static DizaItem Square(float x, float y, float side, bool fix = false) =>
        new()
        {
            nType = 0,
            vPolygon = [V(x, y), V(x + side, y), V(x + side, y + side), V(x, y + side)],
            bFix = fix,
        };

    [Theory]
    [InlineData(0, 0, 1, 0.5f, 1, 0.5f)]
    [InlineData(5, 5, 1, 0.5f, 6, 5.5f)]
    public void A_polygon_pivots_on_its_box_centre_and_its_outline_is_shifted_by_its_position(
        float px,
        float py,
        float cx,
        float cy,
        float middleX,
        float middleY
    )
    {
        // The 2 by 1 box has its centre at (1, 0.5). Pose gives that pivot whatever v2Pos is,
        // while the outline adds v2Pos: at (5, 5) its middle is (6, 5.5).
        var item = new DizaItem
        {
            nType = 0,
            v2Pos = V(px, py),
            vPolygon = [V(0, 0), V(2, 0), V(2, 1), V(0, 1)],
        };
        var body = new DizaStage(new DizaData { vItem = [item] }).Bodies.Single();
        Assert.Equal(new Vector2(cx, cy), DizaStage.Pose(body, 0).Position);
        Span<Vector2> outline = stackalloc Vector2[4];
        DizaStage.Outline(body, 0, outline);
        // Corners 0 and 2 are opposite, so their mean is the rectangle's middle and their
        // difference its size.
        var middle = (outline[0] + outline[2]) / 2;
        Assert.Equal(new Vector2(middleX, middleY), middle);
        Assert.Equal(new Vector2(2, 1), outline[2] - outline[0]);
    }

    [Fact]
    public void Items_of_no_known_type_build_nothing_and_a_circle_ignores_its_angle()
    {
        var stage = new DizaStage(
            new DizaData
            {
                vItem =
                [
                    new DizaItem(),
                    new DizaItem { nType = 7 },
                    new DizaItem
                    {
                        nType = 1,
                        v2Pos = V(1, 2),
                        fAngle = 45,
                    },
                ],
            }
        );
        var circle = stage.Bodies.Single();
        Assert.Equal((new Vector2(1, 2), 0f), DizaStage.Pose(circle, 3));
        // Index is the place in vItem, not among the bodies built: the two skipped items still
        // count.
        Assert.Equal(2, circle.Index);
    }

    [Theory]
    // Range (4, 0) at 0.5 s a unit: 1 s to the left end, 2 s to the right end, 1 s back, then again.
    [InlineData(0.5f, -1)]
    [InlineData(1, -2)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(5, -2)]
    public void A_mover_swings_across_its_range_and_back(float t, float x)
    {
        // Centred on the origin, the square has its pivot at x = 0, so the pose's X is the swing
        // itself. At t = 5 a full 4 s cycle and 1 s more have passed, which gives -2.
        var item = Square(-0.5f, -0.5f, 1);
        item.infoMove = new DizaItemMove
        {
            nDir = 1,
            fSpeed = 0.5f,
            v2Rang = V(4, 0),
        };
        var body = new DizaStage(new DizaData { vItem = [item] }).Bodies.Single();
        Assert.Equal(x, DizaStage.Pose(body, t).Position.X, 4);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 0.75f, -90)]
    [InlineData(2, 0.75f, 90)]
    [InlineData(-1, 1.5f, 180)]
    [InlineData(0, 1.5f, 0)]
    public void A_rotator_turns_once_every_period_clockwise_only_for_direction_one(int dir, float t, float angle)
    {
        var item = Square(0, 0, 1);
        // fSpeed is the seconds one turn takes: 0.75 s of 3 is a quarter, -90 for direction 1 and
        // 90 for direction 2. Direction 0 does not turn.
        item.infoRotate = new DizaItemRotate { nDir = dir, fSpeed = 3 };
        // A range without a direction must not move the item, so the pivot stays at the square's
        // centre, (0.5, 0.5), at each tested time.
        item.infoMove = new DizaItemMove
        {
            nDir = 0,
            fSpeed = 1,
            v2Rang = V(3, 0),
        };
        var body = new DizaStage(new DizaData { vItem = [item] }).Bodies.Single();
        Assert.Equal(angle, DizaStage.Pose(body, t).Angle, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), DizaStage.Pose(body, t).Position);
    }

    [Fact]
    public void A_mover_waits_for_its_delay_and_a_broken_one_stays_where_it_broke()
    {
        var item = Square(-0.5f, -0.5f, 1);
        item.infoMove = new DizaItemMove
        {
            nDir = 1,
            fSpeed = 0.5f,
            v2Rang = V(4, 0),
            fDelay = 2,
        };
        var body = new DizaStage(new DizaData { vItem = [item] }).Bodies.Single();
        Assert.Equal(0, DizaStage.Pose(body, 2).Position.X, 4);
        // Breaking freezes the pose at 2.5 s. That is 0.5 s after the delay, at 0.5 s a unit one
        // unit to the left, so X is still -1 at t = 9.
        body.BrokenAt = 2.5f;
        Assert.Equal(-1, DizaStage.Pose(body, 9).Position.X, 4);
    }

    /// <summary>Two fixed walls and a breakable block: the ball bounces off both walls on its way to the block.</summary>
    private static DizaStage Mirrors() =>
        new(
            new DizaData
            {
                vItem = [Square(2.5f, -1, 0.6f, fix: true), Square(-1, 2.5f, 0.6f, fix: true), Square(-3, -1.2f, 0.5f)],
            }
        );

    [Fact]
    public void Among_still_items_the_traced_line_is_the_path_the_ball_flies()
    {
        var stage = Mirrors();
        var from = new Vector2(0, -0.6f);
        var d = Vector2.Normalize(new Vector2(1, 0.1f));
        var trace = stage.Trace(from, d, DizaScene.HintLines, 0);
        var bounces = new List<Vector2>();
        var flight = new DizaFlight(from, d);
        float t = 0;
        // The trace's first point is the start and its last the end of the final line, so only
        // Count - 2 points are bounces to wait for. The 600 steps end the loop if one never comes.
        for (int k = 0; k < 600 && bounces.Count < trace.Count - 2; k++)
        {
            // t grows before the call, so a step is given the time at its end. It may report no
            // touch or several.
            bounces.AddRange(flight.Step(stage, t += DizaStage.StepSeconds).Touches);
            Assert.Equal(DizaStage.BallSpeed, flight.Velocity.Length(), 3);
        }
        // With fewer than three points there would be no bounce to compare and the loop below
        // would pass on nothing.
        Assert.True(trace.Count >= 3, "the trace bounces");
        for (int i = 0; i < bounces.Count; i++)
            Assert.True(Vector2.Distance(trace[i + 1], bounces[i]) < 1e-3f, $"bounce {i + 1}");
    }

    [Fact]
    public void A_breakable_item_stops_only_the_first_leg_of_a_trace()
    {
        // The breakable block covers x from 2 to 3 and the fixed wall x from -3 to -2, both across
        // the ball's line.
        var stage = new DizaStage(new DizaData { vItem = [Square(2, -0.5f, 1), Square(-3, -0.5f, 1, fix: true)] });
        var trace = stage.Trace(Vector2.Zero, Vector2.UnitX, 20, 0);
        // Off the block, back through where it was, off the wall, and on through the block's place for good.
        Assert.Equal(4, trace.Count);
        // Trace points are the ball's centre at contact, so each lies one radius short of the face
        // it hits.
        Assert.Equal(2 - DizaStage.BallRadius, trace[1].X, 3);
        Assert.Equal(-2 + DizaStage.BallRadius, trace[2].X, 3);
        Assert.True(trace[3].X > 50);
    }

    [Fact]
    public void A_shot_wins_when_its_last_breakable_breaks_and_loses_at_a_border()
    {
        var stage = Mirrors();
        // x = -2.75 is the middle of the breakable block, whose top is at -0.7, so the shot falls
        // straight onto it.
        Assert.Equal(eDizaOutcome.Won, DizaFlight.Play(stage, new Vector2(-2.75f, 1), -Vector2.UnitY, 0));
        // The upper wall ends at x = -0.4, more than a ball's radius away, so this shot meets
        // nothing before the border.
        Assert.Equal(eDizaOutcome.Lost, DizaFlight.Play(stage, new Vector2(0, 0), Vector2.UnitY, 0));
        // The block still counts after a winning shot, so a stage can be played again and again.
        Assert.Equal(1, stage.BreakableLeft);
        // With only a fixed item there is nothing left to break, so the shot wins although it
        // passes below the square.
        Assert.Equal(
            eDizaOutcome.Won,
            DizaFlight.Play(
                new DizaStage(new DizaData { vItem = [Square(1, 1, 1, fix: true)] }),
                Vector2.Zero,
                Vector2.UnitX,
                0
            )
        );
    }

    [Fact]
    public void The_border_stands_one_and_a_half_units_outside_the_view()
    {
        Assert.Equal(5.1f, DizaStage.BorderHalf.X, 4);
        Assert.Equal(7.9f, DizaStage.BorderHalf.Y, 4);
        // The ball's radius counts too: the border is touched at 4.95, before the centre reaches
        // 5.1.
        Assert.False(DizaStage.AtBorder(new Vector2(4.9f, 0)));
        Assert.True(DizaStage.AtBorder(new Vector2(4.95f, 0)));
        Assert.True(DizaStage.AtBorder(new Vector2(0, -7.8f)));
    }
}
