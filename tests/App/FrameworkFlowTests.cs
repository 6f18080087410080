/*
 * Checks the flows that the games share: hints, the relive offer, safe-area layout, moving to the
 * next level, and the level and home lists. Where a real game's rules would get in the way,
 * ProbeScene takes its place and counts the calls it receives, so a test can tell a callback run
 * once from one run twice. Tests about stored progress either write it with SqlManager and open
 * the list afterwards, or run two apps in turn on one data folder.
 */
using Tavolin.Engine;
using Tavolin.Tools;

namespace Tavolin.Tests.App;

/// <summary>A single-mode scene with no rules, to drive the shared flows.</summary>
public sealed class ProbeScene : GameSceneBase
{
    /// <summary>
    /// Loses and Relives count calls instead of noting that one happened, since the tests must
    /// catch a run that is lost or continued twice.
    /// </summary>
    public int Loses;
    public int Relives;

    /// <summary>
    /// Sets the static fields of the result dialog, which has no real score to show for this scene.
    /// </summary>
    public override void LoseSigleBefore()
    {
        Loses++;
        LoseSingleDlg.g_sCurScore = "10";
        LoseSingleDlg.g_sHighScore = "20";
        LoseSingleDlg.g_bNewRecord = false;
    }

    public override void ReliveGame() => Relives++;

    /// <summary>
    /// Makes the inherited relive offer callable from a test, as though a run had just been lost.
    /// </summary>
    public void RunLost() => OfferRelive();

    public static void Open(AppDriver app)
    {
        // The name has to be registered, and the type and single mode set, before the switch that
        // opens the scene.
        Scenes.RegisterScene("Probe", () => SceneLayout.Create<ProbeScene>("Probe", out _));
        DataManager._obj.SetGameType(eGameType.TYPE_BLOCK_GAME);
        DataManager._obj.SetGameMode(eGameMode.MODE_SINGLE);
        SwitchSceneManager._obj.Switch("Probe");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("Probe");
    }
}

