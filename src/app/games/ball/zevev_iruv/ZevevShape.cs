/*
 * Paints a piece by layering simple outlines, darkest and largest first, so that the lower layer
 * shows as a rim. Draw derives a dark and a light shade from the piece's colour, loads them into
 * three paints shared by all instances, and picks the outline by Shape. Sizes are fractions of the
 * rectangle, so the drawing follows whatever proportions it is given.
 */
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The look of a Zevev Iruv piece, drawn in its object's rectangle in the piece's colour.</summary>
public sealed class ZevevShape : Graphic
{
    /// <summary>
    /// Selects only the drawing. Colliders are set up separately in ZevevIruvLayout, so a changed
    /// outline here does not change what a piece touches.
    /// </summary>
    public enum Kind
    {
        Box,
        Circle,
        Triangle,
        Bar,
        Ball,
        Dot,
        Weight,
        Kicker,
        Arrow,
        Line,
    }

    /// <summary>
    /// Box is the first value and so the default when nothing is set.
    /// </summary>
    public Kind Shape { get; set; }

    // Drawing runs every frame for every piece: the paints are made once and only recoloured.
    private static readonly SKPaint fill = new() { IsAntialias = true };
    /// <summary>
    /// Shared between pieces, so the colours left from the last drawing mean nothing; Draw has to
    /// set them before use.
    /// </summary>
    private static readonly SKPaint dark = new() { IsAntialias = true };
    private static readonly SKPaint light = new() { IsAntialias = true };

