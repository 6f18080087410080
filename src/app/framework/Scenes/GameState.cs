using System.Numerics;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The flags of the running scene; pointer input and the undo buttons are ignored while any is set.</summary>
public static class GameState
{
    public static bool m_bPause;
    public static bool m_bWin;
    public static bool m_bLose;
    public static bool m_bMoving;

    public static void ResetState() => m_bPause = m_bWin = m_bLose = m_bMoving = false;

    public static bool IsTrue() => m_bPause || m_bWin || m_bLose || m_bMoving;
}

/// <summary>The scene object created most recently.</summary>
public static class GameActiveScene
{
    public static GameSceneBase? m_baseScene;
}

/// <summary>
/// The full-screen pointer object of a game scene: it keeps the last pointer position (screen units, origin at the
/// bottom left, y up) and hands the event to the running scene.
/// </summary>
public sealed class MouseEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IImmediateDrag
{
    public static Vector3 m_v3ScreenPosition;

    public void OnPointerDown(PointerEvent e)
    {
        Store(e);
        GameActiveScene.m_baseScene?.TriggerMuoseDown();
    }

    public void OnPointerUp(PointerEvent e)
    {
        Store(e);
        GameActiveScene.m_baseScene?.TriggerMuoseUp();
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        Store(e);
        GameActiveScene.m_baseScene?.TriggerMuoseMove();
    }

    public void OnEndDrag(PointerEvent e) { }

    private static void Store(PointerEvent e) => m_v3ScreenPosition = new Vector3(e.ScreenPosition, 0);

    /// <summary>A transparent node over the whole screen that takes the scene's pointer events.</summary>
    public static Node Create()
    {
        var n = Ui.Fill("MouseEventTrigger");
        n.AddComponent(new Image { Color = SkiaSharp.SKColors.Transparent, RaycastTarget = true });
        n.AddComponent<MouseEventTrigger>();
        return n;
    }
}

/// <summary>The phase of the pointer event a game is handling; <c>E_MOUSE_MAX</c> before the first.</summary>
public enum eMouseState
{
    E_MOUSE_DOWN = 0,
    E_MOUSE_MOVE = 1,
    E_MOUSE_UP = 2,
    E_MOUSE_MAX = 3,
}
