using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>Where the design screen sits in the window: pure arithmetic, no window behind it.</summary>
public static class WindowGeometry
{
    /// <summary>Room left free around the opening window, as a share of the usable display.</summary>
    public const float OpeningMargin = 0.08f;

    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>The tallest window of the design screen's shape that fits the usable display, less a margin.</summary>
    public static (int Width, int Height) OpeningSize(int usableWidth, int usableHeight)
    {
        float roomW = usableWidth * (1 - OpeningMargin);
        float roomH = usableHeight * (1 - OpeningMargin);
        float scale = Math.Min(roomW / Screen.Width, roomH / Screen.Height);
        int w = (int)(Screen.Width * scale);
        int h = (int)(Screen.Height * scale);
        return (Math.Max(MinimumWidth, w), Math.Max(MinimumHeight, h));
    }

    /// <summary>
    /// A point in window coordinates (origin top-left, y down) as a point of the design screen (origin at its
    /// centre, y up). The window's pixel size may differ from its size on a high-density display; the picture is
    /// drawn at the pixel size, letterboxed as <see cref="Renderer.Fit"/> says. Points on the letterbox map past
    /// the screen's edge, so a drag that leaves the screen keeps moving.
    /// </summary>
    public static Vector2 ToDesign(
        float windowX,
        float windowY,
        int windowWidth,
        int windowHeight,
        int pixelWidth,
        int pixelHeight
    )
    {
        float px = windowWidth > 0 ? windowX * pixelWidth / windowWidth : windowX;
        float py = windowHeight > 0 ? windowY * pixelHeight / windowHeight : windowY;
        var (scale, ox, oy) = Renderer.Fit(pixelWidth, pixelHeight);
        if (scale <= 0)
            return Vector2.Zero;
        return new Vector2((px - ox) / scale - Screen.Width / 2f, Screen.Height / 2f - (py - oy) / scale);
    }
}
