using System.Numerics;

namespace Tavolin;

/// <summary>Measures of a set of points.</summary>
public static class Points
{
    /// <summary>The centre of the box round the points; the origin for none.</summary>
    public static Vector2 BoxCentre(IEnumerable<Vector2> points)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        bool any = false;
        foreach (var p in points)
        {
            any = true;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return any ? (lo + hi) / 2 : Vector2.Zero;
    }
}
