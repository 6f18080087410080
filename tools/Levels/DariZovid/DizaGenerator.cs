using System.Numerics;
using Tavolin.nsDizaData;

namespace Tavolin.Tools.Levels.DariZovid;

/// <summary>
/// Makes the 100 Dari Zovid levels by laying a winning flight first: from a start point, each leg ends on the face
/// of an item set at the angle that turns the ball toward the next, the last leg straight at the last item. Decoys
/// (fixed, moving and turning) then fill the stage away from the flight. A level is kept when its shot wins for
/// every aim within half a degree, every start within 0.025 units and (with movers) every release within 0.05 s,
/// and, after level 10, when random shots win less than 2% of the time. Each level's shot goes to
/// levels/solutions/.
/// </summary>
public sealed class DizaGenerator : ILevelGenerator
{
    public const int LevelCount = 100;

    /// <summary>Fixed items enter here, movers and turners later.</summary>
    public const int FirstFixed = 3;
    public const int TeachingLevels = 3;
    public const int FirstMover = 12;
    public const int FirstTurner = 20;

    /// <summary>After this level random shots must win less than <see cref="MaxRandomWin"/> of the time.</summary>
    public const int LastEasy = 10;
    public const double MaxRandomWin = 0.02;

    /// <summary>The playing field: the board area between the bars, less a margin.</summary>
    public static readonly Vector2 AreaLo = new(-3.3f, -3.7f);
    public static readonly Vector2 AreaHi = new(3.3f, 4.7f);

    private const float R = DizaStage.BallRadius;

    public string Game => "darizovid";
    public string Table => "TYPE_DIZA_GAMEMODE_LEVELS";

    public static int Breakables(int level) => 2 + (int)Math.Round(10.0 * (level - 1) / (LevelCount - 1));

    public IReadOnlyList<string> Generate(int seed, IProgress<(string Stage, double Fraction)> progress)
    {
        var rows = new string[LevelCount];
        var shots = new string[LevelCount];
        int done = 0;
        Parallel.For(
            1,
            LevelCount + 1,
            new ParallelOptions { MaxDegreeOfParallelism = 2 },
            level =>
            {
                var (data, shot) = MakeLevel(level, new Random(seed * 7919 + level));
                rows[level - 1] = Json.Write(data);
                shots[level - 1] = Json.Write(shot);
                progress.Report(("levels", Interlocked.Increment(ref done) / (double)LevelCount));
            }
        );
        DizaSolutions.Write(LevelFiles.Root(), Table, shots);
        return rows;
    }

    public double Difficulty(string row) => Bits(RandomWinShare(Json.Read<DizaData>(row)!, new Random(17), 2000));

    /// <summary>The share of random shots that win, as bits: each bit halves it.</summary>
    public static double Bits(double share) => -Math.Log2(Math.Max(share, 1.0 / 4000));

    /// <summary>The best of a few candidates that pass every check: the one random shots win least.</summary>
    public static (DizaData, DizaShot) MakeLevel(int level, Random rng)
    {
        (DizaData, DizaShot, double)? best = null;
        int found = 0;
        for (int attempt = 0; attempt < 4000 && found < 4; attempt++)
        {
            if (Build(level, rng) is not { } c)
                continue;
            if (!Robust(c.Data, c.Shot, c.Timed))
                continue;
            double share = RandomWinShare(c.Data, rng, 600);
            if (level > LastEasy && share >= MaxRandomWin * 0.6)
                continue;
            found++;
            // Teaching levels want a forgiving board; the rest want a hard one.
            double score = level <= 3 ? -share : share;
            if (best == null || score < best.Value.Item3)
                best = (c.Data, c.Shot, score);
        }
        if (best == null)
            throw new InvalidOperationException($"no Dari Zovid level {level} passed its checks");
        return (best.Value.Item1, best.Value.Item2);
    }

    // ---- checks ----

