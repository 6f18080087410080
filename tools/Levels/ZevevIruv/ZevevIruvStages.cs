using System.Numerics;
using Tavolin.nsZevevIruvData;

namespace Tavolin.Tools.Levels.ZevevIruv;

/// <summary>
/// A stage under construction: pieces in the level's own frame (the scene lifts every piece 0.2 units and turns
/// angles the other way), the ball that the player sets going, and the taps that set it going.
/// </summary>
public sealed class ZevevIruvStage(string mechanism)
{
    public const float Lift = 0.2f;

    public readonly string Mechanism = mechanism;
    public readonly ZevevIruvData Data = new();
    public readonly List<ZevevIruvTap> Taps = [];

    /// <summary>The moving ball's colour, and the pieces that a tap on everything would knock away wrongly.</summary>
    public eZevevIruvType Runner = eZevevIruvType.TYPE_BALL_1;

    /// <summary>The box that a piece covers, for keeping pieces apart.</summary>
    public static (float X0, float Y0, float X1, float Y1) Bounds(ZevevIruvItem i)
    {
        float a = i.fRotate * MathF.PI / 180;
        float w = i.fw,
            h = i.fh;
        if (i.nType == (int)eZevevIruvType.TYPE_FAMA2)
            (w, h) = (3, 3.2f);
        float ex = MathF.Abs(w / 2 * MathF.Cos(a)) + MathF.Abs(h / 2 * MathF.Sin(a));
        float ey = MathF.Abs(w / 2 * MathF.Sin(a)) + MathF.Abs(h / 2 * MathF.Cos(a));
        if (i.bHasClockwise)
            ex = ey = w / 2;
        return (i.fx - ex, i.fy - ey, i.fx + ex, i.fy + ey);
    }

    /// <summary>Whether any two pieces lie on each other (a hanging weight, whose stops lean on it, apart).</summary>
    public bool Overlaps()
    {
        // Balls rest on things and gates stand where they hold something: only the other pieces must keep apart.
        var taps = Taps.Select(t => (t.x, t.y)).ToHashSet();
        bool Free(ZevevIruvItem i) =>
            i.nType != (int)eZevevIruvType.TYPE_FAMA2
            && !i.bMove
            && i.nType is not ((int)eZevevIruvType.TYPE_BALL_1 or (int)eZevevIruvType.TYPE_BALL_2)
            && !taps.Contains((i.fx, i.fy + Lift));
        var free = Data.vData.Where(Free).ToList();
        for (int a = 0; a < free.Count; a++)
        for (int b = a + 1; b < free.Count; b++)
        {
            var p = Bounds(free[a]);
            var q = Bounds(free[b]);
            if (p.X0 < q.X1 - 0.03f && q.X0 < p.X1 - 0.03f && p.Y0 < q.Y1 - 0.03f && q.Y0 < p.Y1 - 0.03f)
                return true;
        }
        return false;
    }

    /// <summary>Whether a new piece would lie on one already placed (a gap of <paramref name="gap"/> kept).</summary>
    public bool Crowds(ZevevIruvItem item, float gap = 0.15f)
    {
        var b = Bounds(item);
        foreach (var other in Data.vData)
        {
            if (other == item || other.bMove || other.nType == (int)eZevevIruvType.TYPE_FAMA2)
                continue;
            var o = Bounds(other);
            if (b.X0 < o.X1 + gap && o.X0 < b.X1 + gap && b.Y0 < o.Y1 + gap && o.Y0 < b.Y1 + gap)
                return true;
        }
        return false;
    }

    public ZevevIruvItem Add(eZevevIruvType type, float x, float y, float w, float h, Action<ZevevIruvItem>? set = null)
    {
        var item = new ZevevIruvItem
        {
            nType = (int)type,
            fx = x,
            fy = y,
            fw = w,
            fh = h,
        };
        set?.Invoke(item);
        Data.vData.Add(item);
        return item;
    }

