using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>The two paints that drawn art asks for most: an antialiased fill and an antialiased stroke. The caller
/// owns and disposes what it gets.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };

    public static SKPaint Stroke(
        SKColor color,
        float width,
        SKStrokeCap cap = SKStrokeCap.Butt,
        SKStrokeJoin join = SKStrokeJoin.Miter
    ) =>
        new()
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = cap,
            StrokeJoin = join,
        };
}
