using SkiaSharp;

namespace Tavolin.Framework.Art;

/// <summary>
/// The window and program icon: a teal tile carrying a table's top and legs in the ground colour, with a coral ball
/// resting under it. Three bold shapes, so it still reads at 16 to 32 pixels.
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

        paint.Color = Ground;
        float top = small ? 64 : 70;
        float thick = small ? 42 : 36;
        c.DrawRoundRect(new SKRect(40, top, 216, top + thick), thick / 2, thick / 2, paint);
        float leg = small ? 38 : 32;
        c.DrawRoundRect(new SKRect(64, top + 10, 64 + leg, 204), leg / 2, leg / 2, paint);
        c.DrawRoundRect(new SKRect(192 - leg, top + 10, 192, 204), leg / 2, leg / 2, paint);

        paint.Color = Coral;
        c.DrawCircle(128, small ? 168 : 166, small ? 34 : 30, paint);
    }
}
