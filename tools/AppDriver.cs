using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools;

/// <summary>
/// Runs the real app with no window, on a data folder of its own, and drives it as a player would: the level
/// replay, the pictures, the benchmark, the soak and the tests all go through it.
/// </summary>
public sealed class AppDriver : IDisposable
{
    private readonly bool _ownsFolder;

    public AppDriver(string? dataPath = null, int seed = 1, DateTime? startUtc = null)
    {
        _ownsFolder = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "tavolin-run-" + Guid.NewGuid().ToString("N"));
        Platform = new NullPlatform { DataPath = DataPath };
        Pilot = new Pilot(Platform, seed, startUtc);
        TavolinApp.Boot();
    }

    public string DataPath { get; }
    public NullPlatform Platform { get; }
    public Pilot Pilot { get; }

    public string Scene => Scenes.Current;

    /// <summary>Waits until the scene of that name has started and its opening transition has ended.</summary>
    public AppDriver WaitForScene(string name, float timeout = 10)
    {
        if (!Pilot.WaitUntil(() => Scenes.Current == name && Settled(), timeout))
            throw new TimeoutException($"scene {name} did not open (now {Scenes.Current})");
        return this;
    }

    /// <summary>No transition, no dialog animating, no move under way.</summary>
    public static bool Settled() =>
        GameActiveScene.m_baseScene is { } s
        && s.Node.IsInWorld
        && s.HasStarted
        && (s.m_cvsPop ?? s.m_cvs)?.Find("SwitchScene") == null
        && !GameState.m_bMoving
        && !PopDlgManager._obj.m_mapPopDlg.Values.Any(d => d.GetComponent<PopDlgBase>() is { m_bPoping: true });

    public AppDriver Settle(float timeout = 10)
    {
        Pilot.WaitUntil(Settled, timeout);
        return this;
    }

    /// <summary>
    /// Opens a game's level in levels mode the way the level list does (the current game, mode and level, then the
    /// scene switch), with the level stored as the one unlocked when <paramref name="unlock"/> is set.
    /// </summary>
    public AppDriver Level(eGameType game, int level, bool unlock = true)
    {
        var dm = DataManager._obj;
        if (unlock)
            SqlManager._obj.SaveData(dm.m_mapData[game].GetKeyUnlockLevel(), level);
        dm.SetGameType(game);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        dm.SetCurLevel(level);
        var scene = dm.GetNextGameSceneName();
        SwitchSceneManager._obj.Switch(scene);
        Pilot.Wait(0.1f);
        return WaitForScene(scene);
    }

    /// <summary>A game's single mode on one row of the single-mode table that the level number selects.</summary>
    public AppDriver Single(eGameType game, int singleLevel, int row)
    {
        var dm = DataManager._obj;
        dm.SetGameType(game);
        dm.SetGameMode(eGameMode.MODE_SINGLE);
        dm.SetCurLevel(singleLevel);
        dm.SetCurSingleReplayPos(row);
        var scene = dm.GetNextGameSceneName();
        SwitchSceneManager._obj.Switch(scene);
        Pilot.Wait(0.1f);
        return WaitForScene(scene);
    }

    /// <summary>From the home list to a game's level in levels mode, by taps.</summary>
    public AppDriver OpenLevel(eGameType game, int level)
    {
        WaitForScene(SceneName.HOME_SCENE);
        var row =
            Pilot.FindAll(((int)game).ToString()).FirstOrDefault()
            ?? throw new InvalidOperationException($"no row for {game}");
        ScrollHomeListTo(row);
        Pilot.TapAt(row.WorldPosition);
        if (DataManager._obj.GetGameSceneCount() > 1)
        {
            Settle();
            Pilot.Tap("BtnPuzzle");
        }
        WaitForScene(SceneName.LEVEL_SCENE);
        ScrollLevelListTo(level);
        var button =
            Pilot.FindAll(level.ToString()).FirstOrDefault(n => n.GetComponent<Button>() != null)
            ?? throw new InvalidOperationException($"level {level} is not open");
        Pilot.TapAt(button.WorldPosition);
        WaitForScene(DataManager._obj.GetNextGameSceneName());
        return this;
    }

    /// <summary>Scrolls the home list until the game's row is in view, and taps it.</summary>
    public AppDriver TapHomeRow(eGameType game)
    {
        WaitForScene(SceneName.HOME_SCENE);
        var row =
            Pilot.FindAll(((int)game).ToString()).FirstOrDefault()
            ?? throw new InvalidOperationException($"no row for {game}");
        ScrollHomeListTo(row);
        Pilot.TapAt(row.WorldPosition);
        return this;
    }

    private void ScrollHomeListTo(Node row)
    {
        var list = Runtime
            .World.SceneRoot.Descendants()
            .First(n => n.Name == "List" && n.GetComponent<ScrollView>() != null);
        var scroll = list.Require<ScrollView>();
        for (int i = 0; i < 60 && !Inside(row, list); i++)
        {
            bool below = row.WorldPosition.Y < list.WorldPosition.Y;
            var from = list.WorldPosition + new Vector2(0, below ? -200 : 200);
            Pilot.Drag(from, from + new Vector2(0, below ? 300 : -300), 10);
            Pilot.Wait(0.6f);
        }
        _ = scroll;
    }

    private void ScrollLevelListTo(int level)
    {
        var view = Runtime.World.SceneRoot.Descendants().First(n => n.Name == "View");
        for (int i = 0; i < 80; i++)
        {
            var button = Pilot.FindAll(level.ToString()).FirstOrDefault(n => n.GetComponent<Button>() != null);
            if (button != null && Inside(button, view))
                return;
            int first = Runtime
                .World.SceneRoot.Descendants()
                .Where(n =>
                    n.GetComponent<Button>() != null
                    && n.ActiveSelf
                    && int.TryParse(n.Name, out var k)
                    && k > 0
                    && Inside(n, view)
                )
                .Select(n => int.Parse(n.Name))
                .DefaultIfEmpty(1)
                .Min();
            bool down = level > first;
            var from = view.WorldPosition + new Vector2(0, down ? -250 : 250);
            Pilot.Drag(from, from + new Vector2(0, down ? 420 : -420), 10);
            Pilot.Wait(0.5f);
        }
    }

    private static bool Inside(Node n, Node view)
    {
        float top = view.WorldPosition.Y + view.Height / 2 - n.Height / 2;
        float bottom = view.WorldPosition.Y - view.Height / 2 + n.Height / 2;
        return n.WorldPosition.Y <= top && n.WorldPosition.Y >= bottom;
    }

    public void Dispose()
    {
        GlobalDataInit._obj?.ExitGame();
        SqlManager._obj.UnInit();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException) { }
        }
    }
}
