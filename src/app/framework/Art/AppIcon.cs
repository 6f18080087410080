using SkiaSharp;

namespace Tavolin;

/// <summary>The window icon.</summary>
public static class AppIcon
{
    public static SKBitmap Render(int size)
    {
        var bmp = new SKBitmap(size, size);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(100, 210, 210));
        return bmp;
    }
}
