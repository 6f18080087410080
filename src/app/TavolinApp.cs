using Tavolin.Engine;

namespace Tavolin;

/// <summary>The app's entry: registers its scenes and templates and opens the first scene.</summary>
public static class TavolinApp
{
    /// <summary>Starts the app on a fresh world; the host has already set the platform.</summary>
    public static void Boot()
    {
        // Filled in by the framework: scenes, templates, then the loading scene.
    }
}
