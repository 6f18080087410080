using System.Numerics;

namespace Tavolin.Engine;

/// <summary>One pointer event: <see cref="Position"/> in design space (origin at the centre, y up).</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; init; }
    public Vector2 PressPosition { get; init; }
    public Vector2 Delta { get; init; }

    /// <summary>The position in screen units, origin at the bottom-left corner, y up.</summary>
    public Vector2 ScreenPosition => Position + new Vector2(Screen.Width / 2f, Screen.Height / 2f);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}

/// <summary>A drag handler that hears every motion from the first one, with no drag threshold.</summary>
public interface IImmediateDrag : IDragHandler { }

public interface IScrollHandler
{
    void OnScroll(PointerEvent e, float wheelDelta);
}

public interface IHoverHandler
{
    void OnHover(bool inside);
}

public interface IPressHandler
{
    void OnPress(bool pressed);
}

/// <summary>A component that takes keyboard focus (text fields).</summary>
public interface IKeyboardFocus
{
    void OnTextInput(string text);
    void OnKey(Key key, bool shift, bool control);
    void OnFocus(bool focused);
}

public enum Key
{
    Left,
    Right,
    Home,
    End,
    Backspace,
    Delete,
    Enter,
    Tab,
    Escape,
    A,
    C,
    V,
    X,
}

public enum PointerKind
{
    Down,
    Move,
    Up,
    Cancel,
    Wheel,
}

public readonly record struct InputEvent(PointerKind Kind, Vector2 Position, float Wheel = 0);