    /// <summary>A stage of copies of the items, since building a stage centres its polygons in place.</summary>
    private static DizaStage StageOf(DizaData data) => new(new DizaData { vItem = data.vItem.Select(Copy).ToList() });

    private static DizaItem Copy(DizaItem i) =>
        new()
        {
            nType = i.nType,
            v2Pos = i.v2Pos,
            v2Size = i.v2Size,
            vPolygon = [.. i.vPolygon],
            fAngle = i.fAngle,
            bFix = i.bFix,
            infoMove = i.infoMove,
            infoRotate = i.infoRotate,
        };

    public static Vector2 Dir(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    /// <summary>True when the shot wins over its whole window of aim, start point and release time.</summary>
    public static bool Robust(DizaData data, DizaShot shot, bool timed)
    {
        var stage = StageOf(data);
        float[] angles = [-0.5f, -0.25f, 0, 0.25f, 0.5f];
        float[] offsets = [-0.025f, 0, 0.025f];
        float[] times = timed ? [-0.05f, 0, 0.05f] : [0];
        foreach (var da in angles)
        foreach (var dx in offsets)
        foreach (var dy in offsets)
        foreach (var dt in times)
        {
            var from = new Vector2(shot.x + dx, shot.y + dy);
            if (stage.Overlaps(from, R + 0.05f, shot.fTime + dt))
                return false;
            if (DizaFlight.Play(stage, from, Dir(shot.fAngle + da), shot.fTime + dt) != eDizaOutcome.Won)
                return false;
        }
        return true;
    }

    /// <summary>The share of shots from random free points, in random directions at random times, that win.</summary>
    public static double RandomWinShare(DizaData data, Random rng, int shots)
    {
        var stage = StageOf(data);
        int wins = 0,
            tried = 0;
        while (tried < shots)
        {
            var p = new Vector2(
                (float)(AreaLo.X + rng.NextDouble() * (AreaHi.X - AreaLo.X)),
                (float)(AreaLo.Y + rng.NextDouble() * (AreaHi.Y - AreaLo.Y))
            );
            float t = (float)(rng.NextDouble() * 6);
            if (stage.Overlaps(p, R + 0.02f, t))
                continue;
            tried++;
            if (DizaFlight.Play(stage, p, Dir((float)(rng.NextDouble() * 360)), t, 12) == eDizaOutcome.Won)
                wins++;
        }
        return wins / (double)shots;
    }

    // ---- building ----

    public sealed record Candidate(DizaData Data, DizaShot Shot, bool Timed);

    /// <summary>An item's footprint for spacing: its centre, the circle about it that it never leaves, and for a
    /// mover the travel that circle sweeps.</summary>
    private readonly record struct Footprint(Vector2 A, Vector2 B, float Radius);

    /// <summary>One straight stretch of the flight and the level time it starts.</summary>
    public readonly record struct Leg(Vector2 A, Vector2 B, float Time, float Drift);

    /// <summary>How far a shot half a degree off has strayed after this much flight, with a little to spare.</summary>
    private static float Drift(float travelled) => 0.05f + travelled * MathF.Tan(0.55f * MathF.PI / 180);

    /// <summary>True when a ball a little wider than the real one runs the leg without touching any of the items,
    /// as they stand while it passes.</summary>
    private static bool Clear(List<DizaItem> items, Leg leg, float margin = 0.06f)
    {
        if (items.Count == 0)
            return true;
        var stage = StageOf(new DizaData { vItem = items });
        var ab = leg.B - leg.A;
        float length = ab.Length();
        var d = ab / length;
        for (float s = 0; s < length; s += 0.5f)
        {
            float part = MathF.Min(0.5f, length - s);
            float t = leg.Time + (s + part / 2) / DizaStage.BallSpeed;
            if (stage.Cast(leg.A + d * s, R + margin, d, part, t) != null)
                return false;
        }
        return true;
    }

    /// <summary>How far from p along d the field goes on, less the margin.</summary>
    private static float Room(Vector2 p, Vector2 d, float margin)
    {
        float room = float.MaxValue;
        var lo = AreaLo + new Vector2(margin);
        var hi = AreaHi - new Vector2(margin);
        if (d.X > 1e-6f)
            room = MathF.Min(room, (hi.X - p.X) / d.X);
        if (d.X < -1e-6f)
            room = MathF.Min(room, (lo.X - p.X) / d.X);
        if (d.Y > 1e-6f)
            room = MathF.Min(room, (hi.Y - p.Y) / d.Y);
        if (d.Y < -1e-6f)
            room = MathF.Min(room, (lo.Y - p.Y) / d.Y);
        return MathF.Max(0, room);
    }

    private static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private static bool Inside(Vector2 p, float margin) =>
        p.X >= AreaLo.X + margin && p.X <= AreaHi.X - margin && p.Y >= AreaLo.Y + margin && p.Y <= AreaHi.Y - margin;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float u = len < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * u);
    }

    /// <summary>The closest approach of two segments (the travel of two footprints).</summary>
    private static float Between(Footprint f, Vector2 a, Vector2 b) =>
        MathF.Min(
            MathF.Min(SegmentDistance(f.A, a, b), SegmentDistance(f.B, a, b)),
            MathF.Min(SegmentDistance(a, f.A, f.B), SegmentDistance(b, f.A, f.B))
        );

    /// <summary>A shape about its own centre with a flat face of the given width on its +y side at y = depth/2.</summary>
    private static Vector2[] FacedShape(Random rng, float width, out float apothem)
    {
        int kind = rng.Next(4);
        if (kind == 0)
        {
            float depth = Range(rng, 0.3f, 0.6f);
            apothem = depth / 2;
            float w = width / 2;
            return [new(-w, -apothem), new(w, -apothem), new(w, apothem), new(-w, apothem)];
        }
        // Regular polygons of 3, 5 or 6 sides, turned so that one side faces +y.
        int m =
            kind == 1 ? 3
            : kind == 2 ? 5
            : 6;
        float half = MathF.PI / m;
        float circum = width / 2 / MathF.Sin(half);
        apothem = circum * MathF.Cos(half);
        var pts = new Vector2[m];
        for (int j = 0; j < m; j++)
        {
            float a = MathF.PI / 2 - half - j * 2 * half;
            pts[j] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * circum;
        }
        return pts;
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    /// <summary>A polygon item whose local face midpoint (0, apothem) lands on <paramref name="face"/> with outward
    /// normal n; the row lists it unturned about its bounding-box centre and turns it by fAngle.</summary>
    private static DizaItem Polygon(
        Vector2[] local,
        float apothem,
        Vector2 face,
        Vector2 n,
        bool fix,
        out Vector2 centre
    )
    {
        var bc = Points.BoxCentre(local);
        float angle = MathF.Atan2(n.Y, n.X) * 180 / MathF.PI - 90;
        centre = face - Rotate(new Vector2(0, apothem) - bc, angle);
        var c = centre;
        return new DizaItem
        {
            nType = (int)eDizaItem.DIZA_POLYGON,
            vPolygon = local.Select(v => (Vec2)Round(c + v - bc)).ToList(),
            fAngle = MathF.Round(((angle % 360) + 360) % 360, 3),
            bFix = fix,
        };
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));

    private static float Extent(Vector2[] local)
    {
        var bc = Points.BoxCentre(local);
        return local.Max(v => Vector2.Distance(v, bc));
    }

    /// <summary>One candidate level, or none when the flight would not fit.</summary>
    public static Candidate? Build(int level, Random rng)
    {
        int breakables = Breakables(level);
        int mirrors =
            level < FirstFixed ? 0
            : breakables >= 9 ? rng.Next(0, 2)
            : rng.Next(1, 3);
        int chain = breakables + mirrors;
        bool[] fixedAt = new bool[chain];
        for (int i = 0; i < mirrors; i++)
        {
            int at;
            do at = rng.Next(chain - 1);
            while (fixedAt[at]);
            fixedAt[at] = true;
        }
        int movers = level < FirstMover ? 0 : Math.Min(3, 1 + (level - FirstMover) / 30);
        var moverAt = new HashSet<int>();
        for (int tries = 0; moverAt.Count < movers && tries < 20; tries++)
            moverAt.Add(rng.Next(chain - 1));
        bool timed = moverAt.Count > 0;
        float fireTime = timed ? MathF.Round(Range(rng, 1.5f, 3f), 3) : 0;

        var data = new DizaData();
        var prints = new List<Footprint>();
        var legs = new List<Leg>();
        // The teaching levels start near the middle, with large items, so that the first shots read at a glance.
        bool teaching = level <= TeachingLevels;
        float edge = teaching ? 1.8f : 0.5f;
        var start = new Vector2(
            Range(rng, AreaLo.X + edge, AreaHi.X - edge),
            Range(rng, AreaLo.Y + edge, AreaHi.Y - edge)
        );
        float heading = Range(rng, 0, 360);
        for (int tries = 0; tries < 20 && Room(start, Dir(heading), 0.55f) < 2; tries++)
            heading = Range(rng, 0, 360);
        var b = start;
        var d = Dir(heading);
        float travelled = 0;
        // Each element is laid from the state the previous one left; one that finds no place sends the walk a
        // step back, to lay the previous element anew.
        var saved = new List<(int Items, Vector2 B, Vector2 D, float Travelled)> { (0, b, d, 0) };
        int laid = 0;
        for (int budget = 0; laid < chain; budget++)
        {
            if (budget > 1500)
                return null;
            var s0 = saved[laid];
            data.vItem.RemoveRange(s0.Items, data.vItem.Count - s0.Items);
            prints.RemoveRange(s0.Items, prints.Count - s0.Items);
            legs.RemoveRange(s0.Items, legs.Count - s0.Items);
            (b, d, travelled) = (s0.B, s0.D, s0.Travelled);
            if (Place(laid))
            {
                laid++;
                saved.RemoveRange(laid, saved.Count - laid);
                saved.Add((data.vItem.Count, b, d, travelled));
            }
            else if (laid > 0)
                laid--;
        }

        bool Place(int i)
        {
            bool last = i == chain - 1;
            bool placed = false;
            for (int tries = 0; tries < 30 && !placed; tries++)
            {
                float minLeg = chain > 7 ? 0.9f : 1.1f;
                float room = MathF.Min(
                    Room(b, d, 0.45f),
                    chain > 7 ? 2.4f
                        : last ? 3.0f
                        : 3.4f
                );
                if (room < minLeg)
                    return false;
                float leg = Range(rng, minLeg, room);
                var q = b + d * leg;
                if (!Inside(q, 0.45f))
                    continue;
                // Earlier items must leave this leg clear.
                var thisLeg = new Leg(b, q, fireTime + travelled / DizaStage.BallSpeed, Drift(travelled + leg));
                if (!Clear(data.vItem, thisLeg, thisLeg.Drift))
                    continue;
                float contact = travelled + leg;
                float slack = 0.05f + contact * MathF.Tan(0.55f * MathF.PI / 180);
                DizaItem item;
                Footprint print;
                Vector2 next = d;
                if (last)
                {
                    // Straight at the last item: any touch breaks it.
                    bool circle = rng.Next(3) == 0;
                    bool turns = level >= FirstTurner && rng.Next(3) == 0;
                    if (circle)
                    {
                        float radius = teaching ? Range(rng, 0.45f, 0.6f) : Range(rng, 0.3f, 0.5f);
                        var c = q + d * (R + radius);
                        item = new DizaItem
                        {
                            nType = (int)eDizaItem.DIZA_CIRCLE,
                            v2Pos = Round(c),
                            v2Size = new Vector2(2 * radius, 2 * radius),
                        };
                        print = new Footprint(c, c, radius);
                    }
                    else
                    {
                        var local = FacedShape(
                            rng,
                            teaching ? Range(rng, 1.0f, 1.3f) : Range(rng, 0.6f, 1.0f),
                            out float ap
                        );
                        item = Polygon(local, ap, q + d * R, -d, false, out var c);
                        float ext = Extent(local);
                        // A turning last item is aimed at its centre, so it is met whatever its turn.
                        if (turns)
                        {
                            var shift = q + d * (R + ext) - c;
                            item.vPolygon = item.vPolygon.Select(v => (Vec2)Round((Vector2)v + shift)).ToList();
                            c += shift;
                            item.infoRotate = new DizaItemRotate
                            {
                                nDir = rng.Next(2) == 0 ? 1 : 2,
                                fSpeed = MathF.Round(Range(rng, 2.5f, 6f), 2),
                            };
                        }
                        print = new Footprint(c, c, ext);
                    }
                }
                else
                {
                    float turn = Range(rng, 35, 145) * (rng.Next(2) == 0 ? 1 : -1);
                    next = Vector2.Normalize(Rotate(d, turn));
                    var n = Vector2.Normalize(next - d);
                    if (Room(q, next, 0.45f) < minLeg + 0.4f)
                        continue;
                    bool moves = moverAt.Contains(i);
                    float width = MathF.Max(
                        teaching ? Range(rng, 1.0f, 1.3f) : Range(rng, 0.5f, 0.85f),
                        2 * slack + 0.18f + (moves ? 0.12f : 0)
                    );
                    var local = FacedShape(rng, width, out float ap);
                    item = Polygon(local, ap, q - n * R, n, fixedAt[i], out var c);
                    float ext = Extent(local);
                    print = new Footprint(c, c, ext);
                    if (moves)
                    {
                        // It slides along its own face: the bounce is the same wherever it is met, but only while
                        // the face is under the ball.
                        var along = new Vector2(-n.Y, n.X);
                        float span = Range(rng, width + 0.4f, width + 1.4f);
                        var rang = along * span * (rng.Next(2) == 0 ? 1 : -1);
                        float speed = MathF.Round(Range(rng, 0.8f, 1.5f), 2);
                        float period = 2 * span * speed;
                        float tc = fireTime + contact / DizaStage.BallSpeed;
                        float u = Range(rng, 0, MathF.Min(period, tc - 0.05f));
                        var probe = new DizaBody
                        {
                            Item = new DizaItem
                            {
                                infoMove = new DizaItemMove
                                {
                                    nDir = 1,
                                    fSpeed = speed,
                                    v2Rang = rang,
                                },
                            },
                            Index = 0,
                        };
                        var shift = -DizaStage.Offset(probe, u);
                        var home = c + shift;
                        if (!Inside(home - rang / 2, ext) || !Inside(home + rang / 2, ext))
                            continue;
                        item.vPolygon = item.vPolygon.Select(v => (Vec2)Round((Vector2)v + shift)).ToList();
                        item.infoMove = new DizaItemMove
                        {
                            nDir = 1,
                            fSpeed = speed,
                            v2Rang = Round(rang),
                            fDelay = MathF.Round(tc - u, 4),
                        };
                        print = new Footprint(home - rang / 2, home + rang / 2, ext);
                    }
                }
                if (!Inside(print.A, print.Radius) || !Inside(print.B, print.Radius))
                    continue;
                if (prints.Any(f => Between(f, print.A, print.B) < f.Radius + print.Radius + 0.06f))
                    continue;
                // Earlier legs must stay clear of it, all but the one that ends on it.
                if (!legs.All(l => Clear([item], l, l.Drift)))
                    continue;
                if (Between(print, start, start) < print.Radius + R + 0.3f)
                    continue;
                data.vItem.Add(item);
                prints.Add(print);
                legs.Add(thisLeg);
                travelled = contact;
                b = q - DizaStage.BackOff * d;
                d = next;
                placed = true;
            }
            return placed;
        }

        AddDecoys(level, rng, data, prints, legs, start);
        // Listed in a shuffled order, so that the row does not spell out the flight.
        data.vItem = data.vItem.OrderBy(_ => rng.Next()).ToList();
        var shot = new DizaShot
        {
            x = MathF.Round(start.X, 4),
            y = MathF.Round(start.Y, 4),
            fAngle = MathF.Round(heading, 3),
            fTime = fireTime,
        };
        var stage = StageOf(data);
        if (DizaFlight.Play(stage, new Vector2(shot.x, shot.y), Dir(shot.fAngle), shot.fTime) != eDizaOutcome.Won)
            return null;
        return new Candidate(data, shot, timed || data.vItem.Any(i => i.infoMove.nDir != 0 || i.infoRotate.nDir != 0));
    }

    /// <summary>Fixed items, some moving or turning, set away from the flight to catch the shots that miss it.</summary>
    private static void AddDecoys(
        int level,
        Random rng,
        DizaData data,
        List<Footprint> prints,
        List<Leg> legs,
        Vector2 start
    )
    {
        int count = level < FirstFixed ? 0 : 1 + level / 14;
        for (int tries = 0, made = 0; made < count && tries < 200; tries++)
        {
            var c = new Vector2(
                Range(rng, AreaLo.X + 0.4f, AreaHi.X - 0.4f),
                Range(rng, AreaLo.Y + 0.4f, AreaHi.Y - 0.4f)
            );
            DizaItem item;
            float ext;
            if (rng.Next(4) == 0)
            {
                float radius = Range(rng, 0.2f, 0.45f);
                item = new DizaItem
                {
                    nType = (int)eDizaItem.DIZA_CIRCLE,
                    v2Pos = Round(c),
                    v2Size = new Vector2(2 * radius, 2 * radius),
                    bFix = true,
                };
                ext = radius;
            }
            else
            {
                var local = FacedShape(rng, Range(rng, 0.4f, 1.3f), out float ap);
                item = Polygon(local, ap, c, Dir(Range(rng, 0, 360)), true, out var centre);
                var shift = c - centre;
                item.vPolygon = item.vPolygon.Select(v => (Vec2)Round((Vector2)v + shift)).ToList();
                ext = Extent(local);
            }
            var print = new Footprint(c, c, ext);
            int kind = rng.Next(3);
            if (level >= FirstTurner && kind == 0 && item.nType == (int)eDizaItem.DIZA_POLYGON)
                item.infoRotate = new DizaItemRotate
                {
                    nDir = rng.Next(2) == 0 ? 1 : 2,
                    fSpeed = MathF.Round(Range(rng, 3, 8), 2),
                };
            else if (level >= FirstMover && kind == 1)
            {
                var rang = Dir(Range(rng, 0, 360)) * Range(rng, 0.8f, 2f);
                item.infoMove = new DizaItemMove
                {
                    nDir = 1,
                    fSpeed = MathF.Round(Range(rng, 0.6f, 1.5f), 2),
                    v2Rang = Round(rang),
                    fDelay = MathF.Round(Range(rng, 0, 1), 2),
                };
                print = new Footprint(c - rang / 2, c + rang / 2, ext);
            }
            if (!Inside(print.A, print.Radius) || !Inside(print.B, print.Radius))
                continue;
            if (prints.Any(f => Between(f, print.A, print.B) < f.Radius + print.Radius + 0.15f))
                continue;
            if (!legs.All(l => Clear([item], l, l.Drift + 0.15f)))
                continue;
            if (Between(print, start, start) < print.Radius + R + 0.4f)
                continue;
            data.vItem.Add(item);
            prints.Add(print);
            made++;
        }
    }
}
