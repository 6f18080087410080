using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

public enum SwipeDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>Reads a swipe from its press and release alone, in screen units with y up.</summary>
public static class Swipe
{
    /// <summary>
    /// The direction of the longer axis when it moved at least <paramref name="min"/> units; null otherwise. When
    /// both axes moved the same, the vertical one decides.
    /// </summary>
    public static SwipeDirection? Read(Vector2 down, Vector2 up, float min)
    {
        float dx = up.X - down.X;
        float dy = up.Y - down.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
            return dx <= -min ? SwipeDirection.Left
                : dx >= min ? SwipeDirection.Right
                : null;
        return dy <= -min ? SwipeDirection.Down
            : dy >= min ? SwipeDirection.Up
            : null;
    }

    /// <summary>The screen position of the last pointer event, as the scene's pointer object stored it.</summary>
    public static Vector2 Pointer =>
        new(MouseEventTrigger.m_v3ScreenPosition.X, MouseEventTrigger.m_v3ScreenPosition.Y);

    /// <summary>The last pointer event's position in a node's own frame (origin at its centre, y up); false when the
    /// node's transform cannot be inverted.</summary>
    public static bool PointerIn(Node node, out Vector2 local) =>
        node.ScreenToLocal(Pointer - new Vector2(Screen.Width / 2f, Screen.Height / 2f), out local);
}
