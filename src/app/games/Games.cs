using Tavolin.Engine;

namespace Tavolin;

/// <summary>The one table that registers every game's scenes, templates and JSON records.</summary>
public static class Games
{
    public static void Register()
    {
        Json.Register(SokobanJson.Default);
        Scenes.RegisterScene("Sokoban", SokobanLayout.Build);
        Json.Register(PipeJson.Default);
        Scenes.RegisterScene("Plumber", PipeLayout.Build);
    }
}
