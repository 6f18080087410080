/*
 * Scrolls a content node vertically inside its own node. While a drag lasts, OnDrag moves the
 * content directly; after it, Update either glides on with the remaining velocity or eases the
 * content back inside Top and Bottom. The wheel and SetPosition clamp to that range, while drags
 * and glides may leave it.
 */
namespace Tavolin.Engine;

/// <summary>
/// A vertical list viewport: its child <see cref="Content"/> moves by drag (with inertia) and by the wheel. The
/// content's centre-relative y is the scroll position, from the top, (V − H) / 2, to the bottom, (H − V) / 2.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>
    /// The share of velocity left after one second: 1000 falls to 135.
    /// </summary>
    private const float Deceleration = 0.135f;
    private const float WheelStep = 90f;
    private const float Elasticity = 0.1f;
    private float _velocity;
    private bool _dragging;
    private float _lastDelta;

    public Node Content { get; set; } = null!;

    public event Action? ValueChanged;

    /// <summary>
    /// With a view of 600 and content of 1000 the range is -200 to 200. Content of 400 gives 100
    /// for both, because Bottom never goes below Top, so short content stays at the top.
    /// </summary>
    public float Top => (Node.Height - Content.Height) / 2f;
    public float Bottom => Math.Max(Top, (Content.Height - Node.Height) / 2f);

    public void SetPosition(float y)
    {
        y = Math.Clamp(y, Top, Bottom);
        if (Content.Y == y)
            return;
        Content.Y = y;
        ValueChanged?.Invoke();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(PointerEvent e)
    {
        float dy = e.Delta.Y;
        // Past either end the content follows at half speed, which feels like resistance.
        if (Content.Y < Top || Content.Y > Bottom)
            dy *= 0.5f;
        Move(dy);
        _lastDelta = dy;
        _velocity = dy / Runtime.TickSeconds;
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        _velocity = _lastDelta / Runtime.TickSeconds;
    }

    public void OnScroll(PointerEvent e, float wheelDelta)
    {
        _velocity = 0;
        // A positive wheel delta lowers y, toward Top.
        SetPosition(Content.Y - wheelDelta * WheelStep);
    }

    private void Move(float dy)
    {
        Content.Y += dy;
        ValueChanged?.Invoke();
    }

    public override void Update()
    {
        if (_dragging || Content == null)
            return;
        float dt = Time.UnscaledDeltaTime;
        float y = Content.Y;
        if (y < Top || y > Bottom)
        {
            float target = y < Top ? Top : Bottom;
            _velocity = 0;
            // The distance past the edge shrinks to a tenth every 0.1 seconds, whatever the frame
            // rate. The snap below ends the approach, which would otherwise only creep closer.
            float next = target + (y - target) * MathF.Pow(Elasticity, dt * 10f);
            if (MathF.Abs(next - target) < 0.5f)
                next = target;
            Content.Y = next;
            ValueChanged?.Invoke();
            return;
        }
        if (MathF.Abs(_velocity) < 5f)
        {
            _velocity = 0;
            return;
        }
        _velocity *= MathF.Pow(Deceleration, dt);
        Move(_velocity * dt);
        Runtime.World.WantsFrames = true;
    }
}