    /// <summary>A still, unclickable piece.</summary>
    public ZevevIruvItem Wall(float x, float y, float w, float h, float rotate = 0) =>
        Add(eZevevIruvType.TYPE_BOX_NO_CLICK, x, y, w, h, i => (i.bStatic, i.fRotate) = (true, rotate));

    /// <summary>A still, clickable box; its tap is part of the solution when <paramref name="tapAt"/> is given.</summary>
    public ZevevIruvItem Gate(float x, float y, float w, float h, float? tapAt, float rotate = 0)
    {
        var item = Add(eZevevIruvType.TYPE_BOX_CLICK, x, y, w, h, i => (i.bStatic, i.fRotate) = (true, rotate));
        if (tapAt is { } t)
            Taps.Add(
                new ZevevIruvTap
                {
                    x = x,
                    y = y + Lift,
                    t = t,
                }
            );
        return item;
    }

    public ZevevIruvItem Ball(
        float x,
        float y,
        float size = 0.5f,
        bool red = true,
        bool gravity = true,
        bool still = false
    ) =>
        Add(
            red ? eZevevIruvType.TYPE_BALL_1 : eZevevIruvType.TYPE_BALL_2,
            x,
            y,
            size,
            size,
            i => (i.bGravity, i.bStatic) = (gravity, still)
        );

    /// <summary>The same stage mirrored left to right.</summary>
    public ZevevIruvStage Mirrored()
    {
        var m = new ZevevIruvStage(Mechanism) { Runner = Runner };
        foreach (var i in Data.vData)
        {
            var c = Copy(i);
            c.fx = -c.fx;
            c.fxMove = -c.fxMove;
            c.fxShoot = -c.fxShoot;
            c.fRotate = -c.fRotate;
            c.bClockwise = !c.bClockwise;
            c.bInLeft = !c.bInLeft;
            c.fTanQiuRotate_1 = -c.fTanQiuRotate_1;
            c.fTanQiuRotate_2 = -c.fTanQiuRotate_2;
            m.Data.vData.Add(c);
        }
        foreach (var t in Taps)
            m.Taps.Add(
                new ZevevIruvTap
                {
                    x = -t.x,
                    y = t.y,
                    t = t.t,
                }
            );
        return m;
    }

    public static ZevevIruvItem Copy(ZevevIruvItem i) => Tools.Levels.ZevevIruv.ZevevIruvTrial.Clone(i);
}

/// <summary>
/// The machines that the levels are made of. Each sets the red ball going when its taps are made; the level maker
/// then follows the ball and puts its partner where the ball passes, so every machine is proved in the real scene.
/// </summary>
public static class ZevevIruvMachines
{
    public delegate ZevevIruvStage Machine(Random r, int taps);

    public static readonly (string Name, Machine Make)[] All =
    [
        ("drop", Drop),
        ("ramp", Ramp),
        ("zigzag", Zigzag),
        ("springboard", Springboard),
        ("launcher", Launcher),
        ("swinging launcher", SwingingLauncher),
        ("seesaw", Seesaw),
        ("spinner", Spinner),
        ("rollers", Rollers),
        ("pendulum", Pendulum),
        ("shooter", Shooter),
        ("splitter", Splitter),
        ("lift", Lift),
    ];

