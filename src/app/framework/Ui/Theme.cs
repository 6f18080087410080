using SkiaSharp;

namespace Tavolin;

/// <summary>Every colour, radius and type size of the app.</summary>
public static class Theme
{
    public static readonly SKColor Ground = new(30, 32, 37);
    public static readonly SKColor Cell = new(50, 50, 50);
    public static readonly SKColor Quiet = new(150, 150, 150);
    public static readonly SKColor Text = new(235, 235, 235);
    public static readonly SKColor Accent = new(100, 210, 210);
    public static readonly SKColor Warning = new(230, 100, 100);

    /// <summary>Dialog cards and raised rows: a step above the ground.</summary>
    public static readonly SKColor Card = new(42, 45, 52);
    public static readonly SKColor CardEdge = new(60, 64, 72);
    public static readonly SKColor Dim = new(0, 0, 0, 255);
    public static readonly SKColor OnAccent = new(20, 40, 42);
    public static readonly SKColor Gold = new(240, 196, 90);

    public const float DimAlpha = 0.6f;
    public const float CardRadius = 32;
    public const float ButtonRadius = 22;
    public const float ButtonHeight = 88;
    public const float IconButtonSize = 88;

    public const float TextSmall = 24;
    public const float TextBody = 30;
    public const float TextLabel = 34;
    public const float TextTitle = 46;
    public const float TextHuge = 72;

    /// <summary>The lowest strip of the screen belongs to the banner.</summary>
    public const float BannerHeight = 100;

    public const float TopBarHeight = 120;
}
