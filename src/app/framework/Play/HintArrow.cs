using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The hint arrow that the games share: it points up unturned and blinks between full alpha and 0.2.</summary>
public static class HintArrow
{
    public static readonly Sprite Sprite = new("hint-arrow", 70, 70, Draw);

    /// <summary>A hidden arrow under the parent, sized to a cell.</summary>
    public static Image Create(Node parent, float size)
    {
        var n = parent.Add(new Node("HintArrow", size, size));
        n.SetActive(false);
        return n.AddComponent(new Image { Sprite = Sprite, RaycastTarget = false });
    }

    /// <summary>Shows the arrow at a place, turned by <paramref name="degrees"/>; returns its blinking fade.</summary>
    public static Tween Show(Image arrow, Vector2 position, float degrees, Tween? previous)
    {
        previous?.Kill();
        arrow.Color = arrow.Color.WithAlpha(255);
        arrow.Node.Rotation = degrees;
        arrow.Node.Position = position;
        arrow.Node.SetActive(true);
        arrow.Node.SetAsLastSibling();
        return arrow.DoAlpha(0.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    public static void Hide(Image? arrow, Tween? fade)
    {
        fade?.Kill();
        arrow?.Node.SetActive(false);
    }

    private static void Draw(SKCanvas c)
    {
        using var arrow = Shapes.Polygon(
            new(35, 3),
            new(62, 32),
            new(44, 32),
            new(44, 60),
            new(26, 60),
            new(26, 32),
            new(8, 32)
        );
        Paint(c, arrow);
    }

    /// <summary>Paints a hint marker's outline in the hint's look: gold, with a soft shadow and a light edge.</summary>
    public static void Paint(SKCanvas c, SKPath marker)
    {
        using var shadow = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 90),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 7,
            StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(marker, shadow);
        using var fill = new SKPaint { Color = Theme.Gold, IsAntialias = true };
        c.DrawPath(marker, fill);
        using var edge = new SKPaint
        {
            Color = new SKColor(255, 240, 200),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.5f,
            StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(marker, edge);
    }
}
