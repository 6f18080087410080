using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Tavolin.Engine;

/// <summary>Queries and settings of the running world's physics, in world units (100 design units each).</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    /// <summary>Casts end this far away when asked to go on for ever.</summary>
    private const float Far = 10000f;

    private static PhysicsWorld World => Runtime.World.Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) =>
        World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>A design-space point (the screen's units) in world units.</summary>
    public static Vector2 ToWorld(Vector2 design) => design / PhysicsWorld.PixelsPerUnit;

    public static Vector2 ToDesign(Vector2 world) => world * PhysicsWorld.PixelsPerUnit;

    private static bool Accepts(Collider2D c, int layerMask, bool hitTriggers) =>
        ((layerMask >> (c.Node.Layer & 31)) & 1) != 0 && (hitTriggers || !c.IsTrigger) && c.IsActiveAndEnabled;

    /// <summary>The nearest collider along the ray, or none.</summary>
    public static RaycastHit2D? Raycast(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        var all = RaycastAll(origin, direction, distance, layerMask, hitTriggers);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public static List<RaycastHit2D> RaycastAll(
        Vector2 origin,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        var hits = new List<RaycastHit2D>();
        if (direction.LengthSquared() < 1e-12f)
            return hits;
        var dir = Vector2.Normalize(direction);
        float length = float.IsFinite(distance) ? distance : Far;
        if (length <= 0)
            return hits;
        World.RayCast(
            origin,
            origin + dir * length,
            (f, point, normal, fraction) =>
            {
                if (f.Tag is Collider2D c && Accepts(c, layerMask, hitTriggers))
                    hits.Add(new RaycastHit2D(c, point, normal, fraction * length, fraction));
                return 1f;
            }
        );
        hits.Sort((a, b) => a.Fraction.CompareTo(b.Fraction));
        var seen = new HashSet<Collider2D>();
        hits.RemoveAll(h => !seen.Add(h.Collider));
        return hits;
    }

    /// <summary>The first collider on the line from a to b; a line of no length finds what lies under its point.</summary>
    public static RaycastHit2D? Linecast(Vector2 a, Vector2 b, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-10f)
        {
            var c = OverlapPoint(a, layerMask, hitTriggers);
            return c == null ? null : new RaycastHit2D(c, a, Vector2.Zero, 0, 0);
        }
        // A line that starts inside a collider finds it first, as a finger on it would.
        if (OverlapPoint(a, layerMask, hitTriggers) is { } inside)
            return new RaycastHit2D(inside, a, Vector2.Zero, 0, 0);
        return Raycast(a, d, d.Length(), layerMask, hitTriggers);
    }

    /// <summary>The collider under the point, the most recently made first; none when the point is in the clear.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool hitTriggers = true) =>
        OverlapPointAll(point, layerMask, hitTriggers).FirstOrDefault();

    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var p = PhysicsWorld.ToAether(point);
        var found = new List<Collider2D>();
        foreach (var f in World.FixturesIn(point - new Vector2(1e-3f), point + new Vector2(1e-3f)))
            if (f.Tag is Collider2D c && !found.Contains(c) && Accepts(c, layerMask, hitTriggers) && f.TestPoint(ref p))
                found.Add(c);
        found.Sort((a, b) => b.Id.CompareTo(a.Id));
        return found;
    }

    /// <summary>Every collider that a circle at the point overlaps.</summary>
    public static List<Collider2D> OverlapCircle(
        Vector2 center,
        float radius,
        int layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        var found = new List<Collider2D>();
        foreach (var f in World.FixturesIn(center - new Vector2(radius), center + new Vector2(radius)))
            if (
                f.Tag is Collider2D c
                && !found.Contains(c)
                && Accepts(c, layerMask, hitTriggers)
                && SweepFixture(f, center, Vector2.Zero, radius, out _, out _)
            )
                found.Add(c);
        return found;
    }

    /// <summary>
    /// The first collider that a circle moving from the origin along the direction touches, with the circle's
    /// centre at that moment as the hit's point; none when it touches nothing within the distance.
    /// </summary>
    public static RaycastHit2D? CircleCast(
        Vector2 origin,
        float radius,
        Vector2 direction,
        float distance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        if (direction.LengthSquared() < 1e-12f)
            return null;
        var dir = Vector2.Normalize(direction);
        float length = float.IsFinite(distance) ? distance : Far;
        var d = dir * length;
        var end = origin + d;
        var lo = Vector2.Min(origin, end) - new Vector2(radius);
        var hi = Vector2.Max(origin, end) + new Vector2(radius);
        RaycastHit2D? best = null;
        foreach (var f in World.FixturesIn(lo, hi))
        {
            if (f.Tag is not Collider2D c || !Accepts(c, layerMask, hitTriggers))
                continue;
            if (
                SweepFixture(f, origin, d, radius, out float t, out var normal)
                && (best == null || t < best.Value.Fraction)
            )
                best = new RaycastHit2D(c, origin + d * t, normal, t * length, t);
        }
        return best;
    }

    /// <summary>The first touch of a moving circle with one fixture, in its body's current place.</summary>
    private static bool SweepFixture(Fixture f, Vector2 p, Vector2 d, float r, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = default;
        var xf = f.Body.GetTransform();
        Vector2 W(nkast.Aether.Physics2D.Common.Vector2 v) =>
            PhysicsWorld.ToNumerics(nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref xf));
        switch (f.Shape)
        {
            case CircleShape circle:
                return SweptCircle.Circle(p, d, r, W(circle.Position), circle.Radius, out t, out normal);
            case PolygonShape polygon:
            {
                Span<Vector2> pts = stackalloc Vector2[polygon.Vertices.Count];
                for (int i = 0; i < pts.Length; i++)
                    pts[i] = W(polygon.Vertices[i]);
                return SweptCircle.Polygon(p, d, r + polygon.Radius, pts, out t, out normal);
            }
            case EdgeShape edge:
                return SweptCircle.Segment(p, d, r, W(edge.Vertex1), W(edge.Vertex2), out t, out normal);
            case ChainShape chain:
            {
                bool hit = false;
                for (int i = 0; i + 1 < chain.Vertices.Count; i++)
                    if (
                        SweptCircle.Segment(
                            p,
                            d,
                            r,
                            W(chain.Vertices[i]),
                            W(chain.Vertices[i + 1]),
                            out float ts,
                            out var ns
                        )
                        && ts < t
                    )
                    {
                        t = ts;
                        normal = ns;
                        hit = true;
                    }
                return hit;
            }
        }
        return false;
    }
}
