using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The list icon of each game, by its resource path.</summary>
public static class GameIcons
{
    public static IReadOnlyList<string> Paths { get; } = [];

    public static Sprite? Get(string iconPath) =>
        new(
            iconPath,
            256,
            256,
            c =>
            {
                using var p = new SKPaint { Color = new SKColor(60, 64, 72), IsAntialias = true };
                c.DrawRoundRect(8, 8, 240, 240, 48, 48, p);
            }
        );
}
