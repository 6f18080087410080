/*
 * Puts the app into the account, leaderboard and dialog states that are captured under the names
 * in the table. Every entry goes through Home, which rebuilds the home screen with its online
 * buttons, and some then add a stored e-mail or a signed-in player. Dialogs are opened straight on
 * the active scene's canvas, and fields are filled through the pilot. Since no server answers,
 * leaderboard rows are put in by hand and a sample video is written to disk.
 */
using Tavolin.Engine;
using Tavolin.Tools.Art;

namespace Tavolin.Tools.Commands;

/// <summary>The account, leaderboard and auxiliary dialogs in the states a player meets them, with no network.</summary>
public static class OnlineShots
{
    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("online-01-home", app => Home(app)),
        ("online-02-account-signed-out", app => Open(Home(app), ePopDlgType.POPDLG_USER_SET)),
        ("online-03-sign-in", app => SignIn(app)),
        ("online-04-sign-in-waiting", app => Waiting(SignIn(app), "BtnSignIn")),
        ("online-05-sign-in-refused", app => Refused(app)),
        ("online-06-sign-up", app => SignUp(app)),
        ("online-07-forgot-password", app => Open(SignedOut(app), ePopDlgType.POPDLG_FORGET_PASS)),
        ("online-08-account-signed-in", app => Open(SignedIn(app), ePopDlgType.POPDLG_USER_SET)),
        ("online-09-nickname", app => Open(SignedIn(app), ePopDlgType.POPDLG_MODIFY_NAME)),
        ("online-10-password", app => Password(app)),
        ("online-11-leaderboards", app => Open(Home(app), ePopDlgType.POPDLG_SELECT_RANK)),
        ("online-12-leaderboard-loading", app => Board(app, (int)ePopBtnType.POPBTN_SELECT_RANK_HEXA, rows: false)),
        ("online-13-leaderboard", app => Board(app, (int)ePopBtnType.POPBTN_SELECT_RANK_ALL_LEVEL, rows: true)),
        ("online-14-leaderboard-times", app => Board(app, (int)ePopBtnType.POPBTN_SELECT_RANK_SUDOKU, rows: true)),
        ("online-15-confirm", app => Confirm(app, true)),
        ("online-16-message", app => Confirm(app, false)),
        ("online-17-bug-report", app => BugReport(app)),
        ("online-18-waiting", app => Waiting(app)),
        ("online-19-video", app => Video(app)),
        ("online-20-sign-up-refused", app => SignUpRefused(app)),
    ];

    /// <summary>The home screen as it is when an endpoint is set: the account and leaderboard buttons shown.</summary>
    private static AppDriver Home(AppDriver app)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        // Set before the switch, so that the home scene is entered again with the flag already on.
        // The flag is static and is not put back here.
        HomeScene.OnlineButtons = true;
        SwitchSceneManager._obj.Switch(SceneName.HOME_SCENE);
        // The scene being left and the one being entered share a name, so this pause gives the
        // switch time to begin before that name is awaited.
        app.Pilot.Wait(0.1f);
        return app.WaitForScene(SceneName.HOME_SCENE);
    }

    private static AppDriver SignedOut(AppDriver app)
    {
        Home(app);
        // SignIn relies on this stored address and types only the password.
        SqlManager._obj.SaveData(SaveKey.sKeyEmail, "ada@example.org");
        return app;
    }

    private static AppDriver SignedIn(AppDriver app)
    {
        Home(app);
        // Board gives the same id, 11, to the row of this player, so the two must be changed
        // together.
        NetManager._obj.SetPlayerId(11);
        NetManager._obj.SetNickname("Ada");
        return app;
    }

    private static AppDriver Open(AppDriver app, ePopDlgType type)
    {
        // Needs an active scene with a canvas. The wait that follows gives the dialog time to
        // appear before a caller taps its fields.
        PopDlgManager._obj.ShowPopDlg(GameActiveScene.m_baseScene!.m_cvs!, type, null, true, 0);
        app.Pilot.Wait(1.2f);
        return app;
    }

    private static void Type(AppDriver app, string field, string text)
    {
        // The tap picks the field that receives the typed text, so it has to come first.
        app.Pilot.Tap(field);
        app.Pilot.Type(text);
    }

    private static AppDriver SignIn(AppDriver app)
    {
        Open(SignedOut(app), ePopDlgType.POPDLG_SIGN_IN);
        Type(app, "InputPass", "correct horse");
        app.Pilot.Key(Key.Escape);
        return app;
    }

    /// <summary>A request that went out and awaits its answer (an endpoint is set for the moment of the press).</summary>
    private static AppDriver Waiting(AppDriver app, string button)
    {
        // The old value is kept and put back in the finally block, even when the tap throws, so
        // later states do not see this endpoint. If there was none, the saved null removes the
        // variable again.
        var saved = Environment.GetEnvironmentVariable("TAVOLIN_CONFIG_URL");
        Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", "https://127.0.0.1:9/config");
        try
        {
            app.Pilot.Tap(button);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TAVOLIN_CONFIG_URL", saved);
        }
        app.Pilot.Wait(0.4f);
        return app;
    }

    private static AppDriver Refused(AppDriver app)
    {
        Open(Home(app), ePopDlgType.POPDLG_SIGN_IN);
        // The address has no @ sign, which makes it malformed; SignUpRefused uses the same one.
        Type(app, "InputEmail", "ada at example");
        Type(app, "InputPass", "pw");
        app.Pilot.Tap("BtnSignIn");
        app.Pilot.Wait(0.3f);
        return app;
    }

    private static AppDriver SignUp(AppDriver app)
    {
        Open(Home(app), ePopDlgType.POPDLG_SIGN_UP);
        Type(app, "InputEmail", "ada@example.org");
        Type(app, "InputPass", "correct horse");
        Type(app, "InputName", "Ada");
        return app;
    }

    private static AppDriver SignUpRefused(AppDriver app)
    {
        Open(Home(app), ePopDlgType.POPDLG_SIGN_UP);
        Type(app, "InputEmail", "ada at example");
        // Password and name match those in SignUp, so the address is the one entry that differs
        // from the accepted-looking form.
        Type(app, "InputPass", "correct horse");
        Type(app, "InputName", "Ada");
        app.Pilot.Tap("BtnSignUp");
        app.Pilot.Wait(0.3f);
        return app;
    }

    private static AppDriver Password(AppDriver app)
    {
        Open(SignedIn(app), ePopDlgType.POPDLG_MODIFY_PASS);
        Type(app, "InputPass", "battery staple");
        return app;
    }

    /// <summary>A leaderboard as it opens (still waiting), or with rows laid out as a server would send them.</summary>
    private static AppDriver Board(AppDriver app, int id, bool rows)
    {
        SignedIn(app);
        // Opened here and not through Open, because the dialog object itself is needed for setting
        // the rank id and filling the rows.
        var dlg = PopDlgManager._obj.ShowPopDlg(
            GameActiveScene.m_baseScene!.m_cvs!,
            ePopDlgType.POPDLG_RANK,
            null,
            false,
            0
        )!;
        var rank = dlg.Require<RankDlg>();
        rank.SetRankID(id);
        app.Pilot.Wait(0.5f);
        // Without rows the dialog is returned as it stands, with its loading spinner not stopped
        // from here.
        if (!rows)
            return app;
        (string Name, uint Levels, uint Seconds)[] players =
        [
            ("Marguerite", 1284, 312),
            ("Tomasz", 1190, 355),
            ("Ada", 972, 401),
            ("Ines", 940, 415),
            ("Kwame", 811, 498),
            ("Yuki", 760, 530),
            ("Oleg", 702, 611),
            ("Priya", 655, 702),
            ("Benedikt", 540, 845),
            ("Lucía", 433, 1010),
            ("Sam", 301, 3725),
        ];
        // Other players get 100 plus their index, from 100 to 110, which keeps them clear of id
        // 11. The Sudoku board shows seconds and the others show levels. The list is sorted for
        // both at once: levels fall from 1284 to 301 while seconds rise from 312 to 3725, so a new
        // player must fit both orders.
        rank.m_vGlobalRank.AddRange(
            players.Select(
                (p, i) =>
                    new tagRankNet
                    {
                        nUniqueID = p.Name == "Ada" ? 11ul : (ulong)(100 + i),
                        szName = p.Name,
                        nValue = id == (int)ePopBtnType.POPBTN_SELECT_RANK_SUDOKU ? p.Seconds : p.Levels,
                    }
            )
        );
        // These two calls do by hand what has to follow once rows are in the list: end the loading
        // state, then draw the rows.
        Spinner.Stop(rank.m_objLoad!);
        rank.ShowRankData();
        app.Pilot.Wait(0.2f);
        return app;
    }

    private static AppDriver Confirm(AppDriver app, bool twoAnswers)
    {
        Home(app);
        var dlg = PopDlgManager._obj.ShowPopDlg(
            GameActiveScene.m_baseScene!.m_cvs!,
            ePopDlgType.POPDLG_CONFIRM,
            null,
            true,
            0
        )!;
        var confirm = dlg.Require<ConfirmDlg>();
        app.Pilot.Tick();
        // One dialog serves both pictures: with two answers the text is a question, otherwise it
        // is a plain statement.
        confirm.SetMode(twoAnswers);
        confirm.SetNotic(
            twoAnswers
                ? "Replace the progress on this device with the copy from your account?"
                : "Your progress is now the same on all your devices."
        );
        app.Pilot.Wait(1.2f);
        return app;
    }

    private static AppDriver BugReport(AppDriver app)
    {
        Open(SignedIn(app), ePopDlgType.POPDLG_BUG_REPORT);
        Type(app, "InputBug", "Level 41 of Sokoban: the crate on the left will not move.");
        return app;
    }

    private static AppDriver Waiting(AppDriver app)
    {
        Home(app);
        var template = Scenes.LoadTemplate(LoadDlg.TemplatePath)!;
        // The loading dialog is built from its template and shown directly, without PopDlgManager,
        // so its text can be set on the instance right after ShowPop.
        var dlg = ToolBox._obj.InstantiateGUI(template, GameActiveScene.m_baseScene!.m_cvs!);
        var load = dlg.Require<LoadDlg>();
        load.ShowPop(null, true, 0);
        load.ShowLoadText("Bringing your progress over…");
        app.Pilot.Wait(1.3f);
        return app;
    }

    private static AppDriver Video(AppDriver app)
    {
        var path = Path.Combine(Path.GetTempPath(), "tavolin-sample-video.gif");
        File.WriteAllBytes(path, GifWriter.SampleBounce());
        // The file is written and its path published before the dialog opens, so both are ready
        // when it looks for a video. The file has a fixed name in the temp folder and is
        // overwritten on each run.
        Environment.SetEnvironmentVariable("TAVOLIN_SAMPLE_VIDEO", path);
        Open(Home(app), ePopDlgType.POPDLG_VIDEO);
        var player = PopDlgManager._obj.GetShowPopDlg(ePopDlgType.POPDLG_VIDEO)!.Require<VideoDlg>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits for playback in real time, ticking the app and sleeping briefly on each turn. A
        // player that does not exist yet counts as not playing. After five seconds the loop gives
        // up without an error and the state is taken as it is.
        while (player.m_vPlayer?.IsPlaying != true && clock.Elapsed.TotalSeconds < 5)
        {
            app.Pilot.Tick();
            Thread.Sleep(2);
        }
        app.Pilot.Wait(0.4f);
        return app;
    }
}
