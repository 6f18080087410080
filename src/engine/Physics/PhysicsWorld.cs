/*
 * Runs the physics of a scene by keeping scene objects and an Aether solver in agreement.
 * Components register here, and Tick turns elapsed time into whole steps. Before a step, Sync
 * builds or updates bodies, fixtures and joints from the objects' transforms; Step then advances
 * the solver and writes the resulting poses back. The solver's begin and end callbacks only queue
 * events, and Deliver passes these to the handlers once the solver has finished. Each body's last
 * synced pose lets Sync tell a move made by code from one the solver made. Queries also sync
 * first, so they see objects where they stand now.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using Vector2 = System.Numerics.Vector2;

namespace Tavolin.Engine;

/// <summary>
/// The rigid-body world of the running scene. It steps at a fixed 1/60 s: the time scale changes how many steps a
/// tick takes (5 at a scale of 5, none in a pause), never their length. Positions are in world units, 100 design
/// units each, in the screen's design space. Contacts are gathered during a step, one per pair of colliders, and
/// handed to <see cref="IContactHandler"/>s after it, once every object is back in place.
/// </summary>
public sealed class PhysicsWorld
{
    public const float PixelsPerUnit = 100f;
    public const float StepSeconds = 1f / 60f;

    /// <summary>Beyond this many steps in one tick the rest is dropped rather than stalling the frame.</summary>
    public const int MaxStepsPerTick = 10;

    private AWorld _world;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Joint2D> _joints = [];
    /// <summary>
    /// Counts the fixture contacts open between two colliders, keyed by the pair in Id order. A
    /// pair is present only while its count is at least 1.
    /// </summary>
    private readonly Dictionary<(Collider2D, Collider2D), int> _touching = new(PairComparer.Instance);
    /// <summary>
    /// A null Hit marks a trigger event; Deliver chooses between the trigger and collision calls by
    /// that alone.
    /// </summary>
    private readonly List<(bool Enter, Collider2D A, Collider2D B, Collision2D? Hit)> _events = [];
    /// <summary>
    /// Scratch list for SyncCollider, cleared before each use.
    /// </summary>
    private readonly List<Shape> _shapes = [];
    /// <summary>
    /// Bit b of entry a is set while layers a and b collide; at the start all 32 layers meet each
    /// other.
    /// </summary>
    private readonly uint[] _layerMasks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    /// <summary>
    /// A static body at the origin, made by the first joint that has no connected body and shared
    /// by later ones.
    /// </summary>
    private Body? _ground;
    private int _nextId;
    /// <summary>
    /// Time not yet stepped, counted in steps rather than seconds: 0.5 means half a step is owed.
    /// </summary>
    private float _accumulator;

    public PhysicsWorld()
    {
        _world = NewSolver(new AVec(0, -9.81f));
    }

    /// <summary>
    /// Stores the new solver in _world and also returns it: Renew relies on the first, the
    /// constructor on the second. The filter and both callbacks belong to one solver, so each new
    /// one needs them set again, or layers and contact events would stop working.
    /// </summary>
    private AWorld NewSolver(AVec gravity)
    {
        var world = new AWorld(gravity);
        _world = world;
        // The solver's threaded paths make runs differ; one thread keeps a seed's run the same every time.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.ContactFilter = LayersMeet;
        _world.ContactManager.BeginContact = OnBegin;
        _world.ContactManager.EndContact = OnEnd;
        return world;
    }

    /// <summary>
    /// A fresh solver once nothing is left in the world (between two scenes), so that a scene runs the same whatever
    /// ran before it: the solver's pools and pair order otherwise carry the history. Gravity and layers are kept.
    /// </summary>
    internal void Renew()
    {
        // Registered components may still hold bodies, fixtures or joints of the current solver,
        // so it is replaced only when all three lists are empty.
        if (_bodies.Count > 0 || _colliders.Count > 0 || _joints.Count > 0)
            return;
        NewSolver(_world.Gravity);
        _touching.Clear();
        _events.Clear();
        // The ground body belongs to the solver just dropped; a joint must not be tied to it in
        // the new one.
        _ground = null;
        // Ids restart so that colliders registered in the same order get the same numbers, and so
        // the same pair order, in each run.
        _nextId = 0;
        _accumulator = 0;
    }

    public Vector2 Gravity
    {
        get => ToNumerics(_world.Gravity);
        set => _world.Gravity = ToAether(value);
    }

    /// <summary>Steps taken since the world was made.</summary>
    public long Steps { get; private set; }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // Both masks change together, which keeps the relation symmetric: ignoring 3 and 5 clears
        // bit 5 of entry 3 and bit 3 of entry 5. Both numbers index the array, so they must lie in
        // 0 to 31.
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    public bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// The solver's filter for a pair of fixtures. A fixture whose Tag is not a Collider2D meets
    /// nothing, so SyncCollider must tag each one it makes.
    /// </summary>
    private bool LayersMeet(Fixture a, Fixture b) =>
        a.Tag is Collider2D ca && b.Tag is Collider2D cb && LayersCollide(ca.Node.Layer, cb.Node.Layer);

    // ---- registration ----

    internal void Register(Rigidbody2D body)
    {
        _bodies.Add(body);
    }

    internal void Register(Collider2D collider)
    {
        _colliders.Add(collider);
        collider.Id = ++_nextId;
        // Nothing is built yet; the flag makes the next Sync create the fixtures.
        collider.Dirty = true;
    }

    internal void Register(Joint2D joint) => _joints.Add(joint);

    internal void Unregister(Rigidbody2D rb)
    {
        _bodies.Remove(rb);
        if (rb.Body != null)
        {
            // Removing a body from the solver also removes the joints attached to it, so these
            // references are dropped and SyncJoint can build anew. This compares against rb.Body
            // and must come before that is cleared.
            foreach (var j in _joints)
                if (j.Built != null && (j.Built.BodyA == rb.Body || j.Built.BodyB == rb.Body))
                    j.Built = null;
            RemoveBody(rb.Body);
            rb.Body = null;
        }
        // The fixtures went with the body. Marked dirty, each collider is attached by the next
        // Sync to the next body up its parents, or to a static body of its own.
        foreach (var c in _colliders)
            if (c.Owner == rb)
            {
                c.Fixtures.Clear();
                c.Owner = null;
                c.Dirty = true;
            }
    }

    internal void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        RemoveFixtures(collider);
    }

    internal void Unregister(Joint2D joint)
    {
        _joints.Remove(joint);
        // A joint that left the solver along with one of its bodies must not be removed a second
        // time.
        if (joint.Built != null && joint.Built.BodyA?.World == _world)
            _world.Remove(joint.Built);
        joint.Built = null;
    }

    private void RemoveBody(Body body)
    {
        if (body.World == _world)
            _world.Remove(body);
    }

    /// <summary>
    /// Takes a collider out of the solver. A body of its own goes whole, fixtures included; on a
    /// shared body only this collider's fixtures are removed, since other colliders may have theirs
    /// there.
    /// </summary>
    private static void RemoveFixtures(Collider2D c)
    {
        if (c.OwnBody != null)
        {
            if (c.OwnBody.World is { } w)
                w.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else
            foreach (var f in c.Fixtures)
                if (f.Body?.World != null)
                    f.Body.Remove(f);
        c.Fixtures.Clear();
        c.Owner = null;
    }

    // ---- stepping ----

    internal void Tick()
    {
        if (_bodies.Count == 0 && _colliders.Count == 0)
        {
            _accumulator = 0;
            return;
        }
        // Dividing by the tick length gives steps: at a time scale of 0.5 the sum goes 0.5, then
        // 1.0, so every second tick steps once.
        _accumulator += Time.DeltaTime / Runtime.TickSeconds;
        // The small allowance absorbs rounding: a sum of 0.99995 still counts as one step, and the
        // Math.Max below then keeps the remainder from turning negative.
        int steps = (int)MathF.Floor(_accumulator + 1e-4f);
        _accumulator = steps > MaxStepsPerTick ? 0 : Math.Max(0, _accumulator - steps);
        steps = Math.Min(steps, MaxStepsPerTick);
        // Runs even with no step due, so that objects moved, enabled or disabled in a pause still
        // reach the solver.
        Sync(steps);
        for (int i = 0; i < steps; i++)
        {
            // Handlers called at the end of the previous step may have moved, made or destroyed
            // objects, so the solver is brought up to date before the next one.
            if (i > 0)
                Sync(steps - i);
            Step();
        }
        // Hands out what no step has delivered: contacts ended by Sync in a tick without steps, or
        // events queued while handlers ran.
        Deliver();
    }

    /// <summary>One step of the solver, then every moving object set to its body's place and the contacts handed out.</summary>
    public void Step()
    {
        var g = Gravity;
        // The solver clears forces after a step, so the extra gravity of scaled bodies has to be
        // applied again before each one.
        foreach (var rb in _bodies)
            rb.ApplyGravity(g);
        _world.Step(StepSeconds);
        Steps++;
        // Objects are written back before Deliver, so handlers read the poses that belong to the
        // contacts they are told of.
        foreach (var rb in _bodies)
            WriteBack(rb);
        Deliver();
    }

    /// <summary>Makes bodies, rebuilds changed shapes and carries moved objects into the solver.</summary>
    /// <param name="stepsLeft">Steps left in this tick, over which a kinematic body travels to where its object went.</param>
    internal void Sync(int stepsLeft = 1)
    {
        foreach (var rb in _bodies)
        {
            bool live = rb.IsActiveAndEnabled;
            if (rb.Body == null)
            {
                if (!live)
                    continue;
                var pose = PoseOf(rb.Node);
                var body = _world.CreateBody(ToAether(pose.Position), pose.Angle, Rigidbody2D.Convert(rb.BodyType));
                rb.Configure(body);
                // Recording the starting pose keeps Carry from taking the new body for one whose
                // object has moved.
                rb.SyncedPosition = pose.Position;
                rb.SyncedAngle = pose.Angle;
            }
            else if (rb.Body.Enabled != live)
                rb.Body.Enabled = live;
        }
        foreach (var c in _colliders)
            SyncCollider(c);
        foreach (var rb in _bodies)
            if (rb.Body is { Enabled: true } body)
                Carry(rb, body, stepsLeft);
        foreach (var j in _joints)
            SyncJoint(j);
    }

    /// <summary>
    /// Searches from the collider's own object upward, so the nearest body wins. A disabled
    /// Rigidbody2D still counts; only a destroyed one is passed over.
    /// </summary>
    private static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (Node? n = c.Node; n != null; n = n.Parent)
            foreach (var comp in n.Components)
                if (comp is Rigidbody2D rb && !rb.Destroyed)
                    return rb;
        return null;
    }

    private void SyncCollider(Collider2D c)
    {
        if (!c.IsActiveAndEnabled)
        {
            if (c.Fixtures.Count > 0 || c.OwnBody != null)
                RemoveFixtures(c);
            // Left dirty, so the fixtures are built again once the collider is active.
            c.Dirty = true;
            return;
        }
        var owner = FindOwner(c);
        if (owner != null && owner.Body == null)
        {
            // Its body is not made yet (inactive): it waits.
            if (c.Fixtures.Count > 0)
                RemoveFixtures(c);
            c.Dirty = true;
            return;
        }
        var frame = owner != null ? PoseOf(owner.Node) : PoseOf(c.Node);
        // The matrix is relative to the body, so moving or turning the body's object leaves it
        // unchanged and costs no rebuild. Scaling, or shifting the collider within the body, does
        // change it.
        var toBody = ShapeMatrix(c.Node, frame);
        if (!c.Dirty && owner == c.Owner && Close(toBody, c.BuiltFrom))
        {
            // A collider without a Rigidbody2D has its own pose as frame, so a move never shows in
            // the matrix and its static body is shifted here instead.
            if (c.OwnBody != null && !SamePose(c.OwnBody, frame))
                c.OwnBody.SetTransform(ToAether(frame.Position), frame.Angle);
            return;
        }
        RemoveFixtures(c);
        c.Dirty = false;
        c.BuiltFrom = toBody;
        c.Owner = owner;
        Body body;
        if (owner != null)
            body = owner.Body!;
        else
        {
            body = _world.CreateBody(ToAether(frame.Position), frame.Angle, BodyType.Static);
            body.Tag = c;
            c.OwnBody = body;
        }
        // The length of the mapped x axis, in world units per local unit: an unturned object at
        // scale 2 gives 2 / 100 = 0.02. Scaling along y alone does not alter it.
        float scale = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        _shapes.Clear();
        c.AddShapes(_shapes, p => ToAether(Vector2.Transform(p, toBody)), scale);
        var material = c.Material;
        foreach (var shape in _shapes)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = material.Friction;
            f.Restitution = material.Bounciness;
            c.Fixtures.Add(f);
        }
        // New fixtures change the mass the solver computes, so the component's own mass and centre
        // are applied over it again.
        owner?.ApplyMass();
    }

    /// <summary>Follows an object that code or a tween moved: a kinematic body by velocity, any other by a jump.</summary>
    private static void Carry(Rigidbody2D rb, Body body, int stepsLeft)
    {
        var pose = PoseOf(rb.Node);
        // Compares with the last synced pose, not with the body. The position limit is squared, so
        // 1e-8 means 0.0001 world units, or 0.01 design units.
        bool moved =
            Vector2.DistanceSquared(pose.Position, rb.SyncedPosition) > 1e-8f
            || MathF.Abs(WrapAngle(pose.Angle - rb.SyncedAngle)) > 1e-5f;
        if (!moved)
        {
            // Only a velocity that Carry itself set is stopped here. Setting Velocity or
            // AngularVelocity on the component clears DrivenByPose, so such a body keeps going.
            if (rb.DrivenByPose && rb.BodyType == RigidbodyType2D.Kinematic && stepsLeft > 0)
            {
                // The object stopped moving: so does the body, once it has arrived.
                var at = ToNumerics(body.Position);
                if (
                    Vector2.DistanceSquared(at, pose.Position) < 1e-8f
                    && MathF.Abs(WrapAngle(body.Rotation - pose.Angle)) < 1e-5f
                )
                {
                    body.LinearVelocity = AVec.Zero;
                    body.AngularVelocity = 0;
                    rb.DrivenByPose = false;
                }
            }
            return;
        }
        if (rb.BodyType == RigidbodyType2D.Kinematic && stepsLeft > 0)
        {
            // With one step left, a move of 0.1 units gives 0.1 / (1/60) = 6 units per second.
            // Moving by velocity lets the solver push dynamic bodies in the way, which a jump
            // would not.
            float span = stepsLeft * StepSeconds;
            var from = ToNumerics(body.Position);
            body.LinearVelocity = ToAether((pose.Position - from) / span);
            body.AngularVelocity = WrapAngle(pose.Angle - body.Rotation) / span;
            body.Awake = true;
            rb.DrivenByPose = true;
        }
        else
        {
            // Taken by dynamic and static bodies, and by kinematic ones when no step follows, as
            // in a pause or a query.
            body.SetTransform(ToAether(pose.Position), pose.Angle);
            body.Awake = true;
        }
        rb.SyncedPosition = pose.Position;
        rb.SyncedAngle = pose.Angle;
    }

    private static void WriteBack(Rigidbody2D rb)
    {
        if (rb.Body is not { Enabled: true } body || rb.BodyType == RigidbodyType2D.Static || rb.Node.IsDestroyed)
            return;
        var p = ToNumerics(body.Position);
        float a = body.Rotation;
        var node = rb.Node;
        // An object the solver did not move is left untouched, so its transform gathers no
        // rounding error from being converted back and forth.
        if (Vector2.DistanceSquared(p, rb.SyncedPosition) <= 1e-10f && MathF.Abs(a - rb.SyncedAngle) <= 1e-7f)
            return;
        // The solver's angle is absolute and in radians, while Rotation is relative to the parent
        // and in degrees, so the parent's turn is taken off first.
        float parentAngle = node.Parent != null ? PoseOf(node.Parent).Angle : 0f;
        node.WorldPosition = p * PixelsPerUnit;
        node.Rotation = (a - parentAngle) * 180f / MathF.PI;
        rb.SyncedPosition = p;
        rb.SyncedAngle = a;
    }

    private void SyncJoint(Joint2D j)
    {
        bool live = j.IsActiveAndEnabled;
        var own = j.Node.GetComponent<Rigidbody2D>()?.Body;
        // A joint already built is only checked for its end: it stays as it is until it turns
        // inactive or its own body is gone.
        if (j.Built != null)
        {
            if (!live || own == null)
            {
                if (j.Built.BodyA?.World == _world && j.Built.BodyB?.World == _world)
                    _world.Remove(j.Built);
                j.Built = null;
            }
            return;
        }
        if (!live || own == null)
            return;
        Body? other;
        if (j.ConnectedBody != null)
        {
            other = j.ConnectedBody.Body;
            // The connected body has not been made yet, so the joint waits and is tried again at
            // the next Sync.
            if (other == null)
                return;
        }
        else
            other = _ground ??= _world.CreateBody(AVec.Zero, 0, BodyType.Static);
        j.Built = j.Create(this, own, other);
        _world.Add(j.Built);
    }

    // ---- contacts ----

    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
            return true;
        var key = Order(a, b);
        _touching.TryGetValue(key, out int n);
        _touching[key] = n + 1;
        // Colliders of several shapes can touch through several fixtures. Only the first contact
        // is reported: with two, the count goes 1, 2 and one enter event is queued.
        if (n > 0)
            return true;
        Collision2D? hit = null;
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor)
        {
            contact.GetWorldManifold(out var normal, out var points);
            int count = contact.Manifold.PointCount;
            var pts = new Vector2[count];
            for (int i = 0; i < count; i++)
                pts[i] = ToNumerics(points[i]);
            // Without contact points, the speeds are compared at the first body's centre of mass.
            var at = count > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
            // B's velocity less A's, matching the normal from A to B: B falling at 5 onto a
            // resting A gives (0, -5).
            var rel =
                contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(at)
                - contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(at);
            hit = new Collision2D
            {
                Collider = a,
                OtherCollider = b,
                Points = pts,
                Normal = ToNumerics(normal),
                RelativeVelocity = ToNumerics(rel),
            };
        }
        _events.Add((true, a, b, hit));
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b)
            return;
        var key = Order(a, b);
        if (!_touching.TryGetValue(key, out int n))
            return;
        // The pair still touches through other fixtures; the exit is queued only when the last
        // contact ends.
        if (n > 1)
        {
            _touching[key] = n - 1;
            return;
        }
        _touching.Remove(key);
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        _events.Add(
            (
                false,
                a,
                b,
                trigger
                    ? null
                    : new Collision2D
                    {
                        Collider = a,
                        OtherCollider = b,
                        Points = [],
                    }
            )
        );
    }

    /// <summary>
    /// Gives a pair the same key whichever fixture the solver names first: Ids 7 and 3 yield (3, 7)
    /// both ways.
    /// </summary>
    private static (Collider2D, Collider2D) Order(Collider2D a, Collider2D b) => a.Id <= b.Id ? (a, b) : (b, a);

    private readonly List<IContactHandler> _handlers = [];

    private void Deliver()
    {
        if (_events.Count == 0)
            return;
        // Handlers may destroy objects or step the world, which can queue further events. The copy
        // keeps this loop valid, and the new events wait for a later Deliver.
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (enter, a, b, hit) in events)
        {
            if (hit == null)
            {
                Tell(a, h => (enter ? (Action<Collider2D, Collider2D>)h.OnTriggerEnter : h.OnTriggerExit)(a, b));
                Tell(b, h => (enter ? (Action<Collider2D, Collider2D>)h.OnTriggerEnter : h.OnTriggerExit)(b, a));
                continue;
            }
            // The second collider gets the same contact seen from its side, with normal and
            // velocity reversed. Both reports share one Points array.
            var mirrored = new Collision2D
            {
                Collider = b,
                OtherCollider = a,
                Points = hit.Points,
                Normal = -hit.Normal,
                RelativeVelocity = -hit.RelativeVelocity,
            };
            Tell(a, h => (enter ? (Action<Collision2D>)h.OnCollisionEnter : h.OnCollisionExit)(hit));
            Tell(b, h => (enter ? (Action<Collision2D>)h.OnCollisionEnter : h.OnCollisionExit)(mirrored));
        }
    }

    private void Tell(Collider2D c, Action<IContactHandler> call)
    {
        if (c.Node.IsDestroyed)
            return;
        _handlers.Clear();
        foreach (var comp in c.Node.Components)
            if (comp is IContactHandler h && comp.IsActiveAndEnabled)
                _handlers.Add(h);
        // A body's object hears of contacts on its child colliders too; when both sit on the same
        // object it is not added twice.
        var owner = c.Owner;
        if (owner != null && owner.Node != c.Node && !owner.Node.IsDestroyed)
            foreach (var comp in owner.Node.Components)
                if (comp is IContactHandler h && comp.IsActiveAndEnabled)
                    _handlers.Add(h);
        // The list is shared, and a handler that steps the world would refill it from within, so
        // the loop runs over a copy.
        foreach (var h in _handlers.ToArray())
        {
            // An earlier handler may have destroyed the collider's object. Handlers on destroyed
            // objects are then skipped, while one on a body's object that still lives is told.
            if (c.Node.IsDestroyed && h is Component { Node.IsDestroyed: true })
                continue;
            Runtime.Guard(() => call(h), h);
        }
    }

    // ---- queries ----

    internal IEnumerable<Fixture> FixturesIn(Vector2 lo, Vector2 hi)
    {
        // With no steps left, kinematic bodies jump to their objects instead of travelling, so the
        // query finds them in place.
        Sync(0);
        var box = new nkast.Aether.Physics2D.Collision.AABB(ToAether(lo), ToAether(hi));
        var found = new List<Fixture>();
        _world.QueryAABB(
            f =>
            {
                found.Add(f);
                return true;
            },
            ref box
        );
        return found;
    }

    /// <summary>
    /// Hits are not reported in order of distance. The value report returns steers the solver:
    /// returning the hit's fraction shortens the ray to that point, which is how a nearest hit is
    /// found.
    /// </summary>
    internal void RayCast(Vector2 from, Vector2 to, Func<Fixture, Vector2, Vector2, float, float> report)
    {
        Sync(0);
        _world.RayCast((f, p, n, t) => report(f, ToNumerics(p), ToNumerics(n), t), ToAether(from), ToAether(to));
    }

    // ---- geometry ----

    internal readonly record struct Pose(Vector2 Position, float Angle);

    /// <summary>An object's place in world units and its turn in radians, from its transform.</summary>
    internal static Pose PoseOf(Node node)
    {
        // The third row holds the position and the first row the turned x axis, so (M31, M32) =
        // (250, 100) becomes (2.5, 1). Scale is not part of a pose; ShapeMatrix carries it into
        // the shapes.
        var m = node.WorldMatrix;
        return new(new Vector2(m.M31, m.M32) / PixelsPerUnit, MathF.Atan2(m.M12, m.M11));
    }

    /// <summary>A point in an object's own units, in world units.</summary>
    public static Vector2 LocalToPhysics(Node node, Vector2 local) =>
        Vector2.Transform(local, node.WorldMatrix) / PixelsPerUnit;

    /// <summary>From an object's own units into the frame of a body at the given pose, in world units.</summary>
    private static Matrix3x2 ShapeMatrix(Node node, Pose frame)
    {
        // A pose has only a turn and a shift, so this matrix can always be inverted and the result
        // of Invert needs no check.
        var body = Matrix3x2.CreateRotation(frame.Angle) * Matrix3x2.CreateTranslation(frame.Position);
        Matrix3x2.Invert(body, out var inv);
        return node.WorldMatrix * Matrix3x2.CreateScale(1f / PixelsPerUnit) * inv;
    }

    /// <summary>
    /// SyncCollider compares with the matrix of the last build, so small changes add up until they
    /// pass the limit. On an unturned object, a scale going from 1 to 1.005 shifts M11 by only
    /// 0.00005 and causes no rebuild.
    /// </summary>
    private static bool Close(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-4f
        && MathF.Abs(a.M12 - b.M12) < 1e-4f
        && MathF.Abs(a.M21 - b.M21) < 1e-4f
        && MathF.Abs(a.M22 - b.M22) < 1e-4f
        && MathF.Abs(a.M31 - b.M31) < 1e-4f
        && MathF.Abs(a.M32 - b.M32) < 1e-4f;

    private static bool SamePose(Body body, Pose pose) =>
        Vector2.DistanceSquared(ToNumerics(body.Position), pose.Position) < 1e-10f
        && MathF.Abs(WrapAngle(body.Rotation - pose.Angle)) < 1e-6f;

    /// <summary>
    /// Brings an angle into -π to π, so differences across a full turn compare as small: 3.5π
    /// leaves 1.5π after the remainder and returns -0.5π.
    /// </summary>
    internal static float WrapAngle(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI)
            a -= MathF.Tau;
        else if (a < -MathF.PI)
            a += MathF.Tau;
        return a;
    }

    internal static AVec ToAether(Vector2 v) => new(v.X, v.Y);

    internal static Vector2 ToNumerics(AVec v) => new(v.X, v.Y);

    /// <summary>
    /// Compares colliders by reference and hashes them by Id, so an Id must not change while its
    /// pair is in _touching.
    /// </summary>
    private sealed class PairComparer : IEqualityComparer<(Collider2D, Collider2D)>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals((Collider2D, Collider2D) x, (Collider2D, Collider2D) y) =>
            ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((Collider2D, Collider2D) p) => HashCode.Combine(p.Item1.Id, p.Item2.Id);
    }
}
