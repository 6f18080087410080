using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>Draws the world: the design screen letterboxed into a target of any pixel size.</summary>
public static class Renderer
{
    public static readonly SKColor Letterbox = new(18, 19, 22);

    /// <summary>The design-to-pixel fit for a target: scale and the offset of the design screen's top-left corner.</summary>
    public static (float Scale, float OffsetX, float OffsetY) Fit(int pixelWidth, int pixelHeight)
    {
        float scale = Math.Min(pixelWidth / Screen.Width, pixelHeight / Screen.Height);
        return (scale, (pixelWidth - Screen.Width * scale) / 2f, (pixelHeight - Screen.Height * scale) / 2f);
    }

    public static void Draw(SKCanvas canvas, int pixelWidth, int pixelHeight, SKColor background)
    {
        var (scale, ox, oy) = Fit(pixelWidth, pixelHeight);
        canvas.Clear(Letterbox);
        canvas.Save();
        canvas.Translate(ox, oy);
        canvas.Scale(scale);
        canvas.ClipRect(new SKRect(0, 0, Screen.Width, Screen.Height));
        canvas.Clear(background);
        canvas.Translate(Screen.Width / 2f, Screen.Height / 2f);
        foreach (var root in Runtime.World.Roots)
            DrawNode(canvas, root, 1f);
        canvas.Restore();
        Runtime.ClearDirty();
    }

    private static void DrawNode(SKCanvas canvas, Node node, float parentAlpha)
    {
        if (!node.ActiveSelf)
            return;
        float alpha = parentAlpha * node.Alpha;
        // Nothing shows of a node faded out or squashed flat (a closed eyelid at a scale of 0.01 would leave a hairline).
        if (alpha <= 0.002f || MathF.Abs(node.Scale.X) < 0.02f || MathF.Abs(node.Scale.Y) < 0.02f)
            return;
        canvas.Save();
        canvas.Translate(node.X, -node.Y);
        if (node.Rotation != 0)
            canvas.RotateDegrees(-node.Rotation);
        if (node.Scale.X != 1 || node.Scale.Y != 1)
            canvas.Scale(node.Scale.X, node.Scale.Y);
        var rect = new SKRect(-node.Width / 2f, -node.Height / 2f, node.Width / 2f, node.Height / 2f);
        bool masked = false;
        foreach (var c in node.Components)
        {
            if (c is Graphic g && g.Enabled)
                g.Draw(canvas, rect, alpha);
            else if (c is RectMask && c.Enabled)
                masked = true;
        }
        if (masked)
            canvas.ClipRect(rect);
        var order = DrawOrder(node);
        for (int i = 0; i < order.Count; i++)
            DrawNode(canvas, order[i], alpha);
        canvas.Restore();
    }

    /// <summary>Children by ascending sorting order, sibling order among equals.</summary>
    public static IReadOnlyList<Node> DrawOrder(Node node)
    {
        var children = node.Children;
        for (int i = 1; i < children.Count; i++)
            if (children[i].SortingOrder < children[i - 1].SortingOrder)
                return children.OrderBy(c => c.SortingOrder).ToArray();
        // Drawing changes no hierarchy, so the children themselves are walked, with nothing allocated per frame.
        return children;
    }

    /// <summary>A picture of the whole screen at the given size (the pilot's pictures and the level replay).</summary>
    public static SKBitmap Picture(int width, int height, SKColor background)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Draw(canvas, width, height, background);
        return bitmap;
    }
}
