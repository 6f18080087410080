using System.Numerics;
using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Hands its object's contacts and trigger overlaps to the running Dovud Odazi scene; it decides nothing.</summary>
public sealed class WaterCheckCollider : Component, IContactHandler
{
    public void OnCollisionEnter(Collision2D collision)
    {
        if (GameActiveScene.m_baseScene is DovudOdaziScene scene)
            scene.CollisionMsg(Node, BodyNode(collision.OtherCollider));
    }

    public void OnTriggerEnter(Collider2D own, Collider2D other)
    {
        if (GameActiveScene.m_baseScene is DovudOdaziScene scene)
            scene.TriggerMsg(Node, BodyNode(other), true);
    }

    public void OnTriggerExit(Collider2D own, Collider2D other)
    {
        if (GameActiveScene.m_baseScene is DovudOdaziScene scene)
            scene.TriggerMsg(Node, BodyNode(other), false);
    }

    /// <summary>The object that moves as one with the collider: its body's, or its own.</summary>
    private static Node BodyNode(Collider2D c) =>
        c.Node.Layer == DovudOdaziLayout.SensorLayer ? c.Node : c.AttachedRigidbody?.Node ?? c.Node;
}

/// <summary>
/// The water, drawn as one fluid: each particle is splatted as a soft blob into a small offscreen layer, and the
/// layer is drawn enlarged through an alpha threshold, so that touching drops merge into one smooth surface.
/// </summary>
public sealed class WaterSurface : Graphic
{
    /// <summary>World units per pixel of the offscreen layer.</summary>
    private const float Cell = 0.035f;

