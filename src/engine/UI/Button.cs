using SkiaSharp;

namespace Tavolin.Engine;

/// <summary>
/// A clickable node. It draws its hover and pressed looks over the node's own graphic, and dims itself when not
/// interactable. Listeners run in the order added.
/// </summary>
public sealed class Button : Graphic, IPointerClickHandler, IHoverHandler, IPressHandler
{
    private List<Action> _listeners = [];
    private bool _interactable = true;
    private bool _hover;
    private bool _pressed;

    public Button()
    {
        RaycastTarget = false;
        Color = SKColors.White;
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            Runtime.MarkDirty();
        }
    }

    /// <summary>Corner radius of the hover and pressed overlay; follows the node's image when left at -1.</summary>
    public float OverlayRadius { get; set; } = -1;

    public float DisabledAlpha { get; set; } = 0.4f;

    public void AddListener(Action action) => _listeners.Add(action);

    /// <summary>Presses the button as a click would (the pilot and keyboard shortcuts use this).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !_interactable)
            return;
        foreach (var l in _listeners.ToArray())
            Runtime.Guard(l, this);
    }

    public void OnPointerClick(PointerEvent e) => Click();

    public void OnHover(bool inside)
    {
        _hover = inside;
        Runtime.MarkDirty();
    }

    public void OnPress(bool pressed)
    {
        _pressed = pressed;
        Runtime.MarkDirty();
    }

    public override void OnCloned(Component original)
    {
        _listeners = [.. ((Button)original)._listeners];
        _hover = false;
        _pressed = false;
    }

    public override void Draw(SKCanvas canvas, SKRect rect, float alpha)
    {
        if (!_interactable || (!_hover && !_pressed))
            return;
        float radius = OverlayRadius >= 0 ? OverlayRadius : Node.GetComponent<Image>()?.CornerRadius ?? 0;
        var overlay = _pressed ? new SKColor(0, 0, 0, 56) : new SKColor(255, 255, 255, 26);
        using var paint = new SKPaint { Color = overlay.WithAlphaF(alpha), IsAntialias = true };
        canvas.DrawRoundRect(rect, radius, radius, paint);
    }

    public override void Update()
    {
        // The disabled look is a fade of the whole button, so its label and icon dim with it.
        float target = _interactable ? 1f : DisabledAlpha;
        if (MathF.Abs(Node.Alpha - target) > 0.001f && !Tweens.IsTweening(Node))
            Node.Alpha = target;
    }
}
