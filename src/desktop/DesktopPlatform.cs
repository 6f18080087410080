using SDL;
using Tavolin.Engine;

namespace Tavolin.Desktop;

/// <summary>The operating system's side of the app on the desktop: data folder, sound, clipboard and links.</summary>
public sealed class DesktopPlatform(IAudioDevice audio) : IPlatform
{
    public string DataPath { get; } = Settings.Home;

    // A desktop window has no system bars over it.
    public ScreenRect SafeArea => new(0, 0, Screen.Width, Screen.Height);

    public IAudioDevice Audio { get; } = audio;

    /// <summary>Set by <see cref="Quit"/>; the frame loop ends after the tick that set it.</summary>
    public bool QuitRequested { get; private set; }

    public string Clipboard
    {
        get => SDL3.SDL_GetClipboardText() ?? "";
        set
        {
            if (!SDL3.SDL_SetClipboardText(value))
                Log.Warning("the clipboard could not be set: " + SDL3.SDL_GetError());
        }
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, TutorialPages.Folder, DataPath))
        {
            Log.Warning("not a web or mail link nor one of the app's pages, left unopened");
            return false;
        }
        if (SDL3.SDL_OpenURL(url))
            return true;
        Log.Warning("the link could not be opened: " + SDL3.SDL_GetError());
        return false;
    }

    public void Quit() => QuitRequested = true;
}
