/*
 * Tests the 2D physics through whole scenes: falls, time scale, contacts, triggers, tweened
 * bodies, joints, casts and repeatability. The constructor resets the shared Runtime before each
 * test. Stage makes a scaled parent, Ball and Box put colliders under it, and Run advances the
 * runtime tick by tick; positions are then read back from the nodes. Recorder notes contact events
 * in the order they arrive, and ToleranceComparer accepts vectors that lie close together.
 */
using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tests.Engine;

public class PhysicsTests
{
    public PhysicsTests() => Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 1);

    /// <summary>A stage whose own units are world units, as the physics games lay theirs out.</summary>
    private static Node Stage()
    {
        // With this scale a child placed at y = -1.25 has a WorldPosition of -125, so tests can
        // write sizes and places in world units.
        var stage = new Node("Stage") { Scale = new Vector2(PhysicsWorld.PixelsPerUnit) };
        Runtime.World.SceneRoot.Add(stage);
        return stage;
    }

    /// <summary>
    /// The node joins the stage last, with its body type and collider already set. The default
    /// radius of 0.25 enters the expected heights in the tests.
    /// </summary>
    private static Node Ball(
        Node stage,
        Vector2 at,
        float radius = 0.25f,
        RigidbodyType2D type = RigidbodyType2D.Dynamic
    )
    {
        var node = new Node("Ball") { Position = at };
        var rb = node.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        node.AddComponent(new CircleCollider2D { Radius = radius });
        stage.Add(node);
        return node;
    }

    /// <summary>
    /// There is no Rigidbody2D here, so gravity does not move the box and it serves as fixed
    /// ground. The rotation is in degrees.
    /// </summary>
    private static Node Box(Node stage, Vector2 at, Vector2 size, float rotation = 0)
    {
        var node = new Node("Box") { Position = at, Rotation = rotation };
        node.AddComponent(new BoxCollider2D { Size = size });
        stage.Add(node);
        return node;
    }

    private static void Run(int ticks)
    {
        for (int i = 0; i < ticks; i++)
            Runtime.Tick();
    }

    /// <summary>
    /// Events are kept as text in the order they come. OnEnter runs inside the engine's callback,
    /// after the event is noted, so a test can change the scene in the middle of a contact.
    /// </summary>
    private sealed class Recorder : Component, IContactHandler
    {
        public readonly List<string> Seen = [];
        public Action<Collision2D>? OnEnter;

        public void OnCollisionEnter(Collision2D c)
        {
            Seen.Add("enter " + c.OtherNode.Name);
            OnEnter?.Invoke(c);
        }

        public void OnCollisionExit(Collision2D c) => Seen.Add("exit " + c.OtherNode.Name);

        public void OnTriggerEnter(Collider2D own, Collider2D other) => Seen.Add("trigger " + other.Node.Name);

        public void OnTriggerExit(Collider2D own, Collider2D other) => Seen.Add("untrigger " + other.Node.Name);
    }

    [Fact]
    public void A_ball_falls_onto_a_floor_and_rests_on_it_and_its_object_follows_the_body()
    {
        var stage = Stage();
        Box(stage, new(0, -2), new(6, 1));
        var ball = Ball(stage, new(0, 2));
        Run(180);
        // Floor top at -1.5, so the centre rests one radius above it (within the solver's skin).
        Assert.InRange(ball.Position.Y, -1.26f, -1.23f);
        Assert.InRange(ball.Position.X, -0.01f, 0.01f);
        // The tolerance of 2 is in scaled units, which is 0.02 world units.
        Assert.Equal(new Vector2(0, -1.25f) * 100, ball.WorldPosition, new ToleranceComparer(2f));
    }

    [Theory]
    // Thirty more fixed steps of fall after the first: the step's velocity, then its move, each of 1/60 s.
    [InlineData(1f, 30, -9.81 / 3600 * 495)]
    [InlineData(5f, 6, -9.81 / 3600 * 495)] // the same steps in a fifth of the ticks
    [InlineData(0f, 30, 0)] // paused: nothing moves
    public void The_time_scale_changes_the_number_of_fixed_steps_and_a_pause_stops_them(
        float scale,
        int ticks,
        double drop
    )
    {
        var ball = Ball(Stage(), new(0, 3));
        Runtime.Tick(); // the body is made on the first tick
        Time.TimeScale = scale;
        // Read after the first tick, so the drop covers just the steps run at the chosen scale.
        float y0 = ball.Position.Y;
        Run(ticks);
        // The first tick has already run one step, so the next thirty move the ball by 2, 3 and so
        // on up to 31 times g / 3600. Those factors add up to 495, a drop of about 1.35. At scale
        // 5, six ticks make the same thirty steps.
        Assert.Equal(drop, ball.Position.Y - y0, 0.001);
    }

    [Fact]
    public void Gravity_scale_zero_floats_and_two_falls_twice_as_far()
    {
        var stage = Stage();
        var floating = Ball(stage, new(-2, 3));
        floating.Require<Rigidbody2D>().GravityScale = 0;
        var normal = Ball(stage, new(0, 3));
        var heavy = Ball(stage, new(2, 3));
        heavy.Require<Rigidbody2D>().GravityScale = 2;
        Runtime.Tick();
        Run(30);
        Assert.Equal(3f, floating.Position.Y, 3);
        // After 31 steps the normal ball has fallen about 496 * 9.81 / 3600 = 1.35 and the heavy
        // one about 2.70. There is no floor to stop either.
        Assert.Equal(2 * (3 - normal.Position.Y), 3 - heavy.Position.Y, 1);
    }

    [Fact]
    public void One_enter_per_pair_even_for_a_concave_compound_shape_and_handlers_may_destroy_in_it()
    {
        var stage = Stage();
        // An L of two convex pieces: the ball lands where both pieces meet.
        var floor = new Node("Floor") { Position = new(0, -2) };
        floor
            .AddComponent(new PolygonCollider2D())
            .SetPath(0, [new(-2, -0.5f), new(2, -0.5f), new(2, 0.5f), new(0, 0.5f), new(0, 0.2f), new(-2, 0.2f)]);
        stage.Add(floor);
        var ball = Ball(stage, new(0.1f, 0), 0.3f);
        var recorder = ball.AddComponent<Recorder>();
        // The floor is destroyed while its own contact is being reported, so the engine must cope
        // with losing a collider inside the callback.
        recorder.OnEnter = c => c.OtherNode.Destroy();
        Run(120);
        // Filtered to enter events, so the test makes no claim about whether destroying the floor
        // also reports an exit.
        Assert.Equal(["enter Floor"], recorder.Seen.Where(s => s.StartsWith("enter")));
        Assert.True(floor.IsDestroyed);
        Assert.True(ball.Position.Y < -3, "with the floor gone the ball falls on");
    }

    [Fact]
    public void A_trigger_reports_entry_and_exit_and_stops_nothing_while_ignored_layers_pass_through()
    {
        var stage = Stage();
        var zone = Box(stage, new(0, 0), new(4, 1));
        zone.Name = "Zone";
        zone.Require<BoxCollider2D>().IsTrigger = true;
        var ghostFloor = Box(stage, new(0, -2), new(4, 0.5f));
        ghostFloor.Layer = 3;
        var ball = Ball(stage, new(0, 2));
        ball.Layer = 4;
        Physics2D.IgnoreLayerCollision(3, 4);
        var recorder = ball.AddComponent<Recorder>();
        // In 90 steps a free fall covers about 11 units, enough to cross the zone and the ghost
        // floor and end far below both.
        Run(90);
        // The whole list is compared, so a collision with the ghost floor, or a solid contact with
        // the zone, would fail here as well.
        Assert.Equal(["trigger Zone", "untrigger Zone"], recorder.Seen);
        Assert.True(ball.Position.Y < -3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_a_tween_pushes_a_resting_ball_and_travels_by_velocity()
    {
        var stage = Stage();
        Box(stage, new(0, -2), new(10, 1));
        // The floor's top is at -1.5, so with its radius of 0.25 the ball starts at its resting
        // height.
        var ball = Ball(stage, new(0, -1.25f));
        var pusher = new Node("Pusher") { Position = new(-2, -1.25f) };
        pusher.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        pusher.AddComponent(new BoxCollider2D { Size = new(0.5f, 0.5f) });
        stage.Add(pusher);
        Run(30);
        // The linear ease keeps the speed constant over the 3 units from -2 to 1. Another curve
        // would make the velocity at the halfway point differ from 3.
        pusher.DoMoveX(1f, 1f).SetEase(Ease.Linear);
        Run(30);
        var rb = pusher.Require<Rigidbody2D>();
        Assert.InRange(rb.Velocity.X, 2.5f, 3.5f); // 3 units in 1 s
        // Together with the 30 ticks before, this makes 70, past the 60 that the one-second tween
        // needs.
        Run(40);
        Assert.Equal(1f, pusher.Position.X, 2);
        // The pusher's front face ends at 1 + 0.25, so the centre of a ball pushed ahead of it
        // lies near 1.5 or beyond.
        Assert.True(ball.Position.X > 1.4f, $"the ball was pushed ahead, at {ball.Position.X}");
        Run(5);
        // Once the tween is over the velocity must fall to exactly zero, or the kinematic body
        // would drift on past its target.
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    [Fact]
    public void A_hinge_holds_a_bar_at_its_pin_and_a_rope_holds_a_weight_within_its_length()
    {
        var stage = Stage();
        var bar = new Node("Bar") { Position = new(1, 0) };
        bar.AddComponent<Rigidbody2D>();
        bar.AddComponent(new BoxCollider2D { Size = new(2, 0.2f) });
        // The bar is 2 long and centred at (1, 0), so this local anchor puts the pin at its left
        // end, on the stage's origin.
        bar.AddComponent(new HingeJoint2D { Anchor = new(-1, 0) });
        stage.Add(bar);
        var weight = Ball(stage, new(3, 2));
        // The weight starts 1 below the rope's anchor, so it falls freely for half a unit before
        // the rope of 1.5 pulls tight.
        weight.AddComponent(new RopeJoint2D { ConnectedAnchor = new(3, 3), MaxLength = 1.5f });
        float lowest = 0;
        for (int i = 0; i < 240; i++)
        {
            Runtime.Tick();
            lowest = Math.Min(lowest, bar.Position.Y);
            // The bar swings about its pin at the origin.
            var pin = Vector2.Transform(new Vector2(-1, 0), bar.LocalMatrix);
            Assert.True(Vector2.Distance(pin, Vector2.Zero) < 0.05f, $"pin drifted to {pin}");
        }
        // Hanging straight down, the bar's centre would be 1 below the pin.
        Assert.True(lowest < -0.95f, $"the bar hung down to {lowest} only");
        Assert.InRange(Vector2.Distance(weight.Position, new(3, 3)), 1.4f, 1.56f);
    }

    [Fact]
    public void Casts_find_the_nearest_collider_and_a_line_of_no_length_finds_what_lies_under_it()
    {
        var stage = Stage();
        var near = Box(stage, new(2, 0), new(1, 1));
        near.Name = "Near";
        var far = Box(stage, new(5, 0), new(1, 1));
        far.Name = "Far";
        var tilted = Box(stage, new(0, 3), new(1, 1), 45);
        tilted.Name = "Tilted";
        // No tick has run yet, so the casts must see colliders that were only just added.
        var ray = Physics2D.Raycast(Vector2.Zero, new(1, 0));
        Assert.Equal("Near", ray!.Value.Node.Name);
        // The near box is 1 wide and centred at 2, so its left face is at 1.5.
        Assert.Equal(1.5f, ray.Value.Distance, 2);
        Assert.Equal(new Vector2(-1, 0), ray.Value.Normal, new ToleranceComparer(1e-3f));
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, new(1, 0)).Count);
        // This point lies inside the near box. The next one, at 3.5, lies in the gap between the
        // faces at 2.5 and 4.5.
        Assert.Equal("Near", Physics2D.Linecast(new(2.2f, 0.1f), new(2.2f, 0.1f))!.Value.Node.Name);
        Assert.Null(Physics2D.Linecast(new(3.5f, 0), new(3.5f, 0)));
        // A circle of radius 0.25 touches the near box's face a quarter unit earlier than the ray does (less the
        // solver's skin of 0.01 around polygons, where contacts really begin).
        var cast = Physics2D.CircleCast(Vector2.Zero, 0.25f, new(1, 0));
        Assert.Equal("Near", cast!.Value.Node.Name);
        Assert.Equal(1.24f, cast.Value.Distance, 3);
        // Upward, it meets the diamond's lower corner at 3 - √½, less its radius.
        var up = Physics2D.CircleCast(Vector2.Zero, 0.25f, new(0, 1));
        Assert.Equal("Tilted", up!.Value.Node.Name);
        // This comes to about 2.03.
        Assert.Equal(3 - MathF.Sqrt(0.5f) - 0.26f, up.Value.Distance, 2);
        // The circle reaches to 1.6 and so overlaps the near box, which begins at 1.5.
        Assert.Equal(["Near"], Physics2D.OverlapCircle(new(1.4f, 0), 0.2f).Select(c => c.Node.Name));
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_place_and_a_clone_gets_its_own_body()
    {
        // Resets the runtime and builds everything again, so both runs start from the same state.
        // Their end positions are compared exactly, without a tolerance.
        Vector2[] Once()
        {
            Runtime.Reset(new NullPlatform(), new TickClock(DateTime.UnixEpoch), 1);
            var stage = Stage();
            Box(stage, new(0, -3), new(8, 0.5f), 5);
            var template = Ball(stage, new(0, 2));
            template.Require<CircleCollider2D>().Material = new PhysicsMaterial2D { Bounciness = 0.6f };
            var balls = new List<Node> { template };
            for (int i = 1; i < 12; i++)
            {
                var copy = Cloner.Clone(template, null);
                // Each copy starts at its own place before it joins the stage. Copies sharing one
                // body would end up together, which the count of distinct positions below would
                // show.
                copy.Position = new(-2 + i * 0.37f, 2 + i * 0.6f);
                stage.Add(copy);
                balls.Add(copy);
            }
            Run(200);
            return balls.Select(b => b.Position).ToArray();
        }
        var first = Once();
        Assert.Equal(first, Once());
        Assert.Equal(12, first.Distinct().Count());
    }

    [Fact]
    public void A_body_pinned_at_its_middle_tips_towards_a_centre_of_mass_set_off_it()
    {
        var stage = Stage();
        var bar = new Node("Bar");
        bar.AddComponent<Rigidbody2D>();
        bar.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.2f) });
        bar.AddComponent<HingeJoint2D>();
        stage.Add(bar);
        // The hinge's default anchor is the bar's middle, so the bar is balanced and should barely
        // turn.
        Run(30);
        Assert.InRange(bar.Rotation, -0.5f, 0.5f);
        // Changed while the simulation is running, so the body must take up the new centre at
        // once. The weight, now 0.8 to the right of the pin, turns the bar clockwise, which is a
        // negative rotation.
        bar.Require<Rigidbody2D>().CenterOfMass = new Vector2(0.8f, 0);
        Run(30);
        Assert.True(bar.Rotation < -10, $"the heavy right end goes down: {bar.Rotation}");
    }

    [Fact]
    public void A_scene_runs_the_same_whatever_scenes_ran_before_it()
    {
        // A heap of balls is chaotic: any change in the solver's order shows in where they come to rest.
        Node Heap()
        {
            var root = new Node("Heap");
            var stage = root.Add(new Node("Stage") { Scale = new Vector2(PhysicsWorld.PixelsPerUnit) });
            Box(stage, new(0, -2), new(3, 0.5f), 8);
            // Each ball starts a little further right and higher than the last, and the floor is
            // tilted by 8 degrees, so the balls roll and collide instead of stacking.
            for (int i = 0; i < 12; i++)
                Ball(stage, new(-0.6f + 0.11f * i, 1 + 0.3f * i), 0.12f);
            return root;
        }
        Scenes.RegisterScene("Heap", Heap);
        Scenes.RegisterScene(
            "Other",
            () =>
            {
                var root = new Node("Other");
                for (int i = 0; i < 5; i++)
                    Ball(root.Add(new Node("Stage") { Scale = new Vector2(100) }), new(i, 0));
                return root;
            }
        );
        // Positions are listed in the order of the scene tree, so the comparison matches each ball
        // with its counterpart in the other run.
        List<Vector2> Rest()
        {
            Scenes.Load("Heap");
            Run(240);
            return Runtime.World.SceneRoot.Descendants().Where(n => n.Name == "Ball").Select(n => n.Position).ToList();
        }
        var first = Rest();
        // Nothing resets the runtime between the two heaps, so anything the first heap or this
        // scene left behind in the physics world would show up in the second result.
        Scenes.Load("Other");
        Run(20);
        Assert.Equal(first, Rest());
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hashes. Closeness can't be expressed in a
        /// hash, so one constant for all of them keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
