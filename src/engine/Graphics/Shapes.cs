using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>Paths that the art of several games shares.</summary>
public static class Shapes
{
    /// <summary>A star of <paramref name="points"/> points around (cx, cy), first point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            if (i == 0)
                b.MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            else
                b.LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A closed polygon through the points.</summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    /// <summary>A regular polygon of <paramref name="sides"/> sides, rotated by <paramref name="degrees"/>.</summary>
    public static SKPath Regular(float cx, float cy, float radius, int sides, float degrees = 0)
    {
        var pts = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (degrees + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A heart inside the square of side <paramref name="size"/> centred on (cx, cy).</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 2;
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy + s * 0.9f);
        b.CubicTo(cx - s * 1.4f, cy - s * 0.1f, cx - s * 0.7f, cy - s * 1.1f, cx, cy - s * 0.45f);
        b.CubicTo(cx + s * 0.7f, cy - s * 1.1f, cx + s * 1.4f, cy - s * 0.1f, cx, cy + s * 0.9f);
        b.Close();
        return b.Detach();
    }
}
