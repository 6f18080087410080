/*
 * Turns a closed outline into triangles and draws them in one colour. OnColliderUpdate, run at
 * Start and again after a change of the outline, rebuilds the vertices, the triangle indices and
 * the texture coordinates. Triangulate does the cutting with the help of Area, Cross and
 * InTriangle. Draw looks the stored indices up in the current outline, so the two must match.
 */
using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// A filled mesh made from a closed outline (a collider's path): its vertices, a triangulation of the outline, and
/// texture coordinates x / W and y / H of the mesh's bounds.
/// </summary>
public sealed class PolygonMesh2D : Graphic
{
    /// <summary>
    /// After a change call OnColliderUpdate: Draw uses the old indices until then, and an index
    /// past the end of a shortened list throws.
    /// </summary>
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
        // Max and Min throw on an empty sequence, so an empty outline must leave before the bounds
        // are taken.
        if (polygon.Count == 0)
        {
            Uv = [];
            return;
        }
        float w = polygon.Max(p => p.X) - polygon.Min(p => p.X);
        float h = polygon.Max(p => p.Y) - polygon.Min(p => p.Y);
        // Divides by the size without subtracting the minimum, so an outline from x = -50 to 50
        // gives -0.5 to 0.5. An outline with no width or height gets 0 instead of a division by
        // zero.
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
        // A negative area means a clockwise outline; reversing the indices makes it
        // counter-clockwise, which the corner test below relies on.
        if (Area(outline) < 0)
            idx.Reverse();
        var result = new List<int>();
        int guard = 0;
        // Each pass cuts at most one ear. The guard ends the loop for an outline where no ear can
        // be found, such as one with all points on a line, which would otherwise never finish.
        while (idx.Count > 3 && guard++ < n * n)
        {
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count],
                    b = idx[i],
                    c = idx[(i + 1) % idx.Count];
                // Zero or less means a straight or inward corner, which can't be an ear.
                if (Cross(outline[a], outline[b], outline[c]) <= 0)
                    continue;
                bool inside = false;
                // A corner is cut only if no other remaining point lies in its triangle; points on
                // the edge count as inside.
                foreach (int k in idx)
                    if (k != a && k != b && k != c && InTriangle(outline[k], outline[a], outline[b], outline[c]))
                        inside = true;
                if (inside)
                    continue;
                result.AddRange([a, b, c]);
                // Removes the ear's tip and starts a new scan, since its neighbours now form
                // different corners. A square cuts 3, 0, 1 first and leaves 1, 2, 3 as the last
                // triangle.
                idx.RemoveAt(i);
                break;
            }
        }
        if (idx.Count == 3)
            result.AddRange(idx);
        return [.. result];
    }

    /// <summary>
    /// The signed shoelace area, positive for a counter-clockwise outline with y up; the modulo
    /// joins the last point to the first.
    /// </summary>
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
