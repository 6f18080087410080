using System.Numerics;
using Tavolin.Engine;
using Tavolin.nsDizaData;

namespace Tavolin;

/// <summary>One built item: its shape about its centre, where it stands at the start and how it moves.</summary>
public sealed class DizaBody
{
    public required DizaItem Item { get; init; }
    public required int Index { get; init; }
    public bool IsCircle => Item.nType == (int)eDizaItem.DIZA_CIRCLE;
    public bool Fixed => Item.bFix;

    /// <summary>The outline in the item's own frame (about its centre, shifted by the row's v2Pos), before its
    /// turn; empty for a circle.</summary>
    public Vector2[] Outline { get; init; } = [];
    public float Radius { get; init; }
    public Vector2 Centre { get; init; }
    public float Angle { get; init; }

    /// <summary>Set once the ball has broken it: it no longer collides, and stands where it was then.</summary>
    public float? BrokenAt { get; set; }
    public bool Broken => BrokenAt != null;

    public bool Moves =>
        Item.infoMove.nDir != 0 && Item.infoMove.fSpeed > 0 && ((Vector2)Item.infoMove.v2Rang).Length() > 0;
    public bool Turns => Item.infoRotate.nDir != 0 && Item.infoRotate.fSpeed > 0;
}

/// <summary>What a cast met: the item, the ball's centre at the touch, the surface normal and the distance.</summary>
public readonly record struct DizaHit(DizaBody Body, Vector2 Centre, Vector2 Normal, float Distance);

/// <summary>
/// The stage's rules in world units: the items where they stand at any moment of the level, the borders, and the
/// ball's flight at a constant speed, reflected by exact swept-circle tests. The aim trace and the flight use the
/// same cast, so among still items the trace shows exactly the path the ball takes.
/// </summary>
public sealed class DizaStage
{
    /// <summary>The ball's radius in world units.</summary>
    public const float BallRadius = 0.17f;

    public const float BallSpeed = 10;

    /// <summary>The distance a reflected ball backs off the surface it touched, so the next cast starts clear.</summary>
    public const float BackOff = 0.02f;

    public const float StepSeconds = 1f / 60f;

    /// <summary>The camera's half height and the screen's width over height: the view is 7.2 × 12.8 units.</summary>
    public const float OrthoSize = 6.4f;
    public const float Aspect = 720f / 1280f;

    /// <summary>The border rectangle: one and a half units outside the view on every side.</summary>
    public static readonly Vector2 BorderHalf = new(OrthoSize * Aspect + 1.5f, OrthoSize + 1.5f);

    private readonly List<DizaBody> _bodies = [];

    /// <summary>Builds the items of a level row in list order, centring each polygon on its bounding box in
    /// place, as the scene does; items of an unknown type are skipped.</summary>
    public DizaStage(DizaData data)
    {
        for (int i = 0; i < data.vItem.Count; i++)
        {
            var item = data.vItem[i];
            if (item.nType == (int)eDizaItem.DIZA_POLYGON)
            {
                if (item.vPolygon.Count < 3)
                    continue;
                var c = Points.BoxCentre(item.vPolygon.Select(p => (Vector2)p));
                var o = c - (Vector2)item.v2Pos;
                item.v2Pos = c;
                for (int k = 0; k < item.vPolygon.Count; k++)
                    item.vPolygon[k] = (Vector2)item.vPolygon[k] - o;
                _bodies.Add(
                    new DizaBody
                    {
                        Item = item,
                        Index = i,
                        Outline = item.vPolygon.Select(v => (Vector2)v).ToArray(),
                        Centre = c,
                        Angle = item.fAngle,
                    }
                );
            }
            else if (item.nType == (int)eDizaItem.DIZA_CIRCLE)
                _bodies.Add(
                    new DizaBody
                    {
                        Item = item,
                        Index = i,
                        Radius = MathF.Abs(item.v2Size.x) / 2,
                        Centre = item.v2Pos,
                    }
                );
        }
    }

    public IReadOnlyList<DizaBody> Bodies => _bodies;

    public int BreakableLeft => _bodies.Count(b => !b.Fixed && !b.Broken);

    /// <summary>Mends every broken item, for another try of the same level.</summary>
    public void Reset()
    {
        foreach (var b in _bodies)
            b.BrokenAt = null;
    }

    // ---- where things stand ----

