/*
 * Turns queued pointer and keyboard input into calls on the components of the world's nodes.
 * Process drains the pointer queue first and the key queue after it, so a click that moves focus
 * applies before the waiting text is delivered. Down picks the handlers of a press, Move and Up
 * keep using them, and Up clears them. Hover changes only while nothing is pressed. Raycast finds
 * the node under a point, and FindHandler climbs from there to the nearest enabled handler.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Tavolin.Engine;

/// <summary>
/// Routes the pointer: every press, motion and release is delivered in order, one pointer at a time. The topmost
/// raycast target under the pointer is hit, and the event goes to the first object upward from it that handles it.
/// A press that starts to drag (past <see cref="DragThreshold"/>) never counts as a click.
/// </summary>
public sealed class EventSystem(World world)
{
    /// <summary>
    /// Straight-line distance from the press point, and it must be exceeded: a move by (6, 8) is
    /// exactly 10 and can still be a click.
    /// </summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// The concurrent queues let another thread enqueue, while handlers run on the thread that
    /// calls Process.
    /// </summary>
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    /// <summary>
    /// Each entry looks up Focus when it runs, not when it was queued, and does nothing if no
    /// component has focus then.
    /// </summary>
    private readonly ConcurrentQueue<Action<EventSystem>> _keys = new();
    private Node? _downTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private IPressHandler? _pressTarget;
    private IHoverHandler? _hover;
    private Vector2 _pressPos;
    private Vector2 _lastPos;
    private bool _pressed;
    /// <summary>
    /// Set once the threshold is passed even if there is no drag target, so a long move rules out
    /// the click either way.
    /// </summary>
    private bool _dragging;

    public IKeyboardFocus? Focus { get; private set; }

    /// <summary>Queues a pointer event in design space; the host calls this from its event loop.</summary>
    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public void EnqueueText(string text) => _keys.Enqueue(s => s.Focus?.OnTextInput(text));

    public void EnqueueKey(Key key, bool shift, bool control) =>
        _keys.Enqueue(s => s.Focus?.OnKey(key, shift, control));

    /// <summary>
    /// The old holder is told before the new one. Setting the current holder again returns early,
    /// so clicking a focused text field does not reselect its text.
    /// </summary>
    public void SetFocus(IKeyboardFocus? focus)
    {
        if (Focus == focus)
            return;
        Focus?.OnFocus(false);
        Focus = focus;
        Focus?.OnFocus(true);
    }

    /// <summary>
    /// Forgets the press, hover and focus without calling any handler. A release that comes later
    /// is ignored because _pressed is false.
    /// </summary>
    internal void Reset()
    {
        _downTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _pressTarget = null;
        _hover = null;
        _pressed = false;
        _dragging = false;
        Focus = null;
    }

    internal void Process()
    {
        while (_queue.TryDequeue(out var e))
        {
            // Caught per event, so one failing handler does not stop the rest of the queue.
            try
            {
                Handle(e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "input");
            }
        }
        while (_keys.TryDequeue(out var k))
            Runtime.Guard(() => k(this), this);
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.Down:
                Down(e.Position);
                break;
            case PointerKind.Move:
                Move(e.Position);
                break;
            case PointerKind.Up:
                Up(e.Position, cancelled: false);
                break;
            case PointerKind.Cancel:
                // A cancel uses the last known position and ignores the one in the event.
                Up(_lastPos, cancelled: true);
                break;
            case PointerKind.Wheel:
                Wheel(e.Position, e.Wheel);
                break;
        }
    }

    private void Down(Vector2 p)
    {
        // A second press without a release between them ends the first as cancelled: its handlers
        // hear the release, but no click follows.
        if (_pressed)
            Up(_lastPos, cancelled: true);
        _lastPos = p;
        _pressPos = p;
        var hit = Raycast(p);
        var ev = new PointerEvent { Position = p, PressPosition = p };
        // A press anywhere but on the focused component's node drops focus at once; a newly
        // pressed text field takes it only on the click.
        if (Focus != null && (hit == null || hit.GetComponent<IKeyboardFocus>() != Focus))
            SetFocus(null);
        _pressed = true;
        _dragging = false;
        FindHandler<IPointerDownHandler>(hit, out var down);
        _downTarget = (down as Component)?.Node;
        // Each search climbs on its own, so a press on a button inside a scroll view can give the
        // click to the button and the drag to the view.
        FindHandler<IPointerClickHandler>(hit, out _clickTarget);
        FindHandler<IDragHandler>(hit, out _dragTarget);
        FindHandler<IPressHandler>(hit, out _pressTarget);
        _pressTarget?.OnPress(true);
        down?.OnPointerDown(ev);
        Runtime.MarkDirty();
    }

    private void Move(Vector2 p)
    {
        // Must be taken before _lastPos is overwritten.
        var delta = p - _lastPos;
        _lastPos = p;
        if (!_pressed)
        {
            UpdateHover(p);
            return;
        }
        var ev = new PointerEvent
        {
            Position = p,
            PressPosition = _pressPos,
            Delta = delta,
        };
        if (!_dragging && (_dragTarget is IImmediateDrag || Vector2.Distance(p, _pressPos) > DragThreshold))
        {
            _dragging = true;
            // Ends the pressed look when the drag begins. Up sends OnPress(false) again, so press
            // handlers must accept it twice.
            _pressTarget?.OnPress(false);
            _dragTarget?.OnBeginDrag(ev);
        }
        // The motion that starts a drag is delivered here too, with only its own delta, not the
        // whole distance since the press.
        if (_dragging)
            _dragTarget?.OnDrag(ev);
    }

    private void Up(Vector2 p, bool cancelled)
    {
        // A release whose press never arrived (swallowed, or before this scene) is dropped too.
        if (!_pressed)
            return;
        _pressed = false;
        var ev = new PointerEvent
        {
            Position = p,
            PressPosition = _pressPos,
            Delta = p - _lastPos,
        };
        _lastPos = p;
        _pressTarget?.OnPress(false);
        if (_downTarget is { IsDestroyed: false } down && down.GetComponent<IPointerUpHandler>() is { } up)
            up.OnPointerUp(ev);
        // A cancelled drag still gets its OnEndDrag, so a handler can leave its dragging state; a
        // cancelled press gets no click.
        if (_dragging)
            _dragTarget?.OnEndDrag(ev);
        else if (!cancelled && _clickTarget is Component clickComp && !clickComp.Node.IsDestroyed)
        {
            var hit = Raycast(p);
            FindHandler<IPointerClickHandler>(hit, out var click);
            // The release must resolve to the same handler as the press. The nodes hit may differ,
            // for example a button's label and its background.
            if (click == _clickTarget)
                _clickTarget.OnPointerClick(ev);
        }
        _downTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _pressTarget = null;
        _dragging = false;
        Runtime.MarkDirty();
    }

    private void Wheel(Vector2 p, float amount)
    {
        var hit = Raycast(p);
        FindHandler<IScrollHandler>(hit, out var scroll);
        scroll?.OnScroll(new PointerEvent { Position = p, PressPosition = p }, amount);
    }

    private void UpdateHover(Vector2 p)
    {
        FindHandler<IHoverHandler>(Raycast(p), out var hover);
        if (hover == _hover)
            return;
        _hover?.OnHover(false);
        _hover = hover;
        _hover?.OnHover(true);
    }

    private static void FindHandler<T>(Node? hit, out T? handler)
        where T : class
    {
        // The nearest node wins, and within a node the first match in component order. A disabled
        // handler is passed over and the climb goes on.
        for (Node? n = hit; n != null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    handler = t;
                    return;
                }
            }
        }
        handler = null;
    }

    /// <summary>The topmost active node under a design-space point whose graphic takes hits.</summary>
    public Node? Raycast(Vector2 p)
    {
        Node? hit = null;
        // A hit in a later root replaces one from an earlier root.
        foreach (var root in world.Roots)
            hit = RaycastTree(root, p, System.Numerics.Matrix3x2.Identity) ?? hit;
        return hit;
    }

    private static Node? RaycastTree(Node node, Vector2 p, Matrix3x2 parentWorld)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return null;
        // Matrix3x2 transforms row vectors, so the local matrix comes first and the parent's
        // second.
        var world = node.LocalMatrix * parentWorld;
        // A scale of zero has no inverse; such a node counts as not containing the point.
        bool haveLocal = Matrix3x2.Invert(world, out var inv);
        var local = haveLocal ? Vector2.Transform(p, inv) : default;
        bool inside = haveLocal && node.ContainsLocal(local);
        // An enabled mask cuts off its whole subtree outside its rectangle. Without one, children
        // that stick out of their parent can still be hit.
        if (!inside && node.GetComponent<RectMask>() is { Enabled: true })
            return null;
        var order = Renderer.DrawOrder(node);
        // Goes backward so that what is drawn last is tested first; the node itself comes after
        // its children.
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(order[i], p, world);
            if (hit != null)
                return hit;
        }
        if (inside)
            foreach (var c in node.Components)
                if (c is Graphic { RaycastTarget: true, Enabled: true })
                    return node;
        return null;
    }
}
