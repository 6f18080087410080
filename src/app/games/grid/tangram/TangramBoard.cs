using System.Numerics;
using Clipper2Lib;

namespace Tavolin;

/// <summary>
/// The geometry of Tangram, shared by the scene and the level tools: the point-in-polygon test with a tolerance, the
/// two area tests that run an intersection and judge its cleaned result, the shrinking of outlines, and the tray's
/// rows. All lengths are UI units; every test allows <see cref="MIN_DIF"/>. One clipping engine and one result list
/// are kept and reused, so one test runs at a time.
/// </summary>
public sealed class TangramBoard
{
    /// <summary>The tolerance of every test, and the amount by which outlines are shrunk, in UI units.</summary>
    public const float MIN_DIF = 3;

    /// <summary>Length of the ray cast by the point test: longer than any board.</summary>
    private const float RayLength = 10000;

    /// <summary>How far the intersection's area may fall short of the shape's before the shape counts as sticking
    /// out, as a share of the shape's area (intersection points are rounded to whole units).</summary>
    private const double AreaSlack = 0.01;

    private readonly Clipper64 m_clipper = new();
    private readonly Paths64 m_solution = [];
    private readonly List<Crossing> m_vCrossing = [];

    /// <summary>The board outline in the board's frame.</summary>
    public List<Vector2> vVertexBorderPos = [];

    // ---- points and segments ----

