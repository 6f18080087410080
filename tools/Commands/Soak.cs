using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Commands;

/// <summary>
/// Seeded random input against one start state: taps (half of them on a button that is on screen), drags, swipes,
/// double clicks, wheel turns, hint, undo and pause, adverts shown in the middle of whatever is moving, runs out of
/// hints, and restarts of the whole app on the same data folder. Every so often, and at the end, it walks back to
/// the home list the way a player would; a state it cannot leave is a fault, as is every error or exception logged.
/// </summary>
public sealed class Soak
{
    /// <summary>
    /// A scene to start from: its name, and how to open it from a fresh start; for a game, which one, and the level
    /// it opens (0 for a single mode).
    /// </summary>
    public sealed record Start(string Name, Action<AppDriver> Open, eGameType Game = eGameType.TYPE_MAX, int Level = 0);

    /// <summary>One start state per scene: the shell's three and the first scene of every game mode.</summary>
    public static IReadOnlyList<Start> Scenes()
    {
        var starts = new List<Start>
        {
            new("Load", _ => { }),
            new(SceneName.HOME_SCENE, app => app.WaitForScene(SceneName.HOME_SCENE)),
            new(SceneName.LEVEL_SCENE, OpenLevelList),
        };
        using var probe = new AppDriver();
        probe.WaitForScene(SceneName.HOME_SCENE);
        var dm = DataManager._obj;
        foreach (var game in dm.m_mapData.Keys.Order())
        {
            dm.SetGameType(game);
            foreach (var mode in new[] { eGameMode.MODE_LEVELS, eGameMode.MODE_SINGLE })
            {
                dm.SetGameMode(mode);
                var scene = dm.GetNextGameSceneName();
                if (scene == "" || !Engine.Scenes.HasScene(scene) || starts.Any(s => s.Name == scene))
                    continue;
                int middle = Math.Max(1, dm.GetMaxLevel(game) / 2);
                starts.Add(
                    new(
                        scene,
                        app => OpenGame(app, game, mode, middle),
                        game,
                        mode == eGameMode.MODE_LEVELS ? middle : 0
                    )
                );
            }
        }
        return starts;
    }

