/*
 * Blends, fades and shades SKColor values in byte channels, and turns HSV into RGB as floats from
 * 0 to 1, by plain calculations that keep no state.
 */
using SkiaSharp;

namespace Tavolin.Engine;

public static class Colors
{
    /// <summary>
    /// t is not clamped, so pass 0 to 1 to keep the channels within a byte.
    /// </summary>
    public static SKColor Lerp(SKColor a, SKColor b, float t) =>
        new(
            (byte)(a.Red + (b.Red - a.Red) * t),
            (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t)
        );

    public static SKColor WithAlphaF(this SKColor c, float alpha) =>
        c.WithAlpha((byte)Math.Clamp(MathF.Round(c.Alpha * alpha), 0, 255));

    public static SKColor Darker(this SKColor c, float f) =>
        new((byte)(c.Red * (1 - f)), (byte)(c.Green * (1 - f)), (byte)(c.Blue * (1 - f)), c.Alpha);

    public static SKColor Lighter(this SKColor c, float f) =>
        new(
            (byte)(c.Red + (255 - c.Red) * f),
            (byte)(c.Green + (255 - c.Green) * f),
            (byte)(c.Blue + (255 - c.Blue) * f),
            c.Alpha
        );

    /// <summary>HSV (all 0 to 1) to RGB by the hexcone rule.</summary>
    public static (float R, float G, float B) HsvToRgb(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        float hh = h * 6f;
        // Rounding can wrap a tiny negative hue to exactly 1, making hh 6; % 6 returns it to
        // sector 0.
        int i = (int)MathF.Floor(hh) % 6;
        float f = hh - MathF.Floor(hh);
        float p = v * (1 - s);
        float q = v * (1 - s * f);
        float t = v * (1 - s * (1 - f));
        // Hue 0.5 with s and v at 1 gives i = 3 and f = 0, so the result is (0, 1, 1), cyan.
        return i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }
}
