using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using Tavolin.Engine;

namespace Tavolin.Desktop;

public static unsafe class Program
{
    private const int ExitFailure = 1;
    private const int ExitStartupRefused = 2;

    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine(Settings.Help());
            return 0;
        }
        try
        {
            return Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("tavolin: " + e);
            return ExitFailure;
        }
    }

    private static int Run()
    {
        // Closing the window asks the app to leave; it decides when, so SDL must not quit on its own.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // SDL holds the mouse while a button is down, so a drag's release arrives from outside the window too.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_MOUSE_AUTO_CAPTURE, "1");
        // The runtime owns the signal handlers; see AskToLeave.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL3.SDL_SetAppMetadata("Tavolin", null, "tavolin");
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine(
                $"tavolin: no display to open a window on (DISPLAY={Shown("DISPLAY")}, "
                    + $"WAYLAND_DISPLAY={Shown("WAYLAND_DISPLAY")}): {SDL3.SDL_GetError()}"
            );
            return ExitFailure;
        }
        try
        {
            // On X11 the window surface then goes to the server through shared memory rather than through a GPU renderer.
            if (SDL3.SDL_GetCurrentVideoDriver() == "x11")
                SDL3.SDL_SetHint(SDL3.SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");

            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToLeave);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToLeave);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, AskToLeave);
            using var audio = SdlAudio.Open();
            var platform = new DesktopPlatform(audio ?? (IAudioDevice)new NullAudioDevice());
            Runtime.Reset(platform, new SystemClock());
            try
            {
                TavolinApp.Boot();
            }
            catch (StartupException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitStartupRefused;
            }

            using var window = SdlWindow.Open();
            if (window == null)
                return ExitFailure;
            var loop = new FrameLoop(window, platform);
            if (Settings.Get("TAVOLIN_TRACE_STARTUP") != null)
                loop.FirstFramePresented = TraceFirstFrame;
            loop.Run();
            return 0;
        }
        finally
        {
            SDL3.SDL_Quit();
        }
    }

    /// <summary>
    /// A signal to end (Ctrl+C, the session closing) becomes SDL's quit event, so the app leaves its own way and
    /// saves what it must; the process is not cut off in the middle of a tick.
    /// </summary>
    private static void AskToLeave(PosixSignalContext context)
    {
        context.Cancel = true;
        var e = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL3.SDL_PushEvent(&e);
    }

    private static string Shown(string variable) => Settings.Get(variable) ?? "unset";

    private static void TraceFirstFrame()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine(
            $"startup: first frame shown {since.TotalMilliseconds:F0} ms after the process started"
        );
    }
}