    /// <summary>Sokoban's level list with 40 levels open.</summary>
    private static void OpenLevelList(AppDriver app)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        var dm = DataManager._obj;
        SqlManager._obj.SaveData(dm.m_mapData[eGameType.TYPE_SOKOBAN_GAME].GetKeyUnlockLevel(), 40);
        dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        SwitchSceneManager._obj.Switch(SceneName.LEVEL_SCENE);
        app.Pilot.Wait(0.1f);
        app.WaitForScene(SceneName.LEVEL_SCENE);
    }

    /// <summary>A game's level (in levels mode) or its single mode, opened from the home list.</summary>
    public static void OpenGame(AppDriver app, eGameType game, eGameMode mode, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        if (mode == eGameMode.MODE_LEVELS)
        {
            app.Level(game, level);
            return;
        }
        var dm = DataManager._obj;
        dm.SetGameType(game);
        dm.SetGameMode(mode);
        var scene = dm.GetNextGameSceneName();
        SwitchSceneManager._obj.Switch(scene);
        app.Pilot.Wait(0.1f);
        app.WaitForScene(scene);
    }

    /// <summary>What a run found; the inputs are those that reached the start's scene.</summary>
    public sealed record Result(int Inputs, int Restarts, int WaysHome, List<string> Faults);

    private readonly Start _start;
    private readonly Random _rnd;
    private readonly string _folder;
    private readonly List<string> _faults = [];
    private AppDriver _app = null!;
    private int _restarts,
        _waysHome,
        _inScene;

    // Inputs that may land outside the start's scene (after a quit to the list, say) before it is opened again.
    private const int AwayLimit = 300;

    private static readonly string[] Shell = ["Load", SceneName.HOME_SCENE, SceneName.LEVEL_SCENE];

    /// <summary>A shell start counts every input; a game's counts those that reach its scene.</summary>
    private bool InStartScene() => Shell.Contains(_start.Name) || Engine.Scenes.Current == _start.Name;

    private Soak(Start start, int seed)
    {
        _start = start;
        _rnd = new Random(seed);
        _folder = Path.Combine(Path.GetTempPath(), "tavolin-soak-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>
    /// <paramref name="inputs"/> random inputs from the start state, a walk home every <paramref name="checkEvery"/>
    /// of them and an app restart every <paramref name="restartEvery"/>.
    /// </summary>
    public static Result Run(Start start, int seed, int inputs, int checkEvery = 2500, int restartEvery = 10000)
    {
        var soak = new Soak(start, seed);
        void Listen(LogEntry e)
        {
            if (e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
                soak.Fault(e.Kind + ": " + e.Message + Where(e.StackTrace));
        }
        Log.Written += Listen;
        try
        {
            soak.Boot();
            // Inputs count where they land in the start's scene; time spent elsewhere ends with a walk home and
            // the start state opened again.
            int away = 0;
            for (int total = 0; soak._inScene < inputs && total < 4 * inputs && soak._faults.Count < 20; total++)
            {
                bool inScene = soak.InStartScene();
                soak.Input();
                if (inScene)
                {
                    soak._inScene++;
                    away = 0;
                }
                else
                    away++;
                if (soak._app.Platform.QuitRequested || inScene && soak._inScene % restartEvery == 0)
                    soak.Restart();
                else if (inScene && soak._inScene % checkEvery == 0 || away >= AwayLimit)
                {
                    away = 0;
                    soak.CheckWayHome(reopen: soak._inScene < inputs);
                }
            }
            soak.CheckWayHome(reopen: false);
        }
        catch (Exception e)
        {
            soak.Fault(e.GetType().Name + ": " + e.Message + Where(e.StackTrace ?? ""));
        }
        finally
        {
            Log.Written -= Listen;
            soak._app?.Dispose();
            try
            {
                Directory.Delete(soak._folder, recursive: true);
            }
            catch (IOException) { }
        }
        return new(soak._inScene, soak._restarts, soak._waysHome, soak._faults);
    }

    /// <summary>The first frame of our own code in a stack trace.</summary>
    private static string Where(string stack) =>
        stack
            .Split('\n')
            .Select(l => l.Trim())
            .FirstOrDefault(l => l.StartsWith("at Tavolin.", StringComparison.Ordinal) && !l.Contains(".Log."))
            is { } frame
            ? " " + frame
            : "";

    private void Fault(string what)
    {
        lock (_faults)
            _faults.Add(
                $"[{Engine.Scenes.Current}, {DataManager._obj.GetGameType()} {DataManager._obj.GetGameMode()} {DataManager._obj.GetCurLevel()}] {what}"
                    + (Trace ? "\n    after " + string.Join(" ", _trail) : "")
            );
    }

    private void Boot()
    {
        _app = new AppDriver(_folder, seed: _rnd.Next());
        _start.Open(_app);
    }

    /// <summary>The app closed as a player would close it, and opened again on the same data.</summary>
    private void Restart()
    {
        _restarts++;
        Note("restart");
        _app.Dispose();
        _app = new AppDriver(_folder, seed: _rnd.Next());
        _app.Pilot.WaitUntil(() => Engine.Scenes.Current == SceneName.HOME_SCENE, 15);
        _start.Open(_app);
    }

    private Pilot Pilot => _app.Pilot;

    /// <summary>The last inputs, with the scene each met: shown with a fault when asked for.</summary>
    private readonly Queue<string> _trail = new();

    public static bool Trace { get; set; }

    private void Note(string input)
    {
        if (!Trace)
            return;
        _trail.Enqueue($"{Engine.Scenes.Current}:{input}");
        if (_trail.Count > 80)
            _trail.Dequeue();
    }

    private Vector2 AnyPoint() => new(_rnd.Next(-360, 361), _rnd.Next(-640, 641));

    private void Input()
    {
        int roll = _rnd.Next(100);
        switch (roll)
        {
            case < 25:
                var at = AnyPoint();
                Note($"tap({at.X},{at.Y})");
                Pilot.TapAt(at);
                break;
            case < 45:
                var button = AnyButton();
                Note("tap " + button?.Name);
                Pilot.TapAt(button?.WorldPosition ?? AnyPoint());
                break;
            case < 55:
                var from = AnyPoint();
                Note("drag");
                Pilot.Drag(from, from + new Vector2(_rnd.Next(-400, 401), _rnd.Next(-400, 401)), _rnd.Next(2, 12));
                break;
            case < 70:
                Note("swipe");
                Pilot.Swipe(AnyPoint(), new Vector2(_rnd.Next(-200, 201), _rnd.Next(-200, 201)));
                break;
            case < 74:
                var twice = AnyButton();
                Note("double " + twice?.Name);
                DoubleClick(twice?.WorldPosition ?? AnyPoint());
                break;
            case < 77:
                Pilot.Wheel(AnyPoint(), _rnd.Next(-3, 4));
                break;
            case < 81:
                TapNamed("Hint");
                break;
            case < 86:
                TapNamed(_rnd.Next(3) == 0 ? "Redo" : "Undo");
                break;
            case < 88:
                TapNamed("Pause");
                break;
            case < 89:
                Advert();
                break;
            case < 90:
                // Out of hints, so that the next hint asks for a video.
                DataManager._obj.AddHintNumber(-DataManager._obj.GetHintNumber() + _rnd.Next(2));
                break;
            default:
                // Time for what was started to move on, now and then long enough for it to end.
                Pilot.Tick(_rnd.Next(8) == 0 ? _rnd.Next(30, 240) : _rnd.Next(1, 12));
                break;
        }
    }

    private void DoubleClick(Vector2 at)
    {
        Pilot.TapAt(at);
        Pilot.Tick(_rnd.Next(0, 4));
        Pilot.TapAt(at);
    }

    /// <summary>An interstitial (its minute waived) or a rewarded video, shown whatever is under way.</summary>
    private void Advert()
    {
        Note("advert");
        var ads = AdManager._obj;
        // One advert at a time, as a player meets them: each holds the game and swallows input while it shows.
        if (ads.m_cy is { IsShowing: true } || Pilot.Find("VideoClose") != null)
            return;
        if (_rnd.Next(2) == 0)
        {
            ads.m_fCYTm = double.MinValue / 2;
            ads.ShowCY();
        }
        else
            ads.ShowVD(_ => { });
        Pilot.Tick(_rnd.Next(1, 6));
    }

    private void TapNamed(string name)
    {
        Note(name);
        if (Pilot.Find(name) is { } node)
            Pilot.TapAt(node.WorldPosition);
        else
            Pilot.TapAt(AnyPoint());
    }

    private readonly List<Node> _buttons = [];

    private static readonly string[] Leaving = ["BtnHome", "BtnBack", "BannerPlay", "BtnExit"];

    private List<Node> VisibleButtons()
    {
        _buttons.Clear();
        foreach (var root in Runtime.World.Roots)
        foreach (var n in root.SelfAndDescendants())
            if (n.GetComponent<Button>() is { Interactable: true } && Pilot.IsVisible(n))
                _buttons.Add(n);
        return _buttons;
    }

    private Node? AnyButton()
    {
        VisibleButtons();
        if (_buttons.Count == 0)
            return null;
        var pick = _buttons[_rnd.Next(_buttons.Count)];
        // The ways out of a scene are taken now and then, so that most inputs land in the scene itself.
        return Leaving.Contains(pick.Name) && _rnd.Next(8) != 0 ? null : pick;
    }

    // Leaving a scene, in the order a player would try: close what covers it, then pause and quit, then go back.
    private static readonly string[] WayOut =
    [
        "VideoClose",
        "BtnClose",
        "Close",
        "BtnNo",
        "BtnHome",
        "Home",
        "BtnBack",
        "Pause",
        "BtnResume",
    ];

    /// <summary>
    /// Walks back to the home list with the buttons a player would use; a fault when it cannot. Then opens the start
    /// state again (unless the run ends here).
    /// </summary>
    private void CheckWayHome(bool reopen)
    {
        var trail = new List<string>();
        for (int step = 0; step < 40; step++)
        {
            Pilot.WaitUntil(AppDriver.Settled, 3);
            // An interstitial closes with one click anywhere (a video above it first, with its own button).
            bool video = Pilot.Find("VideoClose") != null;
            if (AdManager._obj.m_cy is { IsShowing: true } && !video)
            {
                Pilot.TapAt(Vector2.Zero);
                trail.Add("(interstitial)");
                continue;
            }
            if (!video && Engine.Scenes.Current == SceneName.HOME_SCENE && HomeListShown())
            {
                _waysHome++;
                if (reopen)
                    _start.Open(_app);
                return;
            }
            var next = WayOut
                .Select(name => Pilot.FindAll(name).LastOrDefault(n => n.Name == name && Tappable(n)))
                .FirstOrDefault(n => n != null);
            if (next == null)
            {
                Pilot.Wait(1);
                trail.Add("(wait)");
                continue;
            }
            trail.Add(next.Name);
            Pilot.TapAt(next.WorldPosition);
            Pilot.Wait(0.6f);
        }
        Fault(
            "no way back to the home list: tried "
                + string.Join(" → ", trail.TakeLast(12))
                + $"; win {GameState.m_bWin}, lose {GameState.m_bLose}, pause {GameState.m_bPause}, moving {GameState.m_bMoving}, switching {SwitchSceneManager._obj.IsSwitching}, hold {Time.Hold}, time scale {Time.TimeScale}; buttons "
                + string.Join(
                    " ",
                    VisibleButtons().Select(b => $"{b.Name}@{b.WorldPosition.X:0},{b.WorldPosition.Y:0}")
                )
        );
        Restart();
    }

    private static bool Tappable(Node n) => n.GetComponent<Button>() is { Interactable: true };

    private static bool HomeListShown() =>
        GameActiveScene.m_baseScene is HomeScene { m_gmType: { } list }
        && list.ActiveInHierarchy
        && MathF.Abs(list.X) < 1;
}
