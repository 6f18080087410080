namespace Tavolin.Engine;

/// <summary>What the operating system gives the app: set by the host before the first scene loads.</summary>
public interface IPlatform
{
    /// <summary>The persistent per-user data folder.</summary>
    string DataPath { get; }

    /// <summary>The part of the screen not covered by system bars, in screen pixels with y counted from the bottom.</summary>
    ScreenRect SafeArea { get; }

    IAudioDevice Audio { get; }

    string Clipboard { get; set; }

    /// <summary>Opens a link in the system's handler; false when it could not.</summary>
    bool OpenUrl(string url);

    /// <summary>Ends the app after the current tick.</summary>
    void Quit();
}

public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>A platform with no device behind it: nothing opens, nothing sounds.</summary>
public class NullPlatform : IPlatform
{
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "tavolin");
    public ScreenRect SafeArea { get; set; } = new(0, 0, Screen.Width, Screen.Height);
    public IAudioDevice Audio { get; init; } = new NullAudioDevice();
    public string Clipboard { get; set; } = "";
    public List<string> OpenedUrls { get; } = [];

    /// <summary>What <see cref="OpenUrl"/> answers: set it false to stand for a link that will not open.</summary>
    public bool OpenUrlResult { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public virtual bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return OpenUrlResult;
    }

    public void Quit() => QuitRequested = true;
}
