using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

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
