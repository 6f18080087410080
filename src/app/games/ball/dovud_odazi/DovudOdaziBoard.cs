using System.Numerics;

namespace Tavolin;

/// <summary>
/// Dovud Odazi's rules that need no scene: the ink budget, the outline and the collider pieces of a drawn line, the
/// water each pipe pours, the border frame and the verdict on the glasses. The level maker uses the same.
/// </summary>
public static class DovudOdaziBoard
{
    /// <summary>Water particles a glass needs to count as full.</summary>
    public const int GlassFull = 30;

    /// <summary>Water particles poured for each glass, shared among the pipes.</summary>
    public const int WaterPerGlass = 35;

    /// <summary>Ink left over above the solution's own length, in world units.</summary>
    public const float InkSpare = 0.5f;

    /// <summary>A new point nearer than this to the last one (world units) is not added and costs no ink.</summary>
    public const float MinPointGap = 0.1f;

    /// <summary>The border frame lies this far beyond each edge of the view.</summary>
    public const float BorderMargin = 1.5f;

    /// <summary>Water this far beyond the border frame is dropped by the settle pass.</summary>
    public const float LostMargin = 1f;

    /// <summary>Below this speed (world units per second) a particle counts as at rest.</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>Game seconds between two settle passes.</summary>
    public const float SettlePeriod = 0.5f;

    /// <summary>The length of a polyline.</summary>
    public static float Length(IReadOnlyList<Vector2> line)
    {
        float sum = 0;
        for (int i = 1; i < line.Count; i++)
            sum += Vector2.Distance(line[i - 1], line[i]);
        return sum;
    }

    /// <summary>The ink of a level: the length of all its solution lines and a little to spare.</summary>
    public static float InkBudget(DovudOdaziData data) =>
        data.vHint.Sum(l => Length(l.Select(p => p.V).ToList())) + InkSpare;

    /// <summary>Particles each pipe pours: the water of every glass shared among the pipes; 0 without pipes.</summary>
    public static int WaterPerPipe(int glasses, int pipes) => pipes == 0 ? 0 : WaterPerGlass * glasses / pipes;

    /// <summary>The size of the border frame around a view of that height and aspect (width over height).</summary>
    public static Vector2 BorderFrame(float viewHeight, float aspect) =>
        new(viewHeight * aspect + 2 * BorderMargin, viewHeight + 2 * BorderMargin);

    /// <summary>True for a point at or beyond the lost margin outside a frame of that size centred on the origin.</summary>
    public static bool OutsideFrame(Vector2 p, Vector2 frame) =>
        p.X <= -frame.X / 2 - LostMargin
        || p.X >= frame.X / 2 + LostMargin
        || p.Y <= -frame.Y / 2 - LostMargin
        || p.Y >= frame.Y / 2 + LostMargin;

    /// <summary>Won when every glass holds enough water; a level without glasses is won.</summary>
    public static bool IsWon(IEnumerable<int> glassCounts) => glassCounts.All(n => n >= GlassFull);

    /// <summary>
    /// The outline of a line of half-width <paramref name="a"/>: from its end back to its start along one side, then
    /// to its end along the other; each point offset along the normal of the segment that starts at it.
    /// </summary>
    public static List<Vector2> ConvertLine2Poly(IReadOnlyList<Vector2> points, float a)
    {
        var outline = new List<Vector2>();
        int n = points.Count;
        if (n < 2)
            return outline;
        Vector2 normal = default;
        for (int i = 0; i < n - 1; i++)
        {
            normal = Normal(points[i], points[i + 1]);
            outline.Insert(0, points[i] - a * normal);
            outline.Add(points[i] + a * normal);
        }
        outline.Insert(0, points[n - 1] - a * normal);
        outline.Add(points[n - 1] + a * normal);
        return outline;
    }

    /// <summary>
    /// The line as convex pieces of one body: a quad for each segment and an octagon at each bend, so that a stroke
    /// that loops or turns sharply never makes a self-crossing shape, and water finds no notch at a corner.
    /// </summary>
    public static List<Vector2[]> LinePieces(IReadOnlyList<Vector2> stroke, float a)
    {
        // A finger's stroke is nearly straight between its bends: fewer, longer pieces make the same shape for less.
        var points = Simplify(stroke, StraightTolerance);
        var pieces = new List<Vector2[]>();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p = points[i];
            var q = points[i + 1];
            if (Vector2.DistanceSquared(p, q) < 1e-8f)
                continue;
            var n = Normal(p, q) * a;
            pieces.Add([p - n, q - n, q + n, p + n]);
        }
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var c = points[i];
            var octagon = new Vector2[8];
            for (int k = 0; k < 8; k++)
            {
                float t = k * MathF.PI / 4;
                octagon[k] = c + a * new Vector2(MathF.Cos(t), MathF.Sin(t));
            }
            pieces.Add(octagon);
        }
        return pieces;
    }

    /// <summary>Points of a stroke closer than this to the straight line past them are dropped from its collider.</summary>
    public const float StraightTolerance = 0.02f;

    /// <summary>The polyline with every point dropped that lies within the tolerance of the chord that skips it.</summary>
    public static List<Vector2> Simplify(IReadOnlyList<Vector2> points, float tolerance)
    {
        if (points.Count <= 2)
            return [.. points];
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int From, int To)>();
        spans.Push((0, points.Count - 1));
        while (spans.Count > 0)
        {
            var (from, to) = spans.Pop();
            int far = -1;
            float worst = tolerance;
            for (int i = from + 1; i < to; i++)
            {
                float d = DistanceToSegment(points[i], points[from], points[to]);
                if (d > worst)
                {
                    worst = d;
                    far = i;
                }
            }
            if (far < 0)
                continue;
            keep[far] = true;
            spans.Push((from, far));
            spans.Push((far, to));
        }
        return points.Where((_, i) => keep[i]).ToList();
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>The unit normal (d.y, −d.x) of d = p − q.</summary>
    private static Vector2 Normal(Vector2 p, Vector2 q)
    {
        var d = p - q;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(n);
    }
}
