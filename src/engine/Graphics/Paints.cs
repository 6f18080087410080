using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>The antialiased paints that vector art is drawn with, so a drawing reads as a list of shapes. Each call
/// makes a new paint, which the caller disposes.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };

    /// <summary>A stroke with round joins, and the given caps (square-cut by default).</summary>
    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Butt) =>
        new()
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = cap,
            StrokeJoin = SKStrokeJoin.Round,
        };
}
