using System.Globalization;

namespace Tavolin;

/// <summary>The app's own pages, opened by links such as "tavolin://game/7" (the adverts use them) and
/// "tavolin://tutorial/unlock-snake" (a shipped tutorial).</summary>
public static class AppPages
{
    public const string Prefix = "tavolin://";

    public static string GameLink(eGameType game) =>
        Prefix + "game/" + ((int)game).ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens a page of the app: a game's level list or a shipped tutorial. False for a page that does not
    /// exist.</summary>
    public static bool Open(string url)
    {
        if (TutorialPages.IsTutorialLink(url))
            return TutorialPages.Open(url);
        var path = url[Prefix.Length..];
        if (
            !path.StartsWith("game/", StringComparison.Ordinal)
            || !int.TryParse(path["game/".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        )
            return false;
        if (
            n < 0
            || n >= (int)eGameType.TYPE_MAX
            || GameState.IsTrue() && !GameState.m_bWin && !GameState.m_bLose
            || SwitchSceneManager._obj.IsSwitching
        )
            return false;
        var dm = DataManager._obj;
        dm.SetGameType((eGameType)n);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        SwitchSceneManager._obj.Switch(SceneName.LEVEL_SCENE);
        return true;
    }
}
