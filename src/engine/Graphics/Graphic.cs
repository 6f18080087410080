using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>Something a node draws in its rectangle. Drawing space is the node's own, y down, origin at the centre.</summary>
public abstract class Graphic : Component
{
    private SKColor _color = SKColors.White;
    private SKColor _tint = SKColors.White;

    public SKColor Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            Runtime.MarkDirty();
        }
    }

    /// <summary>A multiplier over <see cref="Color"/>, set by buttons for their hover, pressed and disabled looks.</summary>
    public SKColor Tint
    {
        get => _tint;
        set
        {
            if (_tint == value)
                return;
            _tint = value;
            Runtime.MarkDirty();
        }
    }

    /// <summary>Whether a pointer over it hits this node (and so stops at it rather than reaching what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    protected SKColor DrawColor(float alpha) =>
        new(
            (byte)(_color.Red * _tint.Red / 255),
            (byte)(_color.Green * _tint.Green / 255),
            (byte)(_color.Blue * _tint.Blue / 255),
            (byte)Math.Clamp(_color.Alpha * _tint.Alpha / 255f * alpha, 0, 255)
        );

    public abstract void Draw(SKCanvas canvas, SKRect rect, float alpha);
}

/// <summary>Clips the node's children to its rectangle (scroll views).</summary>
public sealed class RectMask : Component { }

/// <summary>Draws whatever the owner paints, in the node's rectangle.</summary>
public sealed class CustomGraphic : Graphic
{
    public CustomGraphic(Action<SKCanvas, SKRect, float> paint)
    {
        Paint = paint;
        RaycastTarget = false;
    }

    public Action<SKCanvas, SKRect, float> Paint { get; set; }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha) => Paint(canvas, rect, alpha);
}