    /// <summary>A blob's radius in particle radii: large enough that neighbours merge.</summary>
    private const float Spread = 2.3f;

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear);
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest);
    private static SKImage? _blob;
    private SKSurface? _layer;
    private SKColorFilter? _surface;
    private SKRect _drawn;
    private bool[] _tiles = [];

    /// <summary>Layer pixels to a side of a tile that is enlarged on its own.</summary>
    private const int Tile = 16;

    private SKRect _shaped;
    private SKSurface? _shape;

    public IReadOnlyList<Rigidbody2D> Particles { get; set; } = [];

    public WaterSurface()
    {
        RaycastTarget = false;
    }

    private static SKImage Blob()
    {
        const int size = 32;
        using var surface = SKSurface.Create(
            new SKImageInfo(size, size, SKImageInfo.PlatformColorType, SKAlphaType.Premul)
        );
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(size / 2f, size / 2f),
            size / 2f,
            [SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        return surface.Snapshot();
    }

    /// <summary>
    /// Opaque where the summed blobs pass the threshold, with a soft edge; the colour runs from the deep tone at the
    /// water's edge to the light one where it lies thick.
    /// </summary>
    private static SKColorFilter Threshold(SKColor edge, SKColor body, float threshold, float sharpness)
    {
        // Over the alpha from the threshold to one, each channel goes from the edge colour to the body colour.
        float span = 1 - threshold;
        float[] Row(byte e, byte b)
        {
            float slope = (b - e) / 255f / span;
            return [0, 0, 0, slope, e / 255f - slope * threshold];
        }
        return SKColorFilter.CreateColorMatrix([
            .. Row(edge.Red, body.Red),
            .. Row(edge.Green, body.Green),
            .. Row(edge.Blue, body.Blue),
            0,
            0,
            0,
            sharpness,
            -sharpness * threshold,
        ]);
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (Particles.Count == 0)
            return;
        float halfW = Screen.Width / PhysicsWorld.PixelsPerUnit / 2,
            halfH = Screen.Height / PhysicsWorld.PixelsPerUnit / 2;
        int w = (int)MathF.Ceiling(2 * halfW / Cell),
            h = (int)MathF.Ceiling(2 * halfH / Cell);
        _blob ??= Blob();
        if (_layer == null)
        {
            _layer = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            _layer.Canvas.Clear(SKColors.Transparent);
            _shape = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
            _shape.Canvas.Clear(SKColors.Transparent);
        }
        _surface ??= Threshold(DovudOdaziLayout.WaterDeep, DovudOdaziLayout.WaterColor, 0.35f, 6f);
        var layer = _layer.Canvas;
        float r = DovudOdaziLayout.ParticleRadius * Spread / Cell;
        var inverse =
            Node.Parent is { } parent && Matrix3x2.Invert(parent.WorldMatrix, out var inv) ? inv : Matrix3x2.Identity;
        // Where a drop lies on the layer, in cells from its top left corner; false for a drop already gone.
        bool OnLayer(Rigidbody2D rb, out float x, out float y)
        {
            x = y = 0;
            if (rb.Node.IsDestroyed)
                return false;
            var p = Vector2.Transform(rb.Node.WorldPosition, inverse);
            x = (p.X + halfW) / Cell;
            y = (halfH - p.Y) / Cell;
            return true;
        }
        // Only the box around the water is cleared, splatted and drawn: the rest of the layer stays empty.
        var box = SKRect.Empty;
        layer.Save();
        layer.ClipRect(_drawn);
        layer.Clear(SKColors.Transparent);
        layer.Restore();
        using (var blend = new SKPaint { BlendMode = SKBlendMode.Plus })
            foreach (var rb in Particles)
            {
                if (!OnLayer(rb, out float x, out float y))
                    continue;
                if (x < -r || y < -r || x > w + r || y > h + r)
                    continue;
                // A moving drop is drawn out along its way, so a falling stream reads as one run of water.
                var v = rb.Velocity;
                float stretch = Stretch(v),
                    reach = r * stretch;
                var blob = new SKRect(x - reach, y - reach, x + reach, y + reach);
                box = box.IsEmpty ? blob : SKRect.Union(box, blob);
                if (stretch < 1.05f)
                {
                    layer.DrawImage(_blob, blob, Linear, blend);
                    continue;
                }
                layer.Save();
                layer.Translate(x, y);
                layer.RotateRadians(MathF.Atan2(-v.Y, v.X));
                layer.Scale(stretch, 1 / MathF.Sqrt(stretch));
                layer.DrawImage(_blob, new SKRect(-r, -r, r, r), Linear, blend);
                layer.Restore();
            }
        if (box.IsEmpty)
            return;
        box = SKRect.Intersect(SKRect.Inflate(box, 2, 2), new SKRect(0, 0, w, h));
        box = new SKRect(
            MathF.Floor(box.Left),
            MathF.Floor(box.Top),
            MathF.Ceiling(box.Right),
            MathF.Ceiling(box.Bottom)
        );
        _drawn = box;
        // The threshold is taken at the layer's own size, and the finished shape is only enlarged: filtering every
        // pixel of the screen through the threshold would cost far more.
        using var blobs = _layer.Snapshot();
        var shape = _shape!.Canvas;
        shape.Save();
        shape.ClipRect(SKRect.Union(box, _shaped));
        shape.Clear(SKColors.Transparent);
        using (var filter = new SKPaint { ColorFilter = _surface })
            shape.DrawImage(blobs, box, box, Nearest, filter);
        shape.Restore();
        _shaped = box;
        using var image = _shape.Snapshot();
        // Enlarged tile by tile, only where there is water: a falling stream does not pay for the empty sky beside it.
        int cols = (w + Tile - 1) / Tile,
            rows = (h + Tile - 1) / Tile;
        if (_tiles.Length != cols * rows)
            _tiles = new bool[cols * rows];
        Array.Clear(_tiles);
        foreach (var rb in Particles)
        {
            if (!OnLayer(rb, out float x, out float y))
                continue;
            float reach = r * Stretch(rb.Velocity) + 2;
            int c0 = Math.Clamp((int)((x - reach) / Tile), 0, cols - 1),
                c1 = Math.Clamp((int)((x + reach) / Tile), 0, cols - 1),
                r0 = Math.Clamp((int)((y - reach) / Tile), 0, rows - 1),
                r1 = Math.Clamp((int)((y + reach) / Tile), 0, rows - 1);
            for (int ty = r0; ty <= r1; ty++)
            for (int tx = c0; tx <= c1; tx++)
                _tiles[ty * cols + tx] = true;
        }
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        for (int ty = 0; ty < rows; ty++)
        for (int tx = 0; tx < cols; tx++)
        {
            if (!_tiles[ty * cols + tx])
                continue;
            var src = new SKRect(tx * Tile, ty * Tile, Math.Min(w, (tx + 1) * Tile), Math.Min(h, (ty + 1) * Tile));
            var dest = new SKRect(
                -halfW + src.Left * Cell,
                -halfH + src.Top * Cell,
                -halfW + src.Right * Cell,
                -halfH + src.Bottom * Cell
            );
            canvas.DrawImage(image, src, dest, Linear, paint);
        }
    }

    /// <summary>How far a drop is drawn out along its velocity (world units per second): up to 2.6 times.</summary>
    private static float Stretch(Vector2 velocity) => 1 + MathF.Min(0.25f * velocity.Length(), 1.6f);

    public override void OnDestroy()
    {
        _layer?.Dispose();
        _layer = null;
        _shape?.Dispose();
        _shape = null;
        _surface?.Dispose();
        _surface = null;
    }
}
