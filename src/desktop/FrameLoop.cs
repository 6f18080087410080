using System.Diagnostics;
using SDL;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>
/// The desktop clock: the world ticks at a fixed rate against wall time, the window is drawn when something
/// changed, and between ticks the thread sleeps in SDL's event wait, so a still screen costs next to nothing.
/// </summary>
public sealed unsafe class FrameLoop(SdlWindow window, DesktopPlatform platform)
{
    /// <summary>Ticks run at once after a stall, at most; the rest of the lost time is skipped, not replayed.</summary>
    public const int MaxCatchUpTicks = 4;

    private readonly SdlInput _input = new(window);
    private bool _quitEventSeen;

    /// <summary>Called once, when the first picture has been shown.</summary>
    public Action? FirstFramePresented { get; set; }

    public void Run()
    {
        long period = Stopwatch.Frequency / Runtime.TicksPerSecond;
        long next = Stopwatch.GetTimestamp();
        while (!platform.QuitRequested)
        {
            long now = Stopwatch.GetTimestamp();
            for (int ticks = 0; now >= next && ticks < MaxCatchUpTicks && !platform.QuitRequested; ticks++)
            {
                Runtime.Tick();
                next += period;
            }
            if (platform.QuitRequested)
                break;
            if (now >= next)
                next = now + period;

            if ((Runtime.IsDirty || window.NeedsRedraw) && !window.IsMinimized && window.Present(TavolinApp.Background))
            {
                FirstFramePresented?.Invoke();
                FirstFramePresented = null;
            }

            WaitForEvents(next);
        }
    }

    /// <summary>Handles events as they come until the next tick is due.</summary>
    private void WaitForEvents(long due)
    {
        SDL_Event e;
        long left = due - Stopwatch.GetTimestamp();
        int timeoutMs = left <= 0 ? 0 : (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency);
        if (!SDL3.SDL_WaitEventTimeout(&e, timeoutMs))
            return;
        Handle(e);
        while (SDL3.SDL_PollEvent(&e))
            Handle(e);
    }

    private void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                TavolinApp.RequestExit();
                break;
            case SDL_EventType.SDL_EVENT_QUIT:
                // A signal to end (Ctrl+C, the session closing): the app leaves its own way; a second one insists.
                if (_quitEventSeen)
                    platform.Quit();
                _quitEventSeen = true;
                TavolinApp.RequestExit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                window.NeedsRedraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                window.IsMinimized = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                window.IsMinimized = false;
                window.NeedsRedraw = true;
                break;
        }
        _input.Handle(e);
    }
}
