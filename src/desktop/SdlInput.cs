using System.Numerics;
using SDL;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// Turns SDL's pointer and keyboard events into the engine's input, in the order they came. Only the left button
/// (and a touch, which SDL reports as it) presses. SDL captures the mouse while a button is held, so that its
/// release arrives from outside the window; a press still held when the window loses focus or is minimised is
/// cancelled.
/// </summary>
public sealed unsafe class SdlInput(SdlWindow window)
{
    private bool _pressed;
    private Vector2 _last;

    private static EventSystem Input => Runtime.World.Input;

    public void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                _pressed = true;
                Input.Enqueue(new InputEvent(PointerKind.Down, At(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                if (!_pressed)
                    break;
                _pressed = false;
                Input.Enqueue(new InputEvent(PointerKind.Up, At(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.Enqueue(new InputEvent(PointerKind.Move, At(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                float notches = e.wheel.y;
                if (e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED)
                    notches = -notches;
                if (notches != 0)
                    Input.Enqueue(new InputEvent(PointerKind.Wheel, At(e.wheel.mouse_x, e.wheel.mouse_y), notches));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE when _pressed && !LeftButtonHeld():
                // The release happened outside the window but never reached us (seen on X11 when the pointer grab
                // ends with it): end the press where the pointer last was.
                _pressed = false;
                Input.Enqueue(new InputEvent(PointerKind.Up, _last));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                CancelPress();
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = SDL3.PtrToStringUTF8(e.text.text, false);
                if (!string.IsNullOrEmpty(text))
                    Input.EnqueueText(text);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                Key(e.key.key, e.key.mod);
                break;
        }
    }

    private Vector2 At(float x, float y) => _last = window.ToDesign(x, y);

    private static bool LeftButtonHeld() =>
        (SDL3.SDL_GetGlobalMouseState(null, null) & SDL_MouseButtonFlags.SDL_BUTTON_LMASK) != 0;

    /// <summary>Ends a press that will get no release of its own.</summary>
    public void CancelPress()
    {
        if (!_pressed)
            return;
        _pressed = false;
        Input.Enqueue(new InputEvent(PointerKind.Cancel, _last));
    }

    private static void Key(SDL_Keycode code, SDL_Keymod mod)
    {
        bool shift = (mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        // The command key does on a Mac what the control key does elsewhere.
        var commandKeys = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        bool control = (mod & commandKeys) != 0;
        if (MapKey(code, control) is { } key)
            Input.EnqueueKey(key, shift, control);
    }

    private static Key? MapKey(SDL_Keycode code, bool control) =>
        code switch
        {
            SDL_Keycode.SDLK_LEFT => Engine.Key.Left,
            SDL_Keycode.SDLK_RIGHT => Engine.Key.Right,
            SDL_Keycode.SDLK_HOME => Engine.Key.Home,
            SDL_Keycode.SDLK_END => Engine.Key.End,
            SDL_Keycode.SDLK_BACKSPACE => Engine.Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Engine.Key.Delete,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Engine.Key.Enter,
            SDL_Keycode.SDLK_TAB => Engine.Key.Tab,
            SDL_Keycode.SDLK_ESCAPE => Engine.Key.Escape,
            SDL_Keycode.SDLK_A when control => Engine.Key.A,
            SDL_Keycode.SDLK_C when control => Engine.Key.C,
            SDL_Keycode.SDLK_V when control => Engine.Key.V,
            SDL_Keycode.SDLK_X when control => Engine.Key.X,
            _ => null,
        };
}