    /// <summary>Whether segment p1–p2 meets segment p3–p4 (ends included); parallel segments never meet.</summary>
    public static bool LineSegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, out Vector2 intersection)
    {
        intersection = Vector2.Zero;
        var d = p2 - p1;
        var e = p4 - p3;
        float denominator = d.X * e.Y - d.Y * e.X;
        if (denominator == 0)
            return false;
        float u = (d.Y * (p3.X - p1.X) - d.X * (p3.Y - p1.Y)) / denominator;
        if (u > 1 || u < 0)
            return false;
        float t = ((p3.X - p1.X) * e.Y - (p3.Y - p1.Y) * e.X) / denominator;
        if (t < 0 || t > 1)
            return false;
        intersection = p1 + t * d;
        return true;
    }

    /// <summary>
    /// Whether (x, y) lies inside the polygon or within <see cref="MIN_DIF"/> of its outline. A ray to the right
    /// counts crossings; where it passes through a vertex, the two edges there decide whether the outline crosses it
    /// or only touches it, and an edge lying along the ray counts once when the outline goes on to the other side.
    /// </summary>
    public bool PolygonContainsPoint(IReadOnlyList<Vector2> polygon, float x, float y)
    {
        var p = new Vector2(x, y);
        var rayEnd = p + new Vector2(RayLength, 0);
        var list = m_vCrossing;
        list.Clear();
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if (MathF.Abs(Vector2.Distance(p, a) + Vector2.Distance(p, b) - Vector2.Distance(a, b)) < MIN_DIF)
                return true;
            if (!LineSegmentsIntersect(a, b, p, rayEnd, out var h))
                continue;
            Vector2 far;
            if (Vector2.Distance(h, a) < MIN_DIF)
                far = b;
            else if (Vector2.Distance(h, b) < MIN_DIF)
                far = a;
            else
            {
                list.Add(new Crossing(h, false, default));
                continue;
            }
            int e = list.FindIndex(c => c.Vertex && Vector2.Distance(c.Point, h) < MIN_DIF);
            if (e < 0)
            {
                list.Add(new Crossing(h, true, far));
                continue;
            }
            float r = list[e].Point.Y - list[e].Far.Y;
            float u = list[e].Point.Y - far.Y;
            bool touches = MathF.Abs(r) < MIN_DIF || MathF.Abs(u) < MIN_DIF || (r > 0 && u > 0) || (r < 0 && u < 0);
            if (touches)
                list.RemoveAt(e);
            else
                list[e] = list[e] with { Vertex = false };
        }
        PairSameEdge(list);
        PairAlongRay(list, y);
        return list.Count % 2 == 1;
    }

    /// <summary>Vertex crossings whose far ends coincide cancel in pairs.</summary>
    private static void PairSameEdge(List<Crossing> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Vertex)
                continue;
            var far = list[i].Far;
            int j = list.FindIndex(i + 1, c => c.Vertex && Vector2.Distance(c.Far, far) < MIN_DIF);
            if (j < 0)
                continue;
            list.RemoveAt(j);
            list.RemoveAt(i);
            i--;
        }
    }

    /// <summary>The two ends of an edge along the ray: one crossing when the outline goes on to the other side of
    /// it, none when it comes back to the same side.</summary>
    private static void PairAlongRay(List<Crossing> list, float y)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Vertex)
                continue;
            int j = list.FindIndex(i + 1, c => c.Vertex);
            if (j < 0)
                continue;
            float fi = list[i].Far.Y,
                fj = list[j].Far.Y;
            if ((fi > y && fj < y) || (fi < y && fj > y))
            {
                list.RemoveAt(j);
                list[i] = list[i] with { Vertex = false };
            }
            else
            {
                list.RemoveAt(j);
                list.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Removes, in place, the middle point of any three consecutive vertices (taken cyclically) on one
    /// vertical or horizontal line, within <see cref="MIN_DIF"/>; points on a slanted line stay.</summary>
    public static void RemoveInvalidPoint(List<Vector2> polygon)
    {
        if (polygon.Count < 3)
            return;
        int i = 0;
        while (i < polygon.Count)
        {
            int n = polygon.Count;
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var c = polygon[(i + 2) % n];
            bool vertical = MathF.Abs(a.X - b.X) < MIN_DIF && MathF.Abs(a.X - c.X) < MIN_DIF;
            bool horizontal = MathF.Abs(a.Y - b.Y) < MIN_DIF && MathF.Abs(a.Y - c.Y) < MIN_DIF;
            if (!vertical && !horizontal)
            {
                i++;
                continue;
            }
            int removed = (i + 1) % n;
            polygon.RemoveAt(removed);
            if (polygon.Count < 3)
                return;
            if (removed < i)
                i--;
        }
    }

    // ---- areas ----

    /// <summary>
    /// Whether the shape lies within the board outline: the intersection of the two leaves exactly one contour, each
    /// of its points close to a vertex of the shape, and it covers the shape's whole area. The area check catches a
    /// shape that sticks out across a notch of the board, whose intersection points can all lie near its vertices.
    /// </summary>
    public bool PolygonMapContain(Path64 shape)
    {
        Intersect(ToPath64(vVertexBorderPos), shape);
        double covered = m_solution.Sum(path => Math.Abs(Clipper.Area(path)));
        double area = Math.Abs(Clipper.Area(shape));
        var result = CleanUp();
        if (result.Count != 1)
            return false;
        var vertices = shape.Select(pt => new Vector2(pt.X, pt.Y)).ToList();
        if (!result[0].All(q => vertices.Any(v => Vector2.Distance(q, v) < MIN_DIF)))
            return false;
        return area - covered <= Math.Max(1, area * AreaSlack);
    }

    /// <summary>Whether two shapes overlap: their intersection leaves a contour once slivers are cleaned away.</summary>
    public bool PolygonIntersect(Path64 shape1, Path64 shape2)
    {
        Intersect(shape1, shape2);
        return CleanUp().Count > 0;
    }

    private void Intersect(Path64 subject, Path64 clip)
    {
        m_clipper.Clear();
        m_solution.Clear();
        m_clipper.AddSubject(subject);
        m_clipper.AddClip(clip);
        m_clipper.Execute(ClipType.Intersection, FillRule.NonZero, m_solution);
    }

    /// <summary>The result contours as floats, with points closer than <see cref="MIN_DIF"/> to an earlier one of
    /// their contour removed, straight runs thinned, and contours of two points or fewer dropped.</summary>
    private List<List<Vector2>> CleanUp()
    {
        var contours = m_solution.Select(path => path.Select(pt => new Vector2(pt.X, pt.Y)).ToList()).ToList();
        foreach (var contour in contours)
        {
            for (int k = 0; k < contour.Count; k++)
            for (int m = contour.Count - 1; m > k; m--)
                if (Vector2.Distance(contour[k], contour[m]) < MIN_DIF)
                    contour.RemoveAt(m);
        }
        for (int i = contours.Count - 1; i >= 0; i--)
        {
            if (contours[i].Count >= 3)
                RemoveInvalidPoint(contours[i]);
            if (contours[i].Count <= 2)
                contours.RemoveAt(i);
        }
        return contours;
    }

    /// <summary>A polygon as whole units, each coordinate truncated toward zero.</summary>
    public static Path64 ToPath64(IEnumerable<Vector2> polygon)
    {
        var path = new Path64();
        foreach (var p in polygon)
            path.Add(new Point64((long)p.X, (long)p.Y));
        return path;
    }

    /// <summary>The path offset by <paramref name="offset"/> units (negative shrinks), with round joins; the points of
    /// every resulting contour, one contour after the other.</summary>
    public static List<Vector2> GetOffsetPolygon(IEnumerable<Vector2> path, double offset)
    {
        var engine = new ClipperOffset(2, 0.25);
        engine.AddPath(ToPath64(path), JoinType.Round, EndType.Polygon);
        var result = new Paths64();
        engine.Execute(offset, result);
        return result.SelectMany(contour => contour.Select(pt => new Vector2(pt.X, pt.Y))).ToList();
    }

    // ---- grid and tray ----

    /// <summary>The smallest x and the smallest y of the points, each taken over all of them.</summary>
    public static (int X, int Y) MinCorner(IReadOnlyCollection<KeyValuePair<int, int>> points) =>
        points.Count == 0 ? (0, 0) : (points.Min(p => p.Key), points.Min(p => p.Value));

    /// <summary>The width and height of the points' bounding box, in grid steps.</summary>
    public static (int X, int Y) GridCount(IReadOnlyCollection<KeyValuePair<int, int>> points) =>
        points.Count == 0
            ? (0, 0)
            : (points.Max(p => p.Key) - points.Min(p => p.Key), points.Max(p => p.Value) - points.Min(p => p.Value));

    /// <summary>The number of pieces in each tray row, top row first: one row up to six pieces, rows of five up to
    /// ten, then two rows as even as can be, the first the longer.</summary>
    public static int[] TrayRows(int pieces) =>
        pieces switch
        {
            <= 6 => [pieces],
            <= 10 => [5, pieces - 5],
            _ => [(pieces + 1) / 2, pieces / 2],
        };

    /// <summary>Why a level row cannot be played, or null when it can: 3 to 26 pieces, one triangle list per piece,
    /// outlines of three points or more, and whole triangles covering a piece's bounding box.</summary>
    public static string? Problem(TangramData data)
    {
        if (data.vMap.Count < 3)
            return "the board outline has fewer than three points";
        if (data.vBlock.Count is < 3 or > 26)
            return $"the level has {data.vBlock.Count} pieces";
        if (data.vBlockTriangle.Count != data.vBlock.Count)
            return "the pieces and their triangles differ in number";
        for (int i = 0; i < data.vBlock.Count; i++)
        {
            var outline = data.vBlock[i];
            var triangles = data.vBlockTriangle[i];
            if (outline.Count < 3)
                return $"piece {i} has fewer than three points";
            if (triangles.Count < 3 || triangles.Count % 3 != 0)
                return $"piece {i} has no whole triangles";
            if (GridCount(outline) != GridCount(triangles))
                return $"piece {i} and its triangles differ in size";
        }
        return null;
    }

    private readonly record struct Crossing(Vector2 Point, bool Vertex, Vector2 Far);
}
