using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// A band of a given width along a polyline, in one colour, in its node's frame (y up). With four points or more
/// the path is smoothed into a Catmull-Rom curve; each segment is a quad centred on it, ends square.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    public List<Vector2> m_vPoint = [];

    public UILineRenderer()
    {
        RaycastTarget = false;
    }

    /// <summary>Replaces the line. With four points or more the caller's list gains a copy of its end points.</summary>
    public void SetPoint(List<Vector2> vPoint, SKColor cr, float fThickness)
    {
        // A fresh list: a clone of a line starts out sharing its template's, which must not be changed under it.
        m_vPoint = [];
        List<Vector2> points = vPoint;
        if (vPoint.Count >= 4)
        {
            vPoint.Insert(0, vPoint[0]);
            vPoint.Add(vPoint[^1]);
            points = ToolBox._obj.GetCurvePoint(vPoint);
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var p = points[i];
            var q = points[i + 1];
            var d = new Vector2(p.Y - q.Y, q.X - p.X);
            if (d != Vector2.Zero)
                d = Vector2.Normalize(d);
            var n = d * fThickness / 2;
            m_vPoint.AddRange([p + n, p - n, q + n, q + n, q - n, p - n]);
        }
        Color = cr;
        Runtime.MarkDirty();
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (m_vPoint.Count == 0 || m_vPoint.Count % 3 != 0)
            return;
        TriangleList.Draw(canvas, m_vPoint, DrawColor(alpha));
    }
}

/// <summary>Filled triangles given as a list of points, three to a triangle, in the node's frame (y up).</summary>
public sealed class UIPolygon : Graphic
{
    public List<Vector2> m_vTriangle = [];

    public UIPolygon()
    {
        RaycastTarget = false;
    }

    /// <summary>Keeps the caller's own list: a later change of it shows at the next drawing.</summary>
    public void SetTriangle(List<Vector2> vTriangle)
    {
        m_vTriangle = vTriangle;
        Runtime.MarkDirty();
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha) =>
        TriangleList.Draw(canvas, m_vTriangle, DrawColor(alpha));
}

internal static class TriangleList
{
    public static void Draw(SKCanvas canvas, List<Vector2> points, SKColor color)
    {
        int n = points.Count - points.Count % 3;
        if (n == 0)
            return;
        var positions = new SKPoint[n];
        for (int i = 0; i < n; i++)
            positions[i] = new SKPoint(points[i].X, -points[i].Y);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, null, null);
        canvas.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }
}

/// <summary>
/// A filled mesh made from a closed outline (a collider's path): its vertices, a triangulation of the outline, and
/// texture coordinates x / W and y / H of the mesh's bounds.
/// </summary>
public sealed class PolygonMesh2D : Graphic
{
    public List<Vector2> polygon = [];
    public int pathIndex;
    public float zPosition;

    public Vector3[] Vertices { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    public Vector2[] Uv { get; private set; } = [];

    public PolygonMesh2D()
    {
        RaycastTarget = false;
    }

    public override void Start() => OnColliderUpdate();

    public void OnColliderUpdate()
    {
        Vertices = [.. polygon.Select(p => new Vector3(p, zPosition))];
        Triangles = Triangulate(polygon);
        if (polygon.Count == 0)
        {
            Uv = [];
            return;
        }
        float w = polygon.Max(p => p.X) - polygon.Min(p => p.X);
        float h = polygon.Max(p => p.Y) - polygon.Min(p => p.Y);
        Uv = [.. polygon.Select(p => new Vector2(w == 0 ? 0 : p.X / w, h == 0 ? 0 : p.Y / h))];
        Runtime.MarkDirty();
    }

    /// <summary>Ear clipping of a simple polygon; index triples, counter-clockwise.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> outline)
    {
        int n = outline.Count;
        if (n < 3)
            return [];
        var idx = Enumerable.Range(0, n).ToList();
        if (Area(outline) < 0)
            idx.Reverse();
        var result = new List<int>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count],
                    b = idx[i],
                    c = idx[(i + 1) % idx.Count];
                if (Cross(outline[a], outline[b], outline[c]) <= 0)
                    continue;
                bool inside = false;
                foreach (int k in idx)
                    if (k != a && k != b && k != c && InTriangle(outline[k], outline[a], outline[b], outline[c]))
                        inside = true;
                if (inside)
                    continue;
                result.AddRange([a, b, c]);
                idx.RemoveAt(i);
                break;
            }
        }
        if (idx.Count == 3)
            result.AddRange(idx);
        return [.. result];
    }

    private static float Area(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
            a += p[i].X * p[(i + 1) % p.Count].Y - p[(i + 1) % p.Count].X * p[i].Y;
        return a / 2;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        var points = Triangles.Select(i => polygon[i]).ToList();
        TriangleList.Draw(canvas, points, DrawColor(alpha));
    }
}
