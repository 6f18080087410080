namespace Tavolin;

/// <summary>The phase of a pointer event that a game holds on to; <see cref="E_MOUSE_MAX"/> before the first.</summary>
public enum eMouseState
{
    E_MOUSE_DOWN = 0,
    E_MOUSE_MOVE = 1,
    E_MOUSE_UP = 2,
    E_MOUSE_MAX = 3,
}
