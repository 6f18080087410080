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
    private static SKImage? _blob;
    private SKSurface? _layer;
    private SKColorFilter? _edge;
    private SKColorFilter? _body;

    public IReadOnlyList<Rigidbody2D> Particles { get; set; } = [];

    public WaterSurface()
    {
        RaycastTarget = false;
    }

    private static SKImage Blob()
    {
        const int size = 32;
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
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

    /// <summary>Every pixel in one colour, opaque where the summed blobs pass the threshold, with a soft edge.</summary>
    private static SKColorFilter Threshold(SKColor c, float threshold, float sharpness) =>
        SKColorFilter.CreateColorMatrix([
            0,
            0,
            0,
            0,
            c.Red / 255f,
            0,
            0,
            0,
            0,
            c.Green / 255f,
            0,
            0,
            0,
            0,
            c.Blue / 255f,
            0,
            0,
            0,
            sharpness,
            -sharpness * threshold,
        ]);

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (Particles.Count == 0)
            return;
        float halfW = Screen.Width / PhysicsWorld.PixelsPerUnit / 2,
            halfH = Screen.Height / PhysicsWorld.PixelsPerUnit / 2;
        int w = (int)MathF.Ceiling(2 * halfW / Cell),
            h = (int)MathF.Ceiling(2 * halfH / Cell);
        _blob ??= Blob();
        _layer ??= SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        _edge ??= Threshold(DovudOdaziLayout.WaterDeep, 0.32f, 6f);
        _body ??= Threshold(DovudOdaziLayout.WaterColor, 0.5f, 6f);
        var layer = _layer.Canvas;
        layer.Clear(SKColors.Transparent);
        float r = DovudOdaziLayout.ParticleRadius * Spread / Cell;
        var inverse =
            Node.Parent is { } parent && Matrix3x2.Invert(parent.WorldMatrix, out var inv) ? inv : Matrix3x2.Identity;
        using (var blend = new SKPaint { BlendMode = SKBlendMode.Plus })
            foreach (var rb in Particles)
            {
                if (rb.Node.IsDestroyed)
                    continue;
                var p = Vector2.Transform(rb.Node.WorldPosition, inverse);
                float x = (p.X + halfW) / Cell,
                    y = (halfH - p.Y) / Cell;
                if (x < -r || y < -r || x > w + r || y > h + r)
                    continue;
                layer.DrawImage(_blob, new SKRect(x - r, y - r, x + r, y + r), Linear, blend);
            }
        using var image = _layer.Snapshot();
        var dest = new SKRect(-halfW, -halfH, -halfW + w * Cell, -halfH + h * Cell);
        var sampling = Linear;
        using var paint = new SKPaint { ColorFilter = _edge };
        paint.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
        canvas.DrawImage(image, new SKRect(0, 0, w, h), dest, sampling, paint);
        paint.ColorFilter = _body;
        canvas.DrawImage(image, new SKRect(0, 0, w, h), dest, sampling, paint);
    }

    public override void OnDestroy()
    {
        _layer?.Dispose();
        _layer = null;
        _edge?.Dispose();
        _body?.Dispose();
    }
}
