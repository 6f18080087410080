namespace Tavolin.Tools.Commands;

/// <summary>The shell's states beyond the first walk through it: the gift after a draw, full and fresh level lists, a record.</summary>
public static class ShellShots
{
    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("shell-gift-won", app => GiftClaimed(app).Pilot.Wait(5f)),
        ("shell-gift-waiting", app => GiftWaiting(app)),
        ("shell-win-last-level", app => Shots.WinAt(app, Shots.LevelCount())),
        ("shell-pause-single", app => SudokuShots.Single(app, 2, 3).Pilot.Tap("Pause").Wait(0.5f)),
        ("shell-level-list-fresh", app => Shots.LevelList(app, eGameType.TYPE_SOKOBAN_GAME, unlocked: 1)),
        ("shell-level-list-done", app => Shots.LevelList(app, eGameType.TYPE_SOKOBAN_GAME, Shots.LevelCount() + 1)),
        (
            "shell-win-single-record",
            app =>
                Shots.Dialog(
                    app,
                    ePopDlgType.POPDLG_WIN_SINGLE,
                    () =>
                        (WinSingleDlg.g_sCurScore, WinSingleDlg.g_sHighScore, WinSingleDlg.g_bNewRecord) = (
                            "00:03:41",
                            "00:03:41",
                            true
                        )
                )
        ),
        (
            "shell-notice-error",
            app =>
                Shots
                    .Sokoban(app, 1)
                    .With(_ =>
                        PopDlgManager._obj.ShowPopNotice(
                            GameActiveScene.m_baseScene!.PopParent,
                            ePopNoticeType.POPNOTICE_ERROR,
                            PopNoticeMsg.sNoVideoAD
                        )
                    )
                    .Pilot.Wait(0.3f)
        ),
    ];

    /// <summary>The home screen's lucky draw, its video watched to the end, the reel turning.</summary>
    private static AppDriver GiftClaimed(AppDriver app)
    {
        Shots.Home(app).Pilot.Tap("BtnGift").Wait(0.6f).Tap("BtnClaim").Wait(5.2f).Tap("VideoClose").Wait(1.5f);
        return app;
    }

    /// <summary>The lucky draw opened again soon after a draw: the claim button counts down.</summary>
    private static AppDriver GiftWaiting(AppDriver app)
    {
        Shots.Home(app);
        DataManager._obj.SetLastTime();
        app.Pilot.Tap("BtnGift").Wait(0.6f);
        return app;
    }
}
