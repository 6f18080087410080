/*
 * Tests the flight of balls without a scene, stepping it by hand over a board. The large test
 * shoots at seeded random boards and checks the ball after each step for overlap, for sliding and
 * for a flight that does not end. The smaller ones pin down single rules: how a flat or upright
 * path is bent, where the balls gather after a turn, and how a triangle turns a ball.
 */
using System.Numerics;
using Tavolin.Tools.Levels.ZerevAvavev;

namespace Tavolin.Tests.Games.ZerevAvavev;

public class ZerudFlightTests
{
    /// <summary>A board strewn with every kind, from a seed.</summary>
    private static ZerudBoard Strewn(Random random)
    {
        var board = new ZerudBoard();
        // Rows 0 to 7 are filled, at 45 cells in 100, and the rows below stay empty. The upper
        // bound of Next is left out, so kinds run from 1 to 10 and numbers from 1 to 39.
        for (int r = 0; r < 8; r++)
        for (int c = 0; c < ZerudBoard.Columns; c++)
            if (random.Next(100) < 45)
                board.Set(r, c, (eZerudBlockType)random.Next(1, 11), random.Next(1, 40));
        return board;
    }

    [Fact]
    public void Over_ten_thousand_seeded_shots_no_ball_passes_through_a_block_or_wall_slides_or_stays_up()
    {
        // The fixed seed repeats the same shots, so a shot number in a failure message can be
        // found again.
        var random = new Random(2026);
        int shots = 0;
        while (shots < 10_000)
        {
            var board = Strewn(random);
            // Fifty shots share one board, and hits wear it down, so later shots meet gaps and
            // lower numbers; 200 boards make the ten thousand.
            for (int k = 0; k < 50; k++, shots++)
            {
                var flight = new ZerudFlight(board)
                {
                    LaunchPoint = board.InitialLaunch + new Vector2((float)(random.NextDouble() * 6 - 3), 0),
                };
                flight.AddBalls(1);
                // Gives an angle from 3 up to 177 degrees, the span in which the scene accepts an
                // aim.
                float angle = (3 + (float)random.NextDouble() * 174) * MathF.PI / 180;
                flight.Shoot(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
                var ball = flight.Balls[0];
                int steps = 0,
                    hugging = 0;
                while (flight.AnyFlying)
                {
                    flight.Step();
                    // No scene is here to play the effects, so the test empties them after each
                    // step and then tells the flight so.
                    board.Effects.Clear();
                    flight.EffectsCleared();
                    steps++;
                    if (ball.Flying)
                    {
                        Assert.False(flight.Overlaps(ball.Position, board.BallRadius), $"shot {shots} step {steps}");
                        // Sliding: a ball that touches something step after step.
                        hugging =
                            flight.Touches > 0 || flight.Overlaps(ball.Position, board.BallRadius - 0.0005f)
                                ? hugging + 1
                                : 0;
                        Assert.True(
                            hugging < 6,
                            $"shot {shots} slides at {ball.Position} v {ball.Velocity} touches {flight.Touches} cell {(flight.Board.CellAt(ball.Position, out var rr, out var cc) ? (rr, cc, flight.Board.TypeAt(rr, cc)) : default)}"
                        );
                    }
                    // The limit is 5400 steps, so a ball that does not come down fails the test
                    // instead of looping for ever.
                    Assert.True(steps < 60 * 90, $"shot {shots} never lands");
                }
                Assert.Equal(board.InitialLaunch.Y, ball.Position.Y, 4);
            }
        }
    }

    [Fact]
    public void A_ball_leaves_every_contact_at_the_ball_speed_and_a_nearly_upright_path_is_bent_toward_the_centre()
    {
        // A point to the right of the centre takes 0.5 from the sideways speed, 0.05 to -0.45, and
        // the result is scaled back to 11. Below, a nearly level path under the centre is turned
        // upward in the same way.
        var v = ZerudFlight.Straighten(new Vector2(0.05f, 11), new Vector2(1, 0));
        Assert.Equal(Vector2.Normalize(new Vector2(0.05f - 0.5f, 11)) * 11, v);
        var level = ZerudFlight.Straighten(new Vector2(11, 0.05f), new Vector2(0, -2));
        Assert.True(level.Y > 0.4f);
        Assert.Equal(11, level.Length(), 3);
    }

    [Fact]
    public void The_first_ball_down_moves_the_launch_point_and_the_others_join_it()
    {
        var board = new ZerudBoard();
        var flight = new ZerudFlight(board) { LaunchPoint = board.InitialLaunch };
        flight.AddBalls(5);
        // On an empty board a shot at 45 degrees comes down away from the middle, so the launch
        // point must leave 0.
        flight.Shoot(Vector2.Normalize(new Vector2(1, 1)));
        // Shoot sends the first of the five at once; the other four wait to be launched.
        Assert.Equal(4, flight.Unlaunched);
        flight.RunToEnd();
        Assert.NotEqual(0, flight.LaunchPoint.X);
        Assert.All(flight.Balls, b => Assert.Equal(flight.LaunchPoint, b.Position));
    }

    [Fact]
    public void A_triangle_sends_a_ball_sideways()
    {
        var board = new ZerudBoard();
        // Straight up under a triangle whose slope faces down and left: the ball turns left.
        board.Set(5, 4, eZerudBlockType.BLOCK_TRIANGLE_TR, 50);
        var flight = new ZerudFlight(board) { LaunchPoint = board.InitialLaunch };
        flight.AddBalls(1);
        flight.Shoot(new Vector2(0, 1));
        // Stops at the first contact, so the velocity read below is that of one bounce and the
        // block has lost exactly one, from 50 to 49. The limit ends the loop if nothing is hit.
        for (int i = 0; i < 200 && flight.Touches == 0; i++)
            flight.Step();
        Assert.True(flight.Balls[0].Velocity.X < -5, $"{flight.Balls[0].Velocity}");
        Assert.Equal(49, board.ValueAt(5, 4));
    }
}
