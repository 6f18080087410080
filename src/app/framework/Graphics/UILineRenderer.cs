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