    /// <summary>The item's centre and turn (degrees, counter-clockwise) at level time t; a broken item stays where
    /// it broke.</summary>
    public static (Vector2 Position, float Angle) Pose(DizaBody b, float t)
    {
        if (b.BrokenAt is { } at)
            t = MathF.Min(t, at);
        return (b.Centre + Offset(b, t), b.Angle + Turn(b, t));
    }

    /// <summary>A mover's offset from its centre: to −r/2, to +r/2 and back, each leg at fSpeed seconds a unit,
    /// starting after fDelay and restarting for ever.</summary>
    public static Vector2 Offset(DizaBody b, float t)
    {
        if (!b.Moves)
            return Vector2.Zero;
        var m = b.Item.infoMove;
        float tm = t - m.fDelay;
        if (tm <= 0)
            return Vector2.Zero;
        Vector2 r = m.v2Rang;
        float quarter = r.Length() / 2 * m.fSpeed;
        float u = tm % (4 * quarter);
        if (u < quarter)
            return -r / 2 * (u / quarter);
        if (u < 3 * quarter)
            return -r / 2 + r * ((u - quarter) / (2 * quarter));
        return r / 2 * (1 - (u - 3 * quarter) / quarter);
    }

    /// <summary>A rotator's turn since the start: a whole turn every fSpeed seconds, clockwise for nDir 1.</summary>
    public static float Turn(DizaBody b, float t)
    {
        if (!b.Turns || t <= 0)
            return 0;
        var r = b.Item.infoRotate;
        float share = t % r.fSpeed / r.fSpeed;
        return (r.nDir == 1 ? -360 : 360) * share;
    }

    /// <summary>A polygon's outline in stage units at level time t.</summary>
    public static void Outline(DizaBody b, float t, Span<Vector2> into)
    {
        var (p, a) = Pose(b, t);
        float rad = a * MathF.PI / 180;
        float cos = MathF.Cos(rad),
            sin = MathF.Sin(rad);
        for (int i = 0; i < b.Outline.Length; i++)
        {
            var v = b.Outline[i];
            into[i] = p + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        }
    }

    // ---- casts ----

    /// <summary>
    /// The first unbroken item that a circle of radius r moving from o along the unit direction d touches within
    /// the distance, at level time t; a surface the circle is already leaving does not count.
    /// </summary>
    public DizaHit? Cast(Vector2 o, float r, Vector2 d, float distance, float t, Func<DizaBody, bool>? skip = null)
    {
        var move = d * distance;
        DizaHit? best = null;
        Span<Vector2> pts = stackalloc Vector2[16];
        foreach (var b in _bodies)
        {
            if (b.Broken || (skip != null && skip(b)))
                continue;
            float tb = float.MaxValue;
            Vector2 nb = default;
            bool hit = false;
            if (b.IsCircle)
            {
                var (c, _) = Pose(b, t);
                hit = SweptCircle.Circle(o, move, r, c, b.Radius, out tb, out nb) && Vector2.Dot(nb, d) < 0;
            }
            else
            {
                var span = b.Outline.Length <= pts.Length ? pts[..b.Outline.Length] : new Vector2[b.Outline.Length];
                Outline(b, t, span);
                for (int i = 0; i < span.Length; i++)
                    if (
                        SweptCircle.Segment(o, move, r, span[i], span[(i + 1) % span.Length], out float ts, out var ns)
                        && Vector2.Dot(ns, d) < 0
                        && ts < tb
                    )
                    {
                        tb = ts;
                        nb = ns;
                        hit = true;
                    }
            }
            if (hit && (best == null || tb * distance < best.Value.Distance))
                best = new DizaHit(b, o + move * tb, nb, tb * distance);
        }
        return best;
    }

    /// <summary>True when a circle at c of radius r overlaps an unbroken item at level time t.</summary>
    public bool Overlaps(Vector2 c, float r, float t)
    {
        Span<Vector2> pts = stackalloc Vector2[16];
        foreach (var b in _bodies)
        {
            if (b.Broken)
                continue;
            if (b.IsCircle)
            {
                if (Vector2.Distance(Pose(b, t).Position, c) < r + b.Radius)
                    return true;
                continue;
            }
            var span = pts[..b.Outline.Length];
            Outline(b, t, span);
            if (SweptCircle.Contains(span, c))
                return true;
            for (int i = 0; i < span.Length; i++)
                if (SweptCircle.Segment(c, Vector2.Zero, r, span[i], span[(i + 1) % span.Length], out _, out _))
                    return true;
        }
        return false;
    }

