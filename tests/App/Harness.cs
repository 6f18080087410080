using System.Numerics;
using Tavolin.Engine;
using Tavolin.Tools;

namespace Tavolin.Tests.App;

/// <summary>The real app with no window, opened where a test needs it.</summary>
public static class Harness
{
    public static readonly Vector2 BoardPoint = new(0, -300);

    public static AppDriver Home(string? dataPath = null)
    {
        var app = new AppDriver(dataPath);
        app.WaitForScene(SceneName.HOME_SCENE);
        return app;
    }

    /// <summary>Opens a level of a game as the level list would, with that many levels unlocked.</summary>
    public static AppDriver Level(eGameType game, int level, string? dataPath = null, int? unlocked = null)
    {
        var app = Home(dataPath);
        if (unlocked != null)
            SqlManager._obj.SaveData(DataManager._obj.m_mapData[game].GetKeyUnlockLevel(), unlocked.Value);
        return app.Level(game, level, unlock: false);
    }

    public static AppDriver Swipe(this AppDriver app, params Vector2[] swipes)
    {
        foreach (var s in swipes)
        {
            app.Pilot.Swipe(BoardPoint, s);
            app.Settle();
        }
        return app;
    }

    public static AppDriver Tap(this AppDriver app, string name)
    {
        app.Pilot.Tap(name);
        app.Settle();
        return app;
    }

    public static string Text(this AppDriver app, string name) => app.Pilot.Text(name);

    /// <summary>The best score that the open single-mode result dialog shows.</summary>
    public static string ResultBest(this AppDriver app) =>
        Runtime
            .World.Roots.SelectMany(r => r.SelfAndDescendants())
            .Last(n => n.Name == "HighScore" && n.IsInWorld)
            .Get("Text")
            .Require<Label>()
            .Text;

    public static readonly Vector2 Up = new(0, 120);
    public static readonly Vector2 Down = new(0, -120);
    public static readonly Vector2 Left = new(-120, 0);
    public static readonly Vector2 Right = new(120, 0);

    public static string TempFolder() =>
        Path.Combine(Path.GetTempPath(), "tavolin-test-" + Guid.NewGuid().ToString("N"));
}
