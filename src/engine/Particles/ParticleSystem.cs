using System.Numerics;
using SkiaSharp;

namespace Tavolin.Engine;

public enum ParticleShape
{
    Circle,
    Square,
    Confetti,
    Star,
}

/// <summary>
/// A burst or a stream of small shapes in the node's space, run in game time. Each particle flies from the emitter
/// with a random speed in the emitter's cone, falls with <see cref="Gravity"/>, and fades and shrinks over its life.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    private List<Particle> _live = [];
    private float _time;
    private float _emitted;
    private bool _playing;

    public ParticleSystem()
    {
        RaycastTarget = false;
    }

    /// <summary>Seconds during which particles are emitted.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Longest life of a particle, in seconds.</summary>
    public float StartLifetime { get; set; } = 1f;

    public int Burst { get; set; } = 30;
    public float RatePerSecond { get; set; }
    public float SpeedMin { get; set; } = 200;
    public float SpeedMax { get; set; } = 500;
    public float SizeMin { get; set; } = 8;
    public float SizeMax { get; set; } = 16;

    /// <summary>Direction of the cone's axis in degrees (90 is up) and its full opening angle.</summary>
    public float Direction { get; set; } = 90;
    public float Spread { get; set; } = 360;
    public float Gravity { get; set; } = -600;
    public float Drag { get; set; } = 0.8f;
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Colours picked at random per particle; a start colour, when set, replaces them.</summary>
    public SKColor[] Palette { get; set; } = [SKColors.White];
    public SKColor? StartColor { get; set; }

    /// <summary>
    /// Nodes that the particles pass behind: none is drawn over their rectangles (rounded as their image is). Asked
    /// on every draw, so a card that moves, scales or closes meanwhile is followed.
    /// </summary>
    public Func<IEnumerable<Node>>? Behind { get; set; }

    public bool IsAlive => _playing || _live.Count > 0;

    public void Play()
    {
        _playing = true;
        _time = 0;
        _emitted = 0;
        _live.Clear();
        Emit(Burst);
    }

    public override void Update()
    {
        if (!IsAlive)
            return;
        float dt = Time.DeltaTime;
        if (dt <= 0)
            return;
        _time += dt;
        if (_playing && RatePerSecond > 0)
        {
            _emitted += RatePerSecond * dt;
            int n = (int)_emitted;
            _emitted -= n;
            Emit(n);
        }
        if (_time >= Duration)
            _playing = false;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _live.RemoveAt(i);
                continue;
            }
            p.Velocity *= MathF.Pow(Drag, dt);
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Spin += p.SpinSpeed * dt;
        }
        Runtime.World.WantsFrames = true;
    }

    private void Emit(int count)
    {
        var rnd = Runtime.Random;
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + ((float)rnd.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = SpeedMin + (float)rnd.NextDouble() * (SpeedMax - SpeedMin);
            _live.Add(
                new Particle
                {
                    Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                    Life = StartLifetime * (0.6f + 0.4f * (float)rnd.NextDouble()),
                    Size = SizeMin + (float)rnd.NextDouble() * (SizeMax - SizeMin),
                    Color = StartColor ?? Palette[rnd.Next(Palette.Length)],
                    SpinSpeed = ((float)rnd.NextDouble() - 0.5f) * 720f,
                }
            );
        }
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (_live.Count == 0)
            return;
        canvas.Save();
        if (Behind != null)
            ClipOut(canvas, Behind());
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var p in _live)
        {
            float t = p.Age / p.Life;
            float fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            paint.Color = p.Color.WithAlphaF(alpha * fade);
            float s = p.Size * (1f - 0.4f * t);
            canvas.Save();
            canvas.Translate(p.Position.X, -p.Position.Y);
            canvas.RotateDegrees(p.Spin);
            switch (Shape)
            {
                case ParticleShape.Circle:
                    canvas.DrawCircle(0, 0, s / 2, paint);
                    break;
                case ParticleShape.Square:
                    canvas.DrawRect(-s / 2, -s / 2, s, s, paint);
                    break;
                case ParticleShape.Confetti:
                    canvas.DrawRect(
                        -s / 2,
                        -s / 4,
                        s,
                        s / 2 * MathF.Abs(MathF.Cos(p.Spin * MathF.PI / 90f)) + 1,
                        paint
                    );
                    break;
                case ParticleShape.Star:
                    using (var star = Shapes.Star(0, 0, s / 2, s / 4.4f, 5))
                        canvas.DrawPath(star, paint);
                    break;
            }
            canvas.Restore();
        }
        canvas.Restore();
    }

    /// <summary>Takes each shown node's rectangle, brought into this node's space, out of the drawing area.</summary>
    private void ClipOut(SKCanvas canvas, IEnumerable<Node> nodes)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var toLocal))
            return;
        foreach (var n in nodes)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchy)
                continue;
            var m = n.WorldMatrix * toLocal;
            var a = Vector2.Transform(new Vector2(-n.Width / 2, -n.Height / 2), m);
            var b = Vector2.Transform(new Vector2(n.Width / 2, n.Height / 2), m);
            // The canvas runs y down.
            var rect = new SKRect(MathF.Min(a.X, b.X), -MathF.Max(a.Y, b.Y), MathF.Max(a.X, b.X), -MathF.Min(a.Y, b.Y));
            float radius = (n.GetComponent<Image>()?.CornerRadius ?? 0) * MathF.Abs(m.M11);
            canvas.ClipRoundRect(new SKRoundRect(rect, radius), SKClipOperation.Difference, antialias: true);
        }
    }

    public override void OnCloned(Component original)
    {
        _live = [];
        _playing = false;
    }

    private sealed class Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float SpinSpeed;
        public SKColor Color;
    }
}
