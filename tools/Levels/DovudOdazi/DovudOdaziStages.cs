using System.Numerics;

namespace Tavolin.Tools.Levels.DovudOdazi;

/// <summary>A stage being built: its items and its solution strokes, in world units.</summary>
public sealed class StageBuilder
{
    public readonly DovudOdaziData Data = new();
    public readonly float Mirror;
    public readonly Random Rng;

    public StageBuilder(Random rng, bool mirror)
    {
        Rng = rng;
        Mirror = mirror ? -1 : 1;
    }

    public float Range(float lo, float hi) => lo + (float)Rng.NextDouble() * (hi - lo);

    private Vector2 M(Vector2 p) => new(p.X * Mirror, p.Y);

    private static DovudOdaziPoint P(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private DovudOdaziItem Add(eDovudOdaziItem kind, Vector2 at, float angle = 0, bool movable = false)
    {
        var item = new DovudOdaziItem
        {
            nType = (int)kind,
            v2Pos = P(M(at)),
            fAngle = MathF.Round(angle * Mirror, 2),
            bStatic = !movable,
        };
        Data.vItem.Add(item);
        return item;
    }

    /// <summary>A pipe pouring along the angle (0 up, 180 down, 90 to the left before mirroring).</summary>
    public void Pipe(Vector2 at, float angle = 180, bool movable = false) =>
        Add(eDovudOdaziItem.WG_PIPE, at, angle, movable);

    public void Glass(Vector2 at, bool movable = false) => Add(eDovudOdaziItem.WG_GLASS, at, 0, movable);

    public void Peg(Vector2 at, float radius = 0.15f, bool movable = false) =>
        Add(eDovudOdaziItem.WG_CIRCLE, at, 0, movable).v2Size = new(2 * radius, 2 * radius);

    public void Pinwheel(Vector2 at, bool turning = true) => Add(eDovudOdaziItem.WG_PINWHEEL, at, 0, !turning);

    /// <summary>A static block, a rectangle turned by the angle (degrees, counter-clockwise before mirroring).</summary>
    public void Block(Vector2 centre, float w, float h, float angle = 0, bool hot = false)
    {
        var item = Add(eDovudOdaziItem.WG_POLYGON, centre, angle);
        item.bHot = hot;
        item.vPolygon = [P(new(-w / 2, -h / 2)), P(new(w / 2, -h / 2)), P(new(w / 2, h / 2)), P(new(-w / 2, h / 2))];
    }

    /// <summary>A static block between two points, of that thickness: a plank or a slope.</summary>
    public void Plank(Vector2 a, Vector2 b, float thickness = 0.24f, bool hot = false)
    {
        var d = b - a;
        Block((a + b) / 2, d.Length(), thickness, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI, hot);
    }

    public void Stroke(params Vector2[] points) => Data.vHint.Add(points.Select(p => P(M(p))).ToList());

    /// <summary>A stroke from a to b resting on two pegs just under it, a little inside each end.</summary>
    public void SupportedStroke(Vector2 a, Vector2 b, float inset = 0.35f)
    {
        var dir = Vector2.Normalize(b - a);
        var down = new Vector2(dir.Y, -dir.X);
        if (down.Y > 0)
            down = -down;
        const float r = 0.14f;
        Peg(a + dir * inset + down * (r + 0.14f), r);
        Peg(b - dir * inset + down * (r + 0.14f), r);
        Stroke(a, b);
    }
}

/// <summary>The stage ideas: each builds a level from random measures, with the strokes that solve it.</summary>
public static class DovudOdaziStages
{
    public delegate void Idea(StageBuilder s);

    /// <summary>The last ideas of <see cref="All"/> need two strokes.</summary>
    public const int TwoStrokeIdeas = 4;

    public static readonly (string Name, Idea Build)[] All =
    [
        ("ramp", Ramp),
        ("shelf", Shelf),
        ("bridge", Bridge),
        ("jet", Jet),
        ("wall", Wall),
        ("detour", Detour),
        ("pinwheel", PinwheelRamp),
        ("spinner", FreeSpinner),
        ("zigzag", Zigzag),
        ("catch", Catch),
        ("funnel", Funnel),
        ("two glasses", TwoGlasses),
    ];

    // The glass's rim stands this high over its centre.
    private const float Rim = 0.62f;

    /// <summary>Water falls from a pipe onto nothing; a ramp on two pegs leads it aside into the glass.</summary>
    private static void Ramp(StageBuilder s)
    {
        float px = s.Range(-2.6f, -1.6f);
        float gx = s.Range(1.0f, 2.4f);
        float gy = s.Range(-3.4f, -2.2f);
        float drop = s.Range(1.2f, 2.2f);
        s.Pipe(new(px, 4.2f));
        s.Glass(new(gx, gy));
        var a = new Vector2(px - 0.5f, gy + Rim + drop + (gx - px) * 0.25f);
        var b = new Vector2(gx - 0.4f, gy + Rim + 0.45f);
        s.SupportedStroke(a, b);
    }

