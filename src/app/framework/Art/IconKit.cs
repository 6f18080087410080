using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The pens and shapes the game icons share: a rounded tile, bevelled pieces, round-capped strokes and centred text,
/// all on the 256-unit canvas. Each call makes and frees its own paint, so an icon reads as a list of shapes.
/// </summary>
internal static class IconKit
{
    public const float Size = 256;
    public const float TileInset = 6;
    public const float TileRadius = 54;

    // The pieces' colours: bright enough to carry a picture on any tile.
    public static readonly SKColor Teal = new(100, 210, 210);
    public static readonly SKColor Coral = new(230, 100, 100);
    public static readonly SKColor Sun = new(245, 200, 80);
    public static readonly SKColor Leaf = new(130, 205, 105);
    public static readonly SKColor Sky = new(100, 160, 240);
    public static readonly SKColor Violet = new(175, 130, 230);
    public static readonly SKColor Tangerine = new(245, 150, 70);
    public static readonly SKColor Rose = new(240, 130, 180);
    public static readonly SKColor Snow = new(240, 240, 240);
    public static readonly SKColor Ink = new(38, 40, 46);
    public static readonly SKColor Quiet = new(150, 150, 150);

    /// <summary>The rounded-square tile every icon sits on, with a faint lighter rim so it stands off the ground.</summary>
    public static void Tile(SKCanvas c, SKColor color)
    {
        var rect = new SKRect(TileInset, TileInset, Size - TileInset, Size - TileInset);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, rect.Top),
            new SKPoint(0, rect.Bottom),
            [color.Lighter(0.08f), color.Darker(0.1f)],
            SKShaderTileMode.Clamp
        );
        c.DrawRoundRect(rect, TileRadius, TileRadius, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = SKColors.White.WithAlpha(28);
        var rim = rect;
        rim.Inflate(-1.5f, -1.5f);
        c.DrawRoundRect(rim, TileRadius - 1.5f, TileRadius - 1.5f, paint);
    }

    /// <summary>Clips later drawing to the tile, for pictures that run off its edge.</summary>
    public static void ClipToTile(SKCanvas c)
    {
        var rect = new SKRect(TileInset, TileInset, Size - TileInset, Size - TileInset);
        c.ClipRoundRect(new SKRoundRect(rect, TileRadius), SKClipOperation.Intersect, true);
    }

    public static SKPaint Pen(SKColor color, float width) =>
        Paints.Stroke(color, width, SKStrokeCap.Round, SKStrokeJoin.Round);

    /// <summary>A cell of a drawn grid: the grid's top-left corner at (x0, y0), square cells with a gap between.</summary>
    public static SKRect GridCell(float x0, float y0, float cell, float gap, int row, int col) =>
        new(
            x0 + col * (cell + gap),
            y0 + row * (cell + gap),
            x0 + col * (cell + gap) + cell,
            y0 + row * (cell + gap) + cell
        );

    public static void Rect(SKCanvas c, SKRect r, float radius, SKColor color)
    {
        using var p = Paints.Fill(color);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void RectOutline(SKCanvas c, SKRect r, float radius, SKColor color, float width)
    {
        using var p = Pen(color, width);
        c.DrawRoundRect(r, radius, radius, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Paints.Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    public static void Ring(SKCanvas c, float x, float y, float r, SKColor color, float width)
    {
        using var p = Pen(color, width);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>Fills a path; a <paramref name="corner"/> above 0 rounds its corners by that radius.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor color, float corner = 0)
    {
        using var p = Paints.Fill(color);
        using var effect = corner > 0 ? SKPathEffect.CreateCorner(corner) : null;
        p.PathEffect = effect;
        c.DrawPath(path, p);
    }

    public static void Outline(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = Pen(color, width);
        c.DrawPath(path, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = Pen(color, width);
        c.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>A round-capped polyline through the points.</summary>
    public static void Polyline(SKCanvas c, SKColor color, float width, params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
            b.LineTo(points[i]);
        using var path = b.Detach();
        Outline(c, path, color, width);
    }

    /// <summary>A dotted line of round dots from one point to another.</summary>
    public static void Dots(SKCanvas c, SKPoint from, SKPoint to, float gap, float radius, SKColor color)
    {
        float length = SKPoint.Distance(from, to);
        int n = Math.Max(1, (int)(length / gap));
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            Circle(c, from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t, radius, color);
        }
    }

    /// <summary>A soft dark drop shadow under a rounded rectangle, offset down.</summary>
    public static void Shadow(SKCanvas c, SKRect r, float radius, float offset = 6)
    {
        r.Offset(0, offset);
        Rect(c, r, radius, SKColors.Black.WithAlpha(70));
    }

    /// <summary>A raised piece: a darker base edge below, the face above and a light line along its top.</summary>
    public static void Block(SKCanvas c, SKRect r, float radius, SKColor color, float depth = 5)
    {
        Rect(c, r, radius, color.Darker(0.3f));
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        Rect(c, face, radius, color);
        float inset = radius * 0.8f + 2;
        Line(c, face.Left + inset, face.Top + 4, face.Right - inset, face.Top + 4, color.Lighter(0.45f), 3);
    }

    /// <summary>A raised piece of any outline: the path drawn dark, then lifted by <paramref name="depth"/>.</summary>
    public static void Raised(SKCanvas c, SKPath path, SKColor color, float depth = 5, float corner = 0)
    {
        c.Save();
        c.Translate(0, depth);
        Shape(c, path, color.Darker(0.3f), corner);
        c.Restore();
        Shape(c, path, color, corner);
    }

    /// <summary>A shiny ball: the body, a darker lower rim and a small highlight up left.</summary>
    public static void Ball(SKCanvas c, float x, float y, float r, SKColor color)
    {
        Circle(c, x, y, r, color.Darker(0.25f));
        Circle(c, x - r * 0.06f, y - r * 0.08f, r * 0.88f, color);
        Circle(c, x - r * 0.35f, y - r * 0.38f, r * 0.26f, color.Lighter(0.6f));
    }

    /// <summary>Text centred on (x, y), measured by its capital height so digits sit in the middle.</summary>
    public static void Text(
        SKCanvas c,
        string text,
        float x,
        float y,
        float size,
        SKColor color,
        FontWeight weight = FontWeight.ExtraBold
    )
    {
        using var font = new SKFont(Fonts.Get(weight), size) { Edging = SKFontEdging.Antialias };
        using var paint = Paints.Fill(color);
        float capHeight = font.Metrics.CapHeight > 0 ? font.Metrics.CapHeight : size * 0.7f;
        c.DrawText(text, x, y + capHeight / 2, SKTextAlign.Center, font, paint);
    }

    /// <summary>A filled arrow head pointing along (dx, dy), its tip at (x, y).</summary>
    public static void ArrowHead(SKCanvas c, float x, float y, float dx, float dy, float size, SKColor color)
    {
        float len = MathF.Sqrt(dx * dx + dy * dy);
        dx /= len;
        dy /= len;
        float bx = x - dx * size,
            by = y - dy * size;
        using var path = Shapes.Polygon(
            new SKPoint(x, y),
            new SKPoint(bx - dy * size * 0.62f, by + dx * size * 0.62f),
            new SKPoint(bx + dy * size * 0.62f, by - dx * size * 0.62f)
        );
        Shape(c, path, color);
    }

    /// <summary>A pointy-top regular hexagon of circumradius <paramref name="r"/>.</summary>
    public static SKPath Hexagon(float x, float y, float r) => Shapes.Regular(x, y, r, 6, 30);
}
