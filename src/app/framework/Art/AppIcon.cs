using SkiaSharp;

namespace Tavolin;

/// <summary>The app's icon, drawn at any size.</summary>
public static class AppIcon
{
    public static SKBitmap Render(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(100, 210, 210) };
        float r = size * 0.2f;
        canvas.DrawRoundRect(new SKRect(0, 0, size, size), r, r, paint);
        return bitmap;
    }
}