    /// <summary>
    /// The aim line from o along d at level time t: up to <paramref name="legs"/> casts of 100 units, each ending
    /// where the ball would touch an item and going on reflected. A breakable item stops only the first leg that
    /// reaches it, since the ball breaks it on leaving it.
    /// </summary>
    public List<Vector2> Trace(Vector2 o, Vector2 d, int legs, float t, float r = BallRadius)
    {
        var points = new List<Vector2> { o };
        var spent = new HashSet<DizaBody>();
        for (int i = 0; i < legs; i++)
        {
            if (Cast(o, r, d, 100, t, spent.Contains) is not { } hit)
            {
                points.Add(o + d * 100);
                break;
            }
            if (!hit.Body.Fixed)
                spent.Add(hit.Body);
            points.Add(hit.Centre);
            o = hit.Centre - BackOff * d;
            d = Reflect(d, hit.Normal);
        }
        return points;
    }

    public static Vector2 Reflect(Vector2 d, Vector2 n) => Vector2.Normalize(d - 2 * Vector2.Dot(d, n) * n);

    /// <summary>True when a ball centred at c touches a border.</summary>
    public static bool AtBorder(Vector2 c, float r = BallRadius) =>
        MathF.Abs(c.X) + r >= BorderHalf.X || MathF.Abs(c.Y) + r >= BorderHalf.Y;
}

/// <summary>What one step of the flight met: the items it bounced off, in order, the ball's centre at each touch,
/// and whether it reached a border.</summary>
public readonly record struct DizaStep(List<DizaBody> Contacts, List<Vector2> Touches, bool Border);

/// <summary>How a shot ended.</summary>
public enum eDizaOutcome
{
    Won,
    Lost,
    Endless,
}

/// <summary>The fired ball: a constant speed, reflected off every item it touches.</summary>
public sealed class DizaFlight(Vector2 position, Vector2 direction)
{
    /// <summary>Bounces that one step may take, so that a ball wedged between two items cannot hang the frame.</summary>
    private const int MaxBouncesPerStep = 8;

    public Vector2 Position { get; private set; } = position;
    public Vector2 Direction { get; private set; } = Vector2.Normalize(direction);
    public Vector2 Velocity => Direction * DizaStage.BallSpeed;

    /// <summary>Moves the ball one step through the items as they stand at level time t (the step's end); a
    /// breakable item it bounces off is reported, not broken.</summary>
    public DizaStep Step(DizaStage stage, float t, float seconds = DizaStage.StepSeconds)
    {
        var contacts = new List<DizaBody>();
        var touches = new List<Vector2>();
        float left = DizaStage.BallSpeed * seconds;
        for (int i = 0; i < MaxBouncesPerStep && left > 0; i++)
        {
            if (stage.Cast(Position, DizaStage.BallRadius, Direction, left, t, contacts.Contains) is not { } hit)
                break;
            contacts.Add(hit.Body);
            touches.Add(hit.Centre);
            left -= hit.Distance;
            Position = hit.Centre - DizaStage.BackOff * Direction;
            Direction = DizaStage.Reflect(Direction, hit.Normal);
        }
        if (left > 0)
            Position += Direction * left;
        return new DizaStep(contacts, touches, DizaStage.AtBorder(Position));
    }

    /// <summary>
    /// Plays a whole shot released at level time t0: every breakable item the ball leaves breaks, breaking the last
    /// wins, and a border reached first loses. A ball still bouncing after <paramref name="limit"/> seconds is endless.
    /// </summary>
    public static eDizaOutcome Play(DizaStage stage, Vector2 from, Vector2 direction, float t0, float limit = 30)
    {
        stage.Reset();
        if (stage.BreakableLeft == 0)
            return eDizaOutcome.Won;
        var flight = new DizaFlight(from, direction);
        int steps = (int)(limit / DizaStage.StepSeconds);
        float t = t0;
        for (int k = 0; k < steps; k++)
        {
            t += DizaStage.StepSeconds;
            var step = flight.Step(stage, t);
            foreach (var b in step.Contacts)
                if (!b.Fixed)
                    b.BrokenAt = t;
            if (step.Contacts.Count > 0 && stage.BreakableLeft == 0)
                return eDizaOutcome.Won;
            if (step.Border)
                return eDizaOutcome.Lost;
        }
        return eDizaOutcome.Endless;
    }
}
