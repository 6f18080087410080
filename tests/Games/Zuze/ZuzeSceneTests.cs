/*
 * Plays Zuze through taps and dialogs and reads the result from the live board. Open starts a
 * level and lets the chain roll in, and Scene and Board then give whatever level is active, so
 * they stay right after a replay. ZuzeSolutionPlayer.OnScreen turns board positions into the
 * screen positions the pointer needs.
 */
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels.Zuze;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Zuze;

/// <summary>Zuze as a player meets it, through the real scene and pointer input.</summary>
public class ZuzeSceneTests
{
    private const eGameType Game = eGameType.TYPE_ZUZE_GAME;

    private static ZuzeScene Scene => (ZuzeScene)GameActiveScene.m_baseScene!;

    private static ZuzeBoard Board => Scene.Board!;

    private static AppDriver Open(int level = 1)
    {
        var app = Level(Game, level);
        // A chain needs a moment to rush in and fall to its normal speed; 2.5 s is 150 frames of
        // 1/60 s.
        app.Pilot.Wait(2.5f);
        return app;
    }

    [Fact]
    public void A_tap_on_the_frog_swaps_its_marbles_and_a_tap_on_the_field_fires_the_current_one_there()
    {
        using var app = Open();
        // Makes the two marbles differ, or a swap could not be seen. The remainder keeps the
        // colour within 0 to 5: after 5 comes 0.
        Board.NextColor = (Board.CurrentColor + 1) % 6;
        var (current, next) = (Board.CurrentColor, Board.NextColor);
        app.Pilot.TapAt(ZuzeSolutionPlayer.OnScreen(Board.LauncherPos));
        Assert.Equal((next, current), (Board.CurrentColor, Board.NextColor));
        Assert.Empty(Board.Shots);
        // A press on the frog that is released out on the field fires towards the release.
        var aim = Board.LauncherPos + new System.Numerics.Vector2(0, 200);
        app.Pilot.Press(ZuzeSolutionPlayer.OnScreen(Board.LauncherPos));
        app.Pilot.Release(ZuzeSolutionPlayer.OnScreen(aim));
        var shot = Assert.Single(Board.Shots);
        // With 2 loaded and 3 waiting, the swap loads 3, the shot carries 3 away and the 2 moves
        // up again.
        Assert.Equal(next, shot.nColor);
        Assert.Equal(current, Board.CurrentColor);
        // The release was straight above the launcher, which is angle 0.
        Assert.Equal(0, Board.LauncherAngle, 2);
        // Within the frog's recoil a second tap fires nothing.
        app.Pilot.TapAt(ZuzeSolutionPlayer.OnScreen(aim));
        Assert.Single(Board.Shots);
    }

    [Fact]
    public void Pause_freezes_the_chain_and_resume_lets_it_roll_on()
    {
        using var app = Open();
        app.Tap("Pause");
        app.Settle();
        // Read after the pause dialog has settled. A frozen chain does not move at all, so the
        // comparison below is exact.
        float head = Board.m_listBall[0].m_forwardProgress;
        app.Pilot.Wait(1);
        Assert.Equal(head, Board.m_listBall[0].m_forwardProgress);
        Assert.True(GameState.m_bPause);
        app.Tap("Resume");
        // The resume shows the first interstitial of the run, which holds the game until it is closed.
        if (AdManager._obj.m_cy is { IsShowing: true })
            app.Tap("AdClose");
        app.Pilot.Wait(1);
        Assert.False(GameState.m_bPause);
        Assert.True(Board.m_listBall[0].m_forwardProgress > head);
    }

    [Fact]
    public void A_chain_left_alone_runs_into_the_hole_and_the_lose_dialog_offers_a_replay()
    {
        using var app = Open(60);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 240));
        Assert.True(GameState.m_bLose);
        // The dialog waits for the last marble to run into the hole, so no chain is left once it
        // shows.
        Assert.Empty(Board.m_listBall);
        // The pause button does nothing once the level is lost.
        app.Tap("Pause");
        Assert.False(GameState.m_bPause);
        app.Settle();
        app.Tap("BtnReplay");
        if (AdManager._obj.m_cy is { IsShowing: true })
            app.Tap("AdClose");
        app.WaitForScene("Zuze");
        Assert.False(GameState.m_bLose);
        Assert.Equal("0", app.Text("Score"));
    }

    [Fact]
    public void The_stored_seed_replays_the_first_level_to_a_win()
    {
        using var app = Home();
        var player = new ZuzeSolutionPlayer();
        // Prepare must come before the level opens: a board receives its random source when it is
        // built, so a later seed could not shape it.
        player.Prepare(1);
        app.Level(Game, 1);
        player.Play(app, "");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 5));
        // 1000 is the target score of level 1.
        Assert.True(int.Parse(app.Text("Score")) >= 1000);
    }
}
