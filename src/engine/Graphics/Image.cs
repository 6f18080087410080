/*
 * Draws bars, rings, panels and sprites in a node's rectangle. Draw takes the tinted colour from
 * Graphic, then either hands over to DrawRadial or paints a sprite or rectangle clipped to the
 * fill amount, with the outline last. A radial image is drawn from the colour, fill and ring width
 * alone, without sprite, corners or outline. Changing the sprite or fill amount marks the runtime
 * dirty; the other properties declared here do not.
 */
using SkiaSharp;

namespace Tavolin.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A filled rectangle (rounded, outlined) or a sprite, with a fill amount for bars and rings.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Runtime.MarkDirty();
        }
    }

    public float CornerRadius { get; set; }
    public SKColor OutlineColor { get; set; } = SKColors.Transparent;
    public float OutlineWidth { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Width of the ring drawn by a radial fill; 0 fills the whole pie.</summary>
    public float RingWidth { get; set; }

    public float FillAmount
    {
        get => _fill;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full bar changes nothing
            // and asks for no redraw.
            value = Math.Clamp(value, 0f, 1f);
            if (_fill == value)
                return;
            _fill = value;
            Runtime.MarkDirty();
        }
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.Alpha == 0 && OutlineWidth <= 0)
            return;
        // A full radial fill without a ring skips this branch and is drawn as an ordinary
        // rectangle or sprite.
        if (FillMethod == FillMethod.Radial && _fill < 1f || FillMethod == FillMethod.Radial && RingWidth > 0)
        {
            DrawRadial(canvas, rect, color);
            return;
        }
        canvas.Save();
        if (_fill < 1f)
        {
            // Horizontal fills grow from the left, vertical ones from the bottom, as y points
            // down. A rectangle from -50 to 50 at fill 0.25 is clipped horizontally to -50 to -25.
            var clip =
                FillMethod == FillMethod.Horizontal
                    ? new SKRect(rect.Left, rect.Top, rect.Left + rect.Width * _fill, rect.Bottom)
                    : new SKRect(rect.Left, rect.Bottom - rect.Height * _fill, rect.Right, rect.Bottom);
            canvas.ClipRect(clip);
        }
        if (_sprite != null)
        {
            // Modulate multiplies each sprite pixel by the colour. Opaque white would change
            // nothing, so the sprite is then drawn with no paint.
            using var paint = new SKPaint { ColorFilter = Tinted(color) };
            _sprite.Draw(canvas, rect, color == SKColors.White ? null : paint);
        }
        else if (color.Alpha > 0)
        {
            using var paint = new SKPaint { Color = color, IsAntialias = CornerRadius > 0 };
            if (CornerRadius > 0)
                canvas.DrawRoundRect(rect, CornerRadius, CornerRadius, paint);
            else
                canvas.DrawRect(rect, paint);
        }
        // Dropping the fill clip first lets the outline surround the whole rectangle, even when
        // the bar is partly filled.
        canvas.Restore();
        if (OutlineWidth > 0 && OutlineColor.Alpha > 0)
        {
            using var stroke = new SKPaint
            {
                Color = OutlineColor.WithAlphaF(alpha),
                Style = SKPaintStyle.Stroke,
                StrokeWidth = OutlineWidth,
                IsAntialias = true,
            };
            // A stroke straddles its path, so insetting by half its width keeps the outer edge on
            // the rectangle's edge.
            var r = SKRect.Inflate(rect, -OutlineWidth / 2, -OutlineWidth / 2);
            canvas.DrawRoundRect(r, CornerRadius, CornerRadius, stroke);
        }
    }

    private static SKColorFilter? Tinted(SKColor c) => SKColorFilter.CreateBlendMode(c, SKBlendMode.Modulate);

    private void DrawRadial(SKCanvas canvas, SKRect rect, SKColor color)
    {
        // Angles start at -90, straight up, and run clockwise: a fill of 0.25 sweeps 90 degrees
        // and ends at the right.
        float sweep = 360f * _fill;
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        if (RingWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = RingWidth;
            paint.StrokeCap = SKStrokeCap.Round;
            var r = SKRect.Inflate(rect, -RingWidth / 2, -RingWidth / 2);
            using var b = new SKPathBuilder();
            b.AddArc(r, -90, sweep);
            using var path = b.Detach();
            canvas.DrawPath(path, paint);
        }
        else
        {
            using var b = new SKPathBuilder();
            b.MoveTo(rect.MidX, rect.MidY);
            // With false, the arc is joined to the centre by a line, which makes a pie slice.
            b.ArcTo(rect, -90, sweep, false);
            b.Close();
            using var path = b.Detach();
            canvas.DrawPath(path, paint);
        }
    }
}