    public override void Draw(SKCanvas canvas, SKRect r, float alpha)
    {
        var colour = DrawColor(alpha);
        fill.Color = colour;
        dark.Color = Shade(colour, 0.72f);
        light.Color = Shade(colour, 1.22f);
        // Rims and corners are measured from the shorter side, which keeps them equally thick on
        // both axes of a long rectangle.
        float w = r.Width,
            h = r.Height,
            m = MathF.Min(w, h);
        switch (Shape)
        {
            case Kind.Box:
            {
                float rad = m * 0.12f;
                canvas.DrawRoundRect(r, rad, rad, dark);
                var face = SKRect.Inflate(r, -m * 0.08f, -m * 0.08f);
                canvas.DrawRoundRect(face, rad * 0.7f, rad * 0.7f, fill);
                // A strip near the upper edge: in a rectangle of 1 by 1 it runs from 0.14 to 0.24
                // below the top.
                var shine = new SKRect(
                    face.Left + m * 0.06f,
                    face.Top + m * 0.06f,
                    face.Right - m * 0.06f,
                    face.Top + m * 0.16f
                );
                // Its opacity follows the piece's fade: at an alpha of 0.5 it is 30 instead of 60.
                using var gloss = new SKPaint
                {
                    Color = SKColors.White.WithAlpha((byte)(60 * alpha)),
                    IsAntialias = true,
                };
                canvas.DrawRoundRect(shine, m * 0.05f, m * 0.05f, gloss);
                break;
            }
            case Kind.Circle:
                canvas.DrawOval(r, dark);
                canvas.DrawOval(SKRect.Inflate(r, -m * 0.08f, -m * 0.08f), fill);
                canvas.DrawCircle(r.MidX, r.MidY, m * 0.1f, dark);
                break;
            case Kind.Triangle:
            {
                // Apex to the left in the object's frame; the stage turns it upright.
                using var outer = Shapes.Polygon(new(r.Left, r.MidY), new(r.Right, r.Top), new(r.Right, r.Bottom));
                canvas.DrawPath(outer, dark);
                // The tip is narrow, so it needs a larger inset than the flat side to keep the rim
                // even. In a square of side 1 the tip moves in by 0.22, the right side by 0.1 and
                // the corners by 0.16, which leaves a rim of about 0.1 all round.
                float i = m * 0.1f;
                using var inner = Shapes.Polygon(
                    new(r.Left + i * 2.2f, r.MidY),
                    new(r.Right - i, r.Top + i * 1.6f),
                    new(r.Right - i, r.Bottom - i * 1.6f)
                );
                canvas.DrawPath(inner, fill);
                break;
            }
            case Kind.Bar:
            case Kind.Line:
            {
                // Half the height as radius gives fully round ends. A Line is a single coat in the
                // plain colour, a Bar gets a dark rim.
                float rad = h / 2;
                canvas.DrawRoundRect(r, rad, rad, Shape == Kind.Line ? fill : dark);
                if (Shape == Kind.Bar)
                    canvas.DrawRoundRect(SKRect.Inflate(r, -h * 0.18f, -h * 0.18f), rad * 0.6f, rad * 0.6f, fill);
                break;
            }
            case Kind.Ball:
            {
                canvas.DrawOval(r, dark);
                // The face sits off centre, with 0.1 left free at the right and bottom but 0.04 or
                // less at the left and top, so the dark layer shows as a shadow at the lower
                // right.
                canvas.DrawOval(
                    new SKRect(r.Left + w * 0.04f, r.Top + h * 0.02f, r.Right - w * 0.1f, r.Bottom - h * 0.1f),
                    fill
                );
                using var glint = new SKPaint
                {
                    Color = SKColors.White.WithAlpha((byte)(150 * alpha)),
                    IsAntialias = true,
                };
                canvas.DrawOval(
                    new SKRect(r.Left + w * 0.22f, r.Top + h * 0.16f, r.Left + w * 0.46f, r.Top + h * 0.34f),
                    glint
                );
                break;
            }
            case Kind.Dot:
                canvas.DrawOval(r, dark);
                // Leaves a light disc 56% as wide as the dot when the rectangle is square.
                canvas.DrawOval(SKRect.Inflate(r, -m * 0.22f, -m * 0.22f), light);
                break;
            case Kind.Weight:
            {
                // The top edge is 64% of the width, while the collider given to a weight is a full
                // rectangle.
                using var body = Shapes.Polygon(
                    new(r.Left + w * 0.18f, r.Top),
                    new(r.Right - w * 0.18f, r.Top),
                    new(r.Right, r.Bottom),
                    new(r.Left, r.Bottom)
                );
                canvas.DrawPath(body, dark);
                float i = m * 0.09f;
                using var face = Shapes.Polygon(
                    new(r.Left + w * 0.18f + i, r.Top + i),
                    new(r.Right - w * 0.18f - i, r.Top + i),
                    new(r.Right - i, r.Bottom - i),
                    new(r.Left + i, r.Bottom - i)
                );
                canvas.DrawPath(face, fill);
                break;
            }
            case Kind.Kicker:
            {
                // Each oval covers the middle of the one before, so this order is what makes the
                // rings visible.
                canvas.DrawOval(r, dark);
                canvas.DrawOval(SKRect.Inflate(r, -m * 0.1f, -m * 0.1f), fill);
                canvas.DrawOval(SKRect.Inflate(r, -m * 0.3f, -m * 0.3f), dark);
                break;
            }
            case Kind.Arrow:
            {
                // The shared paints fill, so the open chevron needs a stroking paint of its own.
                using var stroke = new SKPaint
                {
                    Color = colour,
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = m * 0.22f,
                    StrokeCap = SKStrokeCap.Round,
                    StrokeJoin = SKStrokeJoin.Round,
                };
                using var chevron = new SKPathBuilder();
                chevron.MoveTo(r.Left + w * 0.15f, r.Bottom - h * 0.25f);
                // The tip is at the top, which matches the direction TriggerMsg uses for a
                // rotation of 0.
                chevron.LineTo(r.MidX, r.Top + h * 0.2f);
                chevron.LineTo(r.Right - w * 0.15f, r.Bottom - h * 0.25f);
                using var path = chevron.Detach();
                canvas.DrawPath(path, stroke);
                break;
            }
        }
    }

    /// <summary>
    /// Clamping comes before the cast so that a bright channel stops at 255 instead of wrapping.
    /// With (100, 210, 210), a factor of 0.72 gives (72, 151, 151) and 1.22 gives (122, 255, 255);
    /// alpha is left alone.
    /// </summary>
    private static SKColor Shade(SKColor c, float f) =>
        new(
            (byte)Math.Clamp(c.Red * f, 0, 255),
            (byte)Math.Clamp(c.Green * f, 0, 255),
            (byte)Math.Clamp(c.Blue * f, 0, 255),
            c.Alpha
        );
}