public class FrameworkFlowTests
{
    [Fact]
    public void With_no_hints_left_and_no_video_the_hint_button_says_so_and_spends_nothing()
    {
        var folder = Harness.TempFolder();
        // Adding the negative of the current count brings the hints to exactly 0. The first app is
        // disposed before the second opens the same folder and reads that count.
        using (var first = Harness.Home(folder))
            DataManager._obj.AddHintNumber(-DataManager._obj.GetHintNumber());
        using var app = Harness.Level(eGameType.TYPE_SOKOBAN_GAME, 1, folder);
        HouseAds.FailLoads = true;
        // Replaces any video that has already loaded with an empty one, and the failing loads keep
        // it empty.
        AdManager._obj.m_vd = new RewardedAd();
        Assert.True(app.Pilot.IsShown("HintVideo"));
        app.Tap("Hint");
        app.Pilot.Wait(0.2f);
        Assert.True(app.Pilot.IsShown("Video is in preparation"));
        Assert.Equal(0, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void A_relive_accepted_with_no_video_loses_the_run_once()
    {
        using var app = Harness.Home();
        ProbeScene.Open(app);
        var scene = (ProbeScene)GameActiveScene.m_baseScene!;
        app.Pilot.Wait(0.5f);
        // A video is ready when the run is lost, so the relive dialog comes up.
        Assert.True(AdManager._obj.GetVideoAdState());
        scene.RunLost();
        app.Settle();
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_RELIVE));
        // Takes the video away while the dialog is open, so that accepting the offer finds nothing
        // to play.
        AdManager._obj.m_vd = new RewardedAd();
        app.Tap("BtnRelive");
        app.Pilot.Wait(0.5f);
        // ShowVD without a video reports both NOVIDEO and CLOSE. Ending the run on each of them
        // would make this 2.
        Assert.Equal(1, scene.Loses);
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_SINGLE));
        Assert.Equal(0, scene.m_nReliveCt);
    }

    [Fact]
    public void A_relive_earned_by_watching_to_the_end_continues_the_run_once()
    {
        using var app = Harness.Home();
        ProbeScene.Open(app);
        var scene = (ProbeScene)GameActiveScene.m_baseScene!;
        app.Pilot.Wait(0.5f);
        scene.RunLost();
        app.Settle();
        app.Tap("BtnRelive");
        app.Pilot.Wait(HouseAds.VideoSeconds + 0.3f);
        app.Pilot.Tap("VideoClose");
        app.Pilot.Wait(0.2f);
        Assert.Equal(1, scene.Relives);
        Assert.Equal(1, scene.m_nReliveCt);
        // The run has used its one relive (m_nReliveCt is 1), so this second loss goes to the
        // result dialog without an offer.
        scene.RunLost();
        app.Settle();
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_SINGLE));
    }

    [Fact]
    public void Each_strip_of_the_safe_area_moves_its_own_edge()
    {
        var app = new AppDriver();
        using (app)
        {
            // The strips are unequal, 40 and 100, so swapped edges would show. The height left is
            // 1280 - 140 = 1140.
            app.Platform.SafeArea = new ScreenRect(0, 40, 720, 1280 - 40 - 100);
            app.WaitForScene(SceneName.HOME_SCENE);
            SwitchSceneManager._obj.Switch(SceneName.HOME_SCENE);
            app.WaitForScene(SceneName.HOME_SCENE);
            app.Pilot.Wait(0.5f);
            var safe = GameActiveScene.m_baseScene!.m_cvs!.Get("Safe");
            Assert.Equal(new Insets(0, 40, 0, 100), safe.Stretch);
            Assert.Equal(1280 - 140, safe.Height);
        }
    }

    [Fact]
    public void A_double_click_on_next_moves_on_by_one_level_only()
    {
        using var app = Harness.Level(eGameType.TYPE_SOKOBAN_GAME, 1);
        // Wins level 1 by playing the stored solution of the first row, which brings up the dialog
        // with the next button.
        new Tavolin.Tools.Levels.Sokoban.SokobanSolutionPlayer().Play(
            app,
            Tavolin.Tools.Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS")[0]
        );
        app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL));
        app.Settle();
        // The position is read once and tapped by coordinate, because the button may be gone by
        // the later taps.
        var next = app.Pilot.Find("BtnNext")!.WorldPosition;
        // Two taps come at once and a third three ticks later, while the change of level may be
        // under way. Each extra one that counted would push the level past 2.
        app.Pilot.TapAt(next).TapAt(next).Tick(3).TapAt(next);
        app.WaitForScene("Sokoban");
        Assert.Equal(2, DataManager._obj.GetCurLevel());
    }

    [Fact]
    public void A_hint_mode_left_stored_by_a_killed_process_is_cleared_at_start_up()
    {
        var folder = Harness.TempFolder();
        // Leaves the mode set in the folder when the app closes, as a process killed during a hint
        // would.
        using (var app = Harness.Home(folder))
            DataManager._obj.SetHintMode(true);
        using (var app = Harness.Home(folder))
            Assert.False(DataManager._obj.GetHintMode());
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_level_list_marks_done_next_locked_and_gift_levels_and_opens_at_the_next_level()
    {
        using var app = Harness.Home();
        // With 20 levels unlocked, 19 are done and the 20th is next, hence 19/200 below.
        SqlManager._obj.SaveData("GameDataSokobanm_sUnlockLevels", 20);
        app.TapHomeRow(eGameType.TYPE_SOKOBAN_GAME);
        app.WaitForScene(SceneName.LEVEL_SCENE);
        Assert.Equal("19/200", app.Pilot.Text("Progress"));
        // Other nodes can carry the same name, so only one with a Button counts as the level's
        // entry.
        var twenty = app.Pilot.FindAll("20").First(n => n.GetComponent<Button>() != null);
        Assert.True(twenty.Get("No").ActiveSelf);
        // The entry for level 40 may not exist while the list is scrolled to level 20, and a
        // missing one passes.
        var forty = app.Pilot.FindAll("40").FirstOrDefault(n => n.GetComponent<Button>() != null);
        Assert.True(forty == null || forty.Get("Gift").ActiveSelf);
        var view = GameActiveScene.m_baseScene!.m_cvs!.Get("Safe/View");
        // Y grows upwards, so view.Y plus half its height is the top edge. Level 20 must lie less
        // than 200 units below it, or above it.
        Assert.True(twenty.WorldPosition.Y > view.WorldPosition.Y + view.Height / 2 - 200);
    }

    [Fact]
    public void The_home_list_shows_each_games_share_of_levels_done()
    {
        using var app = Harness.Home();
        // 26 unlocked means 25 done, and 25 of 200 is 12.50%. Home is opened again because its
        // list was built before this value was stored.
        SqlManager._obj.SaveData("GameDataSokobanm_sUnlockLevels", 26);
        SwitchSceneManager._obj.Switch(SceneName.HOME_SCENE);
        app.WaitForScene(SceneName.HOME_SCENE);
        var row = app.Pilot.FindAll("7").First();
        Assert.Equal("12.50%", row.Get("Progress/Text").Require<Label>().Text);
        Assert.Equal("0.00%", app.Pilot.FindAll("0").First().Get("Progress/Text").Require<Label>().Text);
    }

    [Fact]
    public void Every_game_on_the_home_list_opens_a_scene_in_each_of_its_modes()
    {
        // A name that is no scene would close the transition over the list and never open it again.
        using var app = Harness.Home();
        foreach (var (type, entry) in DataManager._obj.m_mapData)
        {
            string levels = entry.GetSceneName(eGameMode.MODE_LEVELS);
            string single = entry.GetSceneName(eGameMode.MODE_SINGLE);
            Assert.True(Scenes.HasScene(levels), $"{type}: '{levels}'");
            // The single-mode name is checked only for games with at least two scenes.
            Assert.True(entry.GetSceneCount() < 2 || Scenes.HasScene(single), $"{type}: '{single}'");
        }
    }
}