    /// <summary>A movable glass hangs under a pipe with nothing beneath it: a shelf on two pegs holds it up.</summary>
    private static void Shelf(StageBuilder s)
    {
        float gx = s.Range(-1.5f, 1.5f);
        float gy = s.Range(-1.0f, 1.0f);
        s.Pipe(new(gx + s.Range(-0.2f, 0.2f), gy + 3.0f));
        s.Glass(new(gx, gy), movable: true);
        float y = gy - Rim - 0.14f;
        float half = s.Range(0.85f, 1.1f);
        s.Peg(new(gx - half + 0.2f, y - 0.3f), 0.16f);
        s.Peg(new(gx + half - 0.2f, y - 0.3f), 0.16f);
        s.Stroke(new(gx - half, y), new(gx + half, y));
    }

    /// <summary>A slope carries the water to a gap; a stroke across the gap takes it on to the glass.</summary>
    private static void Bridge(StageBuilder s)
    {
        float y0 = s.Range(1.4f, 2.6f);
        float gap = s.Range(1.2f, 1.9f);
        float mid = s.Range(-0.7f, -0.1f);
        var a0 = new Vector2(-3.0f, y0 + s.Range(0.5f, 0.9f));
        var a1 = new Vector2(mid - gap / 2, y0);
        var b0 = new Vector2(mid + gap / 2, y0 - s.Range(1.0f, 1.4f));
        var b1 = new Vector2(s.Range(1.3f, 1.9f), b0.Y - s.Range(0.4f, 0.7f));
        s.Plank(a0, a1);
        s.Plank(b0, b1);
        s.Pipe(new(-2.6f, y0 + 2.0f));
        s.Glass(new(b1.X + 0.55f, b1.Y - s.Range(1.6f, 2.4f)));
        // The stroke starts under the first slope's end, so the water drops onto it and meets no step.
        s.SupportedStroke(a1 + new Vector2(-0.25f, -0.42f), b0 + new Vector2(0.3f, 0.22f));
    }

    /// <summary>A pipe on its side shoots a jet over the glass; a ramp catches it and brings it back.</summary>
    private static void Jet(StageBuilder s)
    {
        float py = s.Range(1.8f, 3.2f);
        s.Pipe(new(-2.9f, py), 90 - 180);
        float gx = s.Range(-2.4f, -1.2f);
        float gy = s.Range(-3.4f, -2.4f);
        s.Glass(new(gx, gy));
        var a = new Vector2(s.Range(0.4f, 1.4f), py - s.Range(1.2f, 1.8f));
        var b = new Vector2(gx + 0.4f, gy + Rim + 0.45f);
        s.SupportedStroke(a, b);
    }

    /// <summary>A wall stands between the stream and the glass; a ramp over its top carries the water across.</summary>
    private static void Wall(StageBuilder s)
    {
        float px = s.Range(-2.6f, -1.9f);
        float wx = s.Range(-0.4f, 0.4f);
        float top = s.Range(0.2f, 1.0f);
        s.Block(new(wx, (top - 4.2f) / 2), 0.4f, top + 4.2f);
        s.Pipe(new(px, 4.3f));
        float gx = s.Range(1.6f, 2.5f);
        float gy = s.Range(-3.4f, -2.6f);
        s.Glass(new(gx, gy));
        var a = new Vector2(px - 0.5f, top + s.Range(1.2f, 1.8f));
        var b = new Vector2(gx - 0.4f, gy + Rim + 0.45f);
        float t = (wx - a.X) / (b.X - a.X);
        var over = Vector2.Lerp(a, b, t);
        // The wall's top meets the stroke's line, so the stroke rests on it.
        s.Data.vItem.RemoveAt(0);
        float wallTop = over.Y - 0.1f;
        s.Block(new(wx, (wallTop - 4.2f) / 2), 0.4f, wallTop + 4.2f);
        var dir = Vector2.Normalize(b - a);
        var down = new Vector2(dir.Y, -dir.X);
        if (down.Y > 0)
            down = -down;
        s.Peg(a + dir * 0.35f + down * 0.28f, 0.14f);
        s.Stroke(a, b);
    }

    /// <summary>A hot block right above the glass throws the water aside; a roof over it leads it in.</summary>
    private static void Detour(StageBuilder s)
    {
        float gx = s.Range(0.6f, 1.8f);
        float gy = s.Range(-3.3f, -2.4f);
        s.Glass(new(gx, gy));
        float px = gx - s.Range(1.6f, 2.2f);
        s.Pipe(new(px, 4.2f));
        s.Block(new(px, gy + Rim + 1.2f), 1.0f, 0.3f, s.Range(-30f, -15f), hot: true);
        var a = new Vector2(px - 0.5f, gy + Rim + 2.6f + s.Range(0, 0.6f));
        var b = new Vector2(gx - 0.4f, gy + Rim + 0.45f);
        s.SupportedStroke(a, b);
    }

