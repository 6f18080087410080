using System.Numerics;

namespace Tavolin.Engine;

/// <summary>How a collider's surface behaves in a contact; shared by every collider that holds it.</summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>Used by colliders that name no material.</summary>
    public static readonly PhysicsMaterial2D Default = new();

    public float Friction { get; set; } = 0.4f;

    /// <summary>0 stops dead, 1 keeps the whole speed into the surface.</summary>
    public float Bounciness { get; set; }

    public PhysicsMaterial2D Copy() => new() { Friction = Friction, Bounciness = Bounciness };
}

/// <summary>A collision reported after a physics step.</summary>
public sealed class Collision2D
{
    public required Collider2D Collider { get; init; }
    public required Collider2D OtherCollider { get; init; }

    /// <summary>Contact points in world units; empty for a contact that has just ended.</summary>
    public required Vector2[] Points { get; init; }

    /// <summary>From <see cref="Collider"/> toward <see cref="OtherCollider"/>.</summary>
    public Vector2 Normal { get; init; }

    /// <summary>The other body's velocity at the first point less this one's, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; init; }

    public Node Node => Collider.Node;
    public Node OtherNode => OtherCollider.Node;
}

/// <summary>
/// Receives the contacts of the colliders on its object (and, on a body's object, of the body's colliders). Every
/// report comes after the physics step, so a handler may destroy anything.
/// </summary>
public interface IContactHandler
{
    void OnCollisionEnter(Collision2D collision) { }

    void OnCollisionExit(Collision2D collision) { }

    /// <summary>One of the two is a trigger and they began to overlap.</summary>
    void OnTriggerEnter(Collider2D own, Collider2D other) { }

    void OnTriggerExit(Collider2D own, Collider2D other) { }
}

/// <summary>What a cast found: the collider, the point and surface normal in world units, and how far along.</summary>
public readonly record struct RaycastHit2D(
    Collider2D Collider,
    Vector2 Point,
    Vector2 Normal,
    float Distance,
    float Fraction
)
{
    public Node Node => Collider.Node;
}

/// <summary>
/// Exact swept-circle tests in world units. Balls that fly at a constant speed reflect with these rather than with
/// the solver, and aim lines are drawn with the very same tests, so the line shows the flight.
/// </summary>
public static class SweptCircle
{
    /// <summary>
    /// The first time t in [0, 1] at which a circle of radius r moving from p by d touches the segment a–b, with the
    /// normal of the touched side pointing at the circle's centre; false when it never does. A circle that already
    /// overlaps the segment touches at t 0.
    /// </summary>
    public static bool Segment(Vector2 p, Vector2 d, float r, Vector2 a, Vector2 b, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = default;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
            return Point(p, d, r, a, out t, out normal);
        // Already touching?
        float s0 = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        var closest = a + ab * s0;
        if (Vector2.DistanceSquared(p, closest) < r * r)
        {
            t = 0;
            var away = p - closest;
            normal = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Perp(ab, p - a);
            return true;
        }
        bool hit = false;
        // The segment's two sides, moved out by r.
        var n = Vector2.Normalize(new Vector2(-ab.Y, ab.X));
        if (Vector2.Dot(n, p - a) < 0)
            n = -n;
        float dn = Vector2.Dot(d, n);
        if (dn < 0)
        {
            float dist = Vector2.Dot(p - a, n) - r;
            float tt = dist / -dn;
            if (tt >= 0 && tt <= 1)
            {
                var c = p + d * tt - n * r;
                float s = Vector2.Dot(c - a, ab) / len2;
                if (s >= 0 && s <= 1)
                {
                    t = tt;
                    normal = n;
                    hit = true;
                }
            }
        }
        // The two ends, as circles of radius r.
        foreach (var end in (ReadOnlySpan<Vector2>)[a, b])
            if (Point(p, d, r, end, out float te, out var ne) && te < t)
            {
                t = te;
                normal = ne;
                hit = true;
            }
        return hit;
    }

    /// <summary>The first time t in [0, 1] at which the moving circle touches the point q.</summary>
    public static bool Point(Vector2 p, Vector2 d, float r, Vector2 q, out float t, out Vector2 normal) =>
        Circle(p, d, r, q, 0f, out t, out normal);

    /// <summary>The first time t in [0, 1] at which the moving circle touches a still circle at q of radius rq.</summary>
    public static bool Circle(Vector2 p, Vector2 d, float r, Vector2 q, float rq, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = default;
        float rr = r + rq;
        var m = p - q;
        float c = m.LengthSquared() - rr * rr;
        if (c < 0)
        {
            t = 0;
            normal = m.LengthSquared() > 1e-12f ? Vector2.Normalize(m) : new Vector2(0, 1);
            return true;
        }
        float a = d.LengthSquared();
        if (a < 1e-12f)
            return false;
        float b = Vector2.Dot(m, d);
        if (b >= 0)
            return false;
        float disc = b * b - a * c;
        if (disc < 0)
            return false;
        float tt = (-b - MathF.Sqrt(disc)) / a;
        if (tt < 0 || tt > 1)
            return false;
        t = tt;
        normal = Vector2.Normalize(p + d * tt - q);
        return true;
    }

    /// <summary>The first time at which the moving circle touches the closed polygon (points in order).</summary>
    public static bool Polygon(
        Vector2 p,
        Vector2 d,
        float r,
        ReadOnlySpan<Vector2> points,
        out float t,
        out Vector2 normal
    )
    {
        t = float.MaxValue;
        normal = default;
        bool hit = false;
        if (points.Length >= 3 && Contains(points, p))
        {
            t = 0;
            normal = new Vector2(0, 1);
            return true;
        }
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            if (Segment(p, d, r, a, b, out float ts, out var ns) && ts < t)
            {
                t = ts;
                normal = ns;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static Vector2 Perp(Vector2 ab, Vector2 ap)
    {
        var n = Vector2.Normalize(new Vector2(-ab.Y, ab.X));
        return Vector2.Dot(n, ap) < 0 ? -n : n;
    }
}