    private static float F(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    /// <summary>The ball rests on a stack of gates; each must go.</summary>
    private static ZevevIruvStage Drop(Random r, int taps)
    {
        var s = new ZevevIruvStage("drop");
        float x = F(r, -1.5f, 1.5f),
            top = F(r, 3.0f, 3.8f),
            step = F(r, 0.7f, 1.0f);
        s.Ball(x, top);
        for (int i = 0; i < taps; i++)
            s.Gate(x + F(r, -0.15f, 0.15f), top - 0.5f - i * step, F(r, 1.0f, 1.5f), 0.35f, 0.3f + i * 0.35f);
        return s;
    }

    /// <summary>A gate holds the ball at the top of a slope.</summary>
    private static ZevevIruvStage Ramp(Random r, int taps)
    {
        var s = new ZevevIruvStage("ramp");
        float a = F(r, 14, 24);
        s.Wall(-0.6f, 2.2f, 4.2f, 0.3f, a);
        s.Ball(-2.2f, 3.1f);
        s.Gate(-1.45f, 2.95f, 0.3f, 0.9f, 0.4f);
        for (int i = 1; i < taps; i++)
            s.Gate(-0.2f + i * 0.7f, 2.2f - i * 0.45f, 0.3f, 0.8f, 0.4f + i * 0.3f, a);
        return s;
    }

    /// <summary>Slopes back and forth down the screen, a gate at the top of each.</summary>
    private static ZevevIruvStage Zigzag(Random r, int taps)
    {
        var s = new ZevevIruvStage("zigzag");
        int n = Math.Max(2, taps);
        s.Ball(-2.4f, 4.0f);
        for (int i = 0; i < n; i++)
        {
            bool right = i % 2 == 0;
            float y = 3.2f - i * 1.7f;
            s.Wall(right ? -0.7f : 0.7f, y, 4.0f, 0.25f, right ? 16 : -16);
            if (i < taps)
                s.Gate(right ? 1.45f : -1.45f, y + (right ? -0.55f : -0.55f), 0.28f, 0.8f, 0.3f + i * 0.4f);
        }
        return s;
    }

    /// <summary>The ball drops onto a springboard that throws it across.</summary>
    private static ZevevIruvStage Springboard(Random r, int taps)
    {
        var s = new ZevevIruvStage("springboard");
        float x = F(r, -2.2f, -1.2f);
        s.Ball(x, 3.8f);
        for (int i = 0; i < taps; i++)
            s.Gate(x, 3.3f - i * 0.7f, 1.2f, 0.3f, 0.3f + i * 0.3f);
        s.Add(eZevevIruvType.TYPE_TAN_LINE, x + 0.2f, -1.2f, 2.0f, 0.22f, i => i.fRotate = F(r, -38, -24));
        return s;
    }

    /// <summary>The ball falls into a launcher that kicks it up and across.</summary>
    private static ZevevIruvStage Launcher(Random r, int taps)
    {
        var s = new ZevevIruvStage("launcher");
        // The drop, the gates' spacing and the launcher's height are each drawn afresh.
        float x = F(r, -2.4f, -1.0f),
            top = F(r, 3.2f, 3.9f),
            step = F(r, 0.6f, 0.8f),
            low = F(r, -2.5f, -1.4f);
        s.Ball(x, top);
        for (int i = 0; i < taps; i++)
            s.Gate(x, top - 0.5f - i * step, F(r, 1.0f, 1.3f), 0.3f, 0.3f + i * 0.3f);
        float angle = F(r, 30, 50);
        s.Add(
            eZevevIruvType.TYPE_TAN_QIU,
            x,
            low,
            0.8f,
            0.8f,
            i => (i.fTanQiuRotate_1, i.fTanQiuRotate_2) = (angle, angle)
        );
        s.Wall(x, low - 0.7f, 1.4f, 0.3f);
        return s;
    }

    /// <summary>A launcher that swings: when the ball arrives decides where it goes.</summary>
    private static ZevevIruvStage SwingingLauncher(Random r, int taps)
    {
        var s = Launcher(r, taps);
        var l = s.Data.vData.First(i => i.nType == (int)eZevevIruvType.TYPE_TAN_QIU);
        l.fTanQiuRotate_1 = 20;
        l.fTanQiuRotate_2 = 60;
        return new ZevevIruvStage("swinging launcher").Take(s);
    }

    /// <summary>A weight drops on one end of a seesaw and flings the ball on the other.</summary>
    private static ZevevIruvStage Seesaw(Random r, int taps)
    {
        var s = new ZevevIruvStage("seesaw");
        s.Add(eZevevIruvType.TYPE_ROTATE_NO_CLICK, 0, -1.5f, 3.6f, 0.22f);
        s.Wall(0, -2.2f, 0.3f, 1.1f);
        s.Ball(-1.45f, -1.05f);
        float top = -0.4f + taps * 0.6f + F(r, 0, 0.5f);
        s.Add(eZevevIruvType.TYPE_FAMA, 1.45f, top, 0.6f, 0.5f);
        for (int i = 0; i < taps; i++)
            s.Gate(1.45f, top - 0.45f - i * 0.6f, 1.0f, 0.25f, 0.3f + i * 0.3f);
        return s;
    }

    /// <summary>The ball falls past a bar that turns for ever.</summary>
    private static ZevevIruvStage Spinner(Random r, int taps)
    {
        var s = new ZevevIruvStage("spinner");
        // Where the stack stands, how its gates are spaced and where the bar turns all change from level to level.
        float x = F(r, -1.4f, 1.0f),
            top = F(r, 3.4f, 4.0f),
            step = F(r, 0.5f, 0.65f),
            width = F(r, 1.0f, 1.4f);
        s.Ball(x, top);
        for (int i = 0; i < taps; i++)
            s.Gate(x, top - 0.5f - i * step, width, 0.3f, F(r, 0.3f, 3.0f) + i * 0.3f);
        s.Add(
            eZevevIruvType.TYPE_ROTATE_NO_CLICK,
            x + F(r, 0.5f, 0.9f),
            F(r, -1.0f, 0.6f) - Math.Max(0, taps - 3) * 0.2f,
            F(r, 2.2f, 2.8f),
            0.25f,
            i => (i.bHasClockwise, i.bClockwise) = (true, r.Next(2) == 0)
        );
        return s;
    }

    /// <summary>The ball rests in cradles of two clickable circles, one below the other.</summary>
    private static ZevevIruvStage Rollers(Random r, int taps)
    {
        var s = new ZevevIruvStage("rollers");
        float x = F(r, -1.2f, 1.2f);
        s.Ball(x, 3.75f);
        for (int i = 0; i < taps; i++)
        {
            float y = 3.3f - i * 1.0f;
            bool left = r.Next(2) == 0;
            foreach (int side in (int[])[-1, 1])
            {
                var c = s.Add(
                    eZevevIruvType.TYPE_CIRCLE_CLICK,
                    x + side * 0.42f,
                    y,
                    0.55f,
                    0.55f,
                    c => c.bStatic = true
                );
                if ((side < 0) == left)
                    s.Taps.Add(
                        new ZevevIruvTap
                        {
                            x = c.fx,
                            y = c.fy + ZevevIruvStage.Lift,
                            t = 0.3f + i * 0.45f,
                        }
                    );
            }
        }
        s.Add(
            eZevevIruvType.TYPE_TRIANGLE_NO_CLICK,
            x + F(r, -0.3f, 0.3f),
            -1.6f,
            1.2f,
            1.2f,
            t => (t.bStatic, t.fRotate) = (true, 0)
        );
        return s;
    }

    /// <summary>A weight on a line swings into the ball once the stop that holds it is gone.</summary>
    private static ZevevIruvStage Pendulum(Random r, int taps)
    {
        var s = new ZevevIruvStage("pendulum");
        // The whole swing moves about the screen, and the shelf under the ball takes its own length.
        // The stops stand to the left of the swing: a long row keeps the swing to the right to stay on the screen.
        float dx = Math.Max(F(r, -0.5f, 0.6f), -1.3f + (taps - 1) * 0.35f),
            dy = F(r, -2.0f, 0.1f);
        s.Add(eZevevIruvType.TYPE_FAMA2, -0.6f + dx, 2.8f + dy, 1, 1, i => i.bInLeft = true);
        s.Gate(-1.7f + dx, 1.2f + dy, 0.3f, 1.2f, 0.3f);
        for (int i = 1; i < taps; i++)
            s.Gate(-1.7f + dx - i * 0.35f, 1.2f + dy, 0.3f, 1.2f, 0.3f + i * 0.3f);
        float shelf = F(r, 1.2f, 1.6f);
        s.Wall(0.2f + dx + shelf / 2, 0.8f + dy, shelf, 0.25f);
        s.Ball(0.4f + dx, 1.2f + dy);
        return s;
    }

    /// <summary>A box fires copies of itself along a line; dropped onto one at the right moment, the ball rides it.</summary>
    private static ZevevIruvStage Shooter(Random r, int taps)
    {
        var s = new ZevevIruvStage("shooter");
        // The line of fire, the box's size, how far the copies fly and where the ball waits all vary.
        float y = F(r, -1.6f, 0.8f) - (taps - 1) * 0.4f;
        float w = F(r, 0.5f, 0.8f),
            to = F(r, 1.6f, 2.6f);
        s.Add(
            eZevevIruvType.TYPE_BOX_NO_CLICK,
            -3.0f,
            y,
            w,
            0.4f,
            i => (i.bStatic, i.bShoot, i.fxShoot, i.fyShoot) = (true, true, to, y)
        );
        float x = F(r, -1.6f, 0.2f),
            step = F(r, 0.55f, 0.7f);
        s.Ball(x, y + 1.3f + (taps - 1) * step);
        for (int i = 0; i < taps; i++)
            s.Gate(x, y + 0.85f + (taps - 1 - i) * step, F(r, 0.8f, 1.1f), 0.25f, F(r, 0.3f, 2.6f) + i * 0.35f);
        return s;
    }

    /// <summary>The ball drops onto a wedge that sends it one way or the other.</summary>
    private static ZevevIruvStage Splitter(Random r, int taps)
    {
        var s = new ZevevIruvStage("splitter");
        float x = F(r, -0.9f, 0.9f),
            top = F(r, 3.3f, 3.9f);
        s.Ball(x, top);
        for (int i = 0; i < taps; i++)
            s.Gate(x, top - 0.5f - i * 0.6f, F(r, 1.0f, 1.4f), 0.3f, 0.3f + i * 0.3f);
        s.Add(
            eZevevIruvType.TYPE_TRIANGLE_NO_CLICK,
            x + F(r, -0.25f, 0.25f),
            F(r, -0.4f, 0.6f) - Math.Max(0, taps - 3) * 0.3f,
            1.4f,
            1.0f,
            t => (t.bStatic, t.fRotate) = (true, 0)
        );
        return s;
    }

    /// <summary>A cup carries the ball back and forth; its floor, tapped at the right moment, drops it.</summary>
    private static ZevevIruvStage Lift(Random r, int taps)
    {
        var s = new ZevevIruvStage("lift");
        float y = F(r, 2.4f, 3.6f),
            from = -1.9f,
            to = 1.9f;
        void Moving(eZevevIruvType type, float dx, float dy, float w, float h) =>
            s.Add(
                type,
                from + dx,
                y + dy,
                w,
                h,
                i => (i.bStatic, i.bMove, i.fxMove, i.fyMove) = (true, true, to + dx, y + dy)
            );
        Moving(eZevevIruvType.TYPE_BOX_CLICK, 0, 0, 1.1f, 0.25f);
        Moving(eZevevIruvType.TYPE_BOX_NO_CLICK, -0.5f, 0.35f, 0.15f, 0.55f);
        Moving(eZevevIruvType.TYPE_BOX_NO_CLICK, 0.5f, 0.35f, 0.15f, 0.55f);
        s.Ball(from, y + 0.4f);
        // Where the floor is when it is tapped: it runs from one end to the other and back, 1 unit a second.
        float t = F(r, 0.5f, 7.0f);
        float leg = to - from,
            phase = t % (2 * leg);
        float at = phase <= leg ? from + phase : to - (phase - leg);
        s.Taps.Add(
            new ZevevIruvTap
            {
                x = at,
                y = y + ZevevIruvStage.Lift,
                t = t,
            }
        );
        for (int i = 1; i < taps; i++)
            s.Gate(F(r, -1.5f, 1.5f), y - 1.2f - i * 0.7f, 1.6f, 0.25f, t + 0.4f * i);
        return s;
    }

    private static ZevevIruvStage Take(this ZevevIruvStage into, ZevevIruvStage from)
    {
        into.Data.vData.AddRange(from.Data.vData);
        into.Taps.AddRange(from.Taps);
        return into;
    }
}
