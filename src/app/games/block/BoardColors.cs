using SkiaSharp;

namespace Tavolin;

/// <summary>The colours that the block games' boards share, square cells and hexagons alike.</summary>
public static class BoardColors
{
    /// <summary>The board's backing, behind its cells.</summary>
    public static readonly SKColor Backing = new(52, 56, 66);

    /// <summary>An empty cell.</summary>
    public static readonly SKColor Slot = new(36, 38, 44);
}
