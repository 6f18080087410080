using SkiaSharp;

namespace Tavolin;

/// <summary>
/// The window and program icon: a teal tile carrying a table in the ground colour, with a coral ball resting on it.
/// A few bold shapes, so it still reads at 16 to 32 pixels.
/// </summary>
public static class AppIcon
{
    private const float Canvas = 256;
    private static readonly SKColor Teal = new(100, 210, 210);
    private static readonly SKColor Coral = new(230, 100, 100);
    private static readonly SKColor Ground = new(30, 32, 37);

    /// <summary>The icon as a square premultiplied bitmap of <paramref name="size"/> pixels, transparent outside the tile.</summary>
    public static SKBitmap Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Canvas);
        Draw(canvas, size);
        return bitmap;
    }

    private static void Draw(SKCanvas c, int pixels)
    {
        // Small icons get a fuller tile and thicker shapes, since an edge of a pixel or two is all they have.
        bool small = pixels <= 48;
        float inset = small ? 4 : 12;
        float radius = small ? 52 : 60;
        using var paint = new SKPaint { IsAntialias = true, Color = Teal };
        c.DrawRoundRect(new SKRect(inset, inset, Canvas - inset, Canvas - inset), radius, radius, paint);

        // A table in the ground colour, its legs splayed a little, with a coral ball resting on its top.
        paint.Color = Ground;
        float top = small ? 132 : 136;
        float thick = small ? 40 : 32;
        c.DrawRoundRect(new SKRect(36, top, 220, top + thick), thick / 2, thick / 2, paint);
        float leg = small ? 36 : 30;
        using var legs = new SKPathBuilder();
        legs.MoveTo(72, top + thick / 2);
        legs.LineTo(60, 214);
        legs.MoveTo(184, top + thick / 2);
        legs.LineTo(196, 214);
        using var legPath = legs.Detach();
        using var pen = new SKPaint
        {
            IsAntialias = true,
            Color = Ground,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = leg,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawPath(legPath, pen);

        paint.Color = Coral;
        float ball = small ? 40 : 36;
        c.DrawCircle(128, top - ball + 2, ball, paint);
    }
}