    /// <summary>Two ramps: the water runs one way, drops, and runs back the other way into the glass.</summary>
    private static void Zigzag(StageBuilder s)
    {
        float px = s.Range(-2.6f, -2.2f);
        s.Pipe(new(px, 4.4f));
        float y1 = s.Range(2.4f, 3.0f);
        var a = new Vector2(px - 0.5f, y1);
        var b = new Vector2(s.Range(1.2f, 1.8f), y1 - s.Range(1.6f, 2.0f));
        s.SupportedStroke(a, b);
        // The glass stands well clear of the pipe's own fall, so the water reaches it only by the second ramp.
        float gx = px + s.Range(0.9f, 1.5f);
        float gy = s.Range(-3.4f, -2.8f);
        s.Glass(new(gx, gy));
        var c = new Vector2(b.X + 1.35f, b.Y - s.Range(0.6f, 0.8f));
        var d = new Vector2(gx + 0.4f, gy + Rim + 0.45f);
        s.SupportedStroke(c, d);
    }

    /// <summary>A turning pinwheel under the stream flings the water away; a ramp above it keeps it clear.</summary>
    private static void PinwheelRamp(StageBuilder s) => OverWheel(s, turning: true);

    /// <summary>A free pinwheel under the stream spins the water aside; a ramp above it keeps it clear.</summary>
    private static void FreeSpinner(StageBuilder s) => OverWheel(s, turning: false);

    private static void OverWheel(StageBuilder s, bool turning)
    {
        float px = s.Range(-2.4f, -1.8f);
        s.Pipe(new(px, 4.3f));
        s.Pinwheel(new(px + 0.2f, s.Range(-0.6f, 0.2f)), turning);
        float gx = s.Range(1.6f, 2.4f);
        float gy = s.Range(-3.4f, -2.6f);
        s.Glass(new(gx, gy));
        var a = new Vector2(px - 0.5f, s.Range(2.4f, 2.8f));
        var b = new Vector2(gx - s.Range(0.9f, 1.1f), gy + Rim + s.Range(1.3f, 1.6f));
        s.SupportedStroke(a, b);
    }

    /// <summary>Two pipes pour on either side of one glass: two ramps make a funnel.</summary>
    private static void Funnel(StageBuilder s)
    {
        float gx = s.Range(-0.4f, 0.4f);
        float gy = s.Range(-3.3f, -2.4f);
        s.Glass(new(gx, gy));
        // Each side has its own reach and height, so no two funnels are the same shape.
        float left = s.Range(1.5f, 2.3f),
            right = s.Range(1.5f, 2.3f);
        s.Pipe(new(gx - left, s.Range(3.8f, 4.3f)));
        s.Pipe(new(gx + right, s.Range(3.8f, 4.3f)));
        float hl = s.Range(1.0f, 2.0f),
            hr = s.Range(1.0f, 2.0f);
        s.SupportedStroke(new(gx - left - 0.5f, gy + Rim + hl + 0.5f), new(gx - 0.2f, gy + Rim + 0.5f));
        s.SupportedStroke(new(gx + right + 0.5f, gy + Rim + hr + 0.5f), new(gx + 0.2f, gy + Rim + 0.5f));
    }

    /// <summary>One pipe over each of two glasses, each stream falling beside its glass: a ramp for each.</summary>
    private static void TwoGlasses(StageBuilder s)
    {
        // The glasses, the pipes and the two ramps each take their own measures: one side is never the other's copy.
        float y = s.Range(-3.3f, -2.6f),
            y2 = y + s.Range(0f, 0.9f);
        float gl = s.Range(-2.6f, -2.0f),
            gr = s.Range(2.0f, 2.6f);
        float pl = s.Range(-0.9f, -0.5f),
            pr = s.Range(0.5f, 0.9f);
        s.Glass(new(gl, y));
        s.Glass(new(gr, y2));
        s.Pipe(new(pl, s.Range(4.0f, 4.4f)));
        s.Pipe(new(pr, s.Range(4.0f, 4.4f)));
        float hl = s.Range(1.3f, 2.3f),
            hr = s.Range(1.3f, 2.3f);
        s.SupportedStroke(new(pl + 0.5f, y + Rim + hl + 0.6f), new(gl + 0.4f, y + Rim + 0.45f));
        s.SupportedStroke(new(pr - 0.5f, y2 + Rim + hr + 0.6f), new(gr - 0.4f, y2 + Rim + 0.45f));
    }

    /// <summary>A movable glass would fall: a shelf must hold it first, then a ramp leads the water to it.</summary>
    private static void Catch(StageBuilder s)
    {
        float px = s.Range(-2.0f, -1.5f);
        s.Pipe(new(px, 4.5f));
        float gx = s.Range(1.3f, 2.2f);
        float gy = s.Range(-2.6f, -2.0f);
        s.Glass(new(gx, gy), movable: true);
        float y = gy - Rim - 0.14f;
        s.Peg(new(gx - 0.7f, y - 0.3f), 0.16f);
        s.Peg(new(gx + 0.7f, y - 0.3f), 0.16f);
        s.Stroke(new(gx - 0.95f, y), new(gx + 0.95f, y));
        var b = new Vector2(gx - 0.4f, gy + Rim + 0.45f);
        var a = new Vector2(px - 0.5f, b.Y + s.Range(1.2f, 1.6f));
        s.SupportedStroke(a, b);
    }
}
