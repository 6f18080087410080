using SkiaSharp;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>The app's entry: registers its scenes and templates and opens the first scene.</summary>
public static class TavolinApp
{
    /// <summary>The ground colour behind every scene.</summary>
    public static readonly SKColor Background = new(30, 32, 37);

    /// <summary>
    /// Starts the app on a fresh world; the host has already set the platform. A start that cannot go on (the data
    /// folder cannot be written, the user database is not a database) throws <see cref="StartupException"/>.
    /// </summary>
    public static void Boot()
    {
        // Filled in by the framework: scenes, templates, then the loading scene.
    }

    /// <summary>The window was closed: leave the way the exit dialog does.</summary>
    public static void RequestExit() => Runtime.Platform.Quit();
}

/// <summary>A start-up failure the person must fix; its message names the cause and the path.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
