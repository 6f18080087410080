using System.ComponentModel;
using System.Numerics;
using SkiaSharp;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Engine;
using Tavolin.Tools.Levels;

namespace Tavolin.Tools.Commands;

/// <summary>Pictures of every scene and dialog, in the states a player meets them, and one contact sheet.</summary>
public sealed class ShotsCommand : Command<ShotsCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "[scene]")]
        [Description("Only the pictures whose name contains this.")]
        public string? Filter { get; init; }
    }

    private static readonly string Folder = Path.Combine(Repo.Root, "artifacts", "shots");

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        Directory.CreateDirectory(Folder);
        Log.ToStandardError = false;
        var taken = new List<string>();
        foreach (var (name, take) in Shots.All)
        {
            if (settings.Filter != null && !name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            using var app = new AppDriver();
            take(app);
            var path = Path.Combine(Folder, name + ".png");
            app.Pilot.SavePicture(path);
            taken.Add(path);
            AnsiConsole.MarkupLineInterpolated($"[grey]{name}[/]");
        }
        ContactSheet(taken, Path.Combine(Folder, "contact-sheet.png"));
        AnsiConsole.MarkupLineInterpolated($"{taken.Count} pictures in {Folder}");
        return 0;
    }

    public static void ContactSheet(IReadOnlyList<string> pictures, string path, int columns = 6)
    {
        if (pictures.Count == 0)
            return;
        const int w = 240,
            h = 427,
            pad = 12,
            caption = 30;
        int rows = (pictures.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * (w + pad) + pad, rows * (h + pad + caption) + pad);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(14, 15, 18));
        using var font = new SKFont(Fonts.Get(FontWeight.Bold), 18);
        using var paint = new SKPaint { Color = new SKColor(200, 200, 200), IsAntialias = true };
        for (int i = 0; i < pictures.Count; i++)
        {
            using var image = SKBitmap.Decode(pictures[i]);
            float x = pad + i % columns * (w + pad);
            float y = pad + i / columns * (h + pad + caption);
            using var img = SKImage.FromBitmap(image);
            canvas.DrawImage(
                img,
                new SKRect(x, y, x + w, y + h),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            );
            canvas.DrawText(
                Path.GetFileNameWithoutExtension(pictures[i]),
                x,
                y + h + 22,
                SKTextAlign.Left,
                font,
                paint
            );
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>The states that the pictures, the benchmark and the soak visit.</summary>
public static class Shots
{
    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("01-loading", app => app.Pilot.Wait(0.5f)),
        ("02-home", app => app.WaitForScene(SceneName.HOME_SCENE)),
        ("03-home-scrolled", app => Home(app).Pilot.Drag(new(0, -200), new(0, 500), 12).Wait(2f)),
        ("04-home-mode-panel", app => Home(app).Pilot.Tap("0").Wait(0.6f)),
        ("05-level-list", app => LevelList(app, eGameType.TYPE_SOKOBAN_GAME, unlocked: 23)),
        ("06-sokoban-early", app => Sokoban(app, 1)),
        ("07-sokoban-middle", app => Sokoban(app, Math.Min(100, LevelCount()))),
        ("08-sokoban-late", app => Sokoban(app, LevelCount())),
        ("09-sokoban-move", app => Sokoban(app, 2).Pilot.Swipe(new(0, -300), new(120, 0)).Tick(5)),
        ("10-sokoban-hint", app => Sokoban(app, 3).Pilot.Tap("Hint").With(_ => app.WaitForScene("Sokoban")).Wait(0.3f)),
        ("11-sokoban-win", app => SokobanWin(app, 1).Pilot.Wait(1.2f)),
        ("12-win-halfway", app => WinAt(app, 10)),
        ("13-win-gift", app => WinAt(app, 20)),
        ("14-win-replayed", app => WinAt(app, 1, unlocked: 5)),
        ("15-pause", app => Sokoban(app, 1).Pilot.Tap("Pause").Wait(0.5f)),
        ("16-help", app => Sokoban(app, 1).Pilot.Tap("Help").Wait(0.5f)),
        ("17-exit", app => Home(app).Pilot.Tap("BtnExit").Wait(0.5f)),
        ("18-rate", app => Home(app).Pilot.Tap("BtnRate").Wait(0.5f)),
        ("19-gift", app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f)),
        (
            "20-gift-reel",
            app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f).Tap("BtnClaim").Wait(5.2f).Tap("VideoClose").Wait(1.5f)
        ),
        ("21-share", app => Home(app).Pilot.Tap("BtnShare").Wait(0.4f)),
        ("22-rewarded-video", app => Home(app).Pilot.Tap("BtnGift").Wait(0.6f).Tap("BtnClaim").Wait(2f)),
        ("23-interstitial", app => Sokoban(app, 1).Pilot.Tap("Pause").Wait(0.5f).Tap("BtnResume").Wait(0.5f)),
        ("24-lose-level", app => Dialog(app, ePopDlgType.POPDLG_LOSE_LEVEL)),
        (
            "25-win-single",
            app =>
                Dialog(
                    app,
                    ePopDlgType.POPDLG_WIN_SINGLE,
                    () =>
                        (WinSingleDlg.g_sCurScore, WinSingleDlg.g_sHighScore, WinSingleDlg.g_bNewRecord) = (
                            "00:04:12",
                            "00:03:55",
                            false
                        )
                )
        ),
        (
            "26-lose-single",
            app =>
                Dialog(
                    app,
                    ePopDlgType.POPDLG_LOSE_SINGLE,
                    () =>
                        (LoseSingleDlg.g_sCurScore, LoseSingleDlg.g_sHighScore, LoseSingleDlg.g_bNewRecord) = (
                            "1840",
                            "1840",
                            true
                        )
                )
        ),
        ("27-relive", app => Dialog(app, ePopDlgType.POPDLG_RELIVE)),
        (
            "28-notice",
            app =>
                Sokoban(app, 1)
                    .With(_ =>
                        PopDlgManager._obj.ShowPopNotice(
                            GameActiveScene.m_baseScene!.PopParent,
                            ePopNoticeType.POPNOTICE_CORRECT,
                            PopNoticeMsg.sRewardHintFromVideo_1
                        )
                    )
                    .Pilot.Wait(0.3f)
        ),
        ("29-transition", app => Home(app).TapHomeRow(eGameType.TYPE_SOKOBAN_GAME).Pilot.Wait(0.2f)),
        ("plumber-early", app => Plumber(app, 1)),
        ("plumber-middle", app => Plumber(app, Math.Min(100, PlumberLevels().Count))),
        ("plumber-late", app => Plumber(app, PlumberLevels().Count)),
        ("plumber-move", app => PlumberTurn(Plumber(app, 40)).Pilot.Tick(3)),
        ("plumber-hint", app => Plumber(app, 60).Pilot.Tap("Hint").Wait(0.05f)),
        ("plumber-win", app => PlumberWin(app, 20).Pilot.Wait(1.6f)),
    ];

    public static IReadOnlyList<string> PlumberLevels() => Levels.LevelVerifier.Rows("TYPE_PIPE_GAMEMODE_LEVELS");

    public static AppDriver Plumber(AppDriver app, int level)
    {
        Home(app);
        var dm = DataManager._obj;
        SqlManager._obj.SaveData(dm.m_mapData[eGameType.TYPE_PIPE_GAME].GetKeyUnlockLevel(), level);
        dm.SetGameType(eGameType.TYPE_PIPE_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        dm.SetCurLevel(level);
        SwitchSceneManager._obj.Switch("Plumber");
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("Plumber");
    }

    /// <summary>Taps the first solution tile that is turned wrong.</summary>
    public static AppDriver PlumberTurn(AppDriver app)
    {
        var scene = (PipeScene)GameActiveScene.m_baseScene!;
        var board = new PipeBoard(scene.m_dataSrc);
        foreach (var (r, c, target) in Levels.Plumber.PipeSolutionPlayer.Taps(board))
        {
            var tile = scene.m_vBlockData[r][c];
            if (PipeBoard.Taps(tile.type, tile.pipeCurDir, target) == 0)
                continue;
            app.Pilot.TapAt(tile.block!.Node.WorldPosition);
            break;
        }
        return app;
    }

    public static AppDriver PlumberWin(AppDriver app, int level)
    {
        Plumber(app, level);
        new Levels.Plumber.PipeSolutionPlayer().Play(app, PlumberLevels()[level - 1]);
        return app;
    }

    public static T With<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }

    public static int LevelCount() => Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS").Count;

    public static AppDriver Home(AppDriver app) => app.WaitForScene(SceneName.HOME_SCENE);

    public static AppDriver LevelList(AppDriver app, eGameType game, int unlocked)
    {
        Home(app);
        SqlManager._obj.SaveData(DataManager._obj.m_mapData[game].GetKeyUnlockLevel(), unlocked);
        app.TapHomeRow(game);
        return app.WaitForScene(SceneName.LEVEL_SCENE);
    }

    public static AppDriver Sokoban(AppDriver app, int level)
    {
        Home(app);
        var dm = DataManager._obj;
        SqlManager._obj.SaveData(dm.m_mapData[eGameType.TYPE_SOKOBAN_GAME].GetKeyUnlockLevel(), level);
        dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        dm.SetCurLevel(level);
        SwitchSceneManager._obj.Switch("Sokoban");
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("Sokoban");
    }

    public static AppDriver SokobanWin(AppDriver app, int level)
    {
        Sokoban(app, level);
        new Levels.Sokoban.SokobanSolutionPlayer().Play(
            app,
            Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS")[level - 1]
        );
        return app;
    }

    public static AppDriver WinAt(AppDriver app, int level, int? unlocked = null)
    {
        Sokoban(app, Math.Min(level, LevelCount()));
        if (unlocked != null)
            SqlManager._obj.SaveData(
                DataManager._obj.m_mapData[eGameType.TYPE_SOKOBAN_GAME].GetKeyUnlockLevel(),
                unlocked.Value
            );
        DataManager._obj.SetCurLevel(level);
        GameState.m_bWin = true;
        var scene = GameActiveScene.m_baseScene!;
        PopDlgManager._obj.ShowPopDlg(scene.PopParent, ePopDlgType.POPDLG_WIN_LEVEL, scene.PopBtnWinLevel, true, 0);
        app.Pilot.Wait(1.6f);
        return app;
    }

    public static AppDriver Dialog(AppDriver app, ePopDlgType type, Action? before = null)
    {
        Sokoban(app, 1);
        before?.Invoke();
        var scene = GameActiveScene.m_baseScene!;
        PopDlgManager._obj.ShowPopDlg(scene.PopParent, type, null, true, 0);
        app.Pilot.Wait(1.2f);
        return app;
    }

    public static Vector2 Centre => Vector2.Zero;
}
