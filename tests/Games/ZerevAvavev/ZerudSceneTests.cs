/*
 * Plays the arcade and the level scene through the pointer, with a bot or a fixed aim taking the
 * turns. Scene always means the active scene, so values from one run are copied into locals before
 * that run closes and are compared after the next one opens on the same folder. Cells gives the
 * whole board as one text for this. The tests cover restoring, losing and reliving, recall, the
 * limits of the aim and unusable saved states.
 */
using Tavolin.Tools;
using Tavolin.Tools.Commands;
using Tavolin.Tools.Levels.ZerevAvavev;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.ZerevAvavev;

/// <summary>Both scenes as a player meets them, through pointer input.</summary>
public class ZerudSceneTests
{
    private static ZerudSceneBase Scene => (ZerudSceneBase)GameActiveScene.m_baseScene!;

    private static bool Showing(ePopDlgType type) => PopDlgManager._obj.IsShowPopDlg(type);

    /// <summary>
    /// Runs through 10 rows of 9 cells, with i / 9 as the row and i % 9 as the column, so 13 is row
    /// 1, column 4. Type and number are both included, so a change in either shows.
    /// </summary>
    private static string Cells() =>
        string.Join(
            ";",
            Enumerable
                .Range(0, 90)
                .Select(i => $"{(int)Scene.Board.TypeAt(i / 9, i % 9)}/{Scene.Board.ValueAt(i / 9, i % 9)}")
        );

    [Fact]
    public void An_arcade_run_scores_a_row_a_turn_and_is_restored_whole_after_a_restart()
    {
        var folder = TempFolder();
        string cells;
        int balls;
        float launch;
        using (var app = ZerudShots.OpenArcade(Home(folder)))
        {
            app.Settle();
            Assert.Equal("1", app.Text("Score"));
            Assert.Single(Scene.Flight.Balls);
            var bot = new ZerudArcadeBot(9);
            // The run opens with a score of 1 and gains one a turn, so six turns give 7.
            for (int i = 0; i < 6; i++)
                bot.Turn(app);
            Assert.Equal("7", app.Text("Score"));
            cells = Cells();
            balls = Scene.Flight.Balls.Count;
            launch = Scene.Flight.LaunchPoint.X;
        }
        using var again = ZerudShots.OpenArcade(Home(folder));
        Assert.Equal("7", again.Text("Score"));
        Assert.Equal(cells, Cells());
        Assert.Equal(balls, Scene.Flight.Balls.Count);
        // Compared without a tolerance: the launch point must come back from the saved state
        // exactly.
        Assert.Equal(launch, Scene.Flight.LaunchPoint.X);
        Assert.Equal(balls.ToString(), Scene.m_gmBallNumber!.Require<Tavolin.Engine.Label>().Text);
    }

    [Fact]
    public void An_arcade_run_ends_offers_one_relive_that_lifts_the_rows_and_stores_its_best()
    {
        var folder = TempFolder();
        using (var app = ZerudShots.OpenArcade(Home(folder)))
        {
            var bot = new ZerudArcadeBot(5, searching: false);
            while (!GameState.m_bLose)
                bot.Turn(app);
            // Losing empties the saved state at once, before the relive is offered; after a relive
            // there is a state again.
            Assert.Equal("", SqlManager._obj.LoadState() ?? "");
            Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_RELIVE), 3));
            int lost = int.Parse(app.Text("Score"));
            app.Settle().Tap("BtnRelive");
            // The relive is paid for with a video, whose close button is tapped only after its
            // full length; the wait after that gives the rows time to lift.
            app.Pilot.Wait(HouseAds.VideoSeconds + 0.3f);
            app.Pilot.Tap("VideoClose");
            app.Pilot.Wait(1.5f);
            Assert.False(GameState.m_bLose);
            Assert.Equal(1, Scene.m_nReliveCt);
            Assert.Equal(lost, int.Parse(app.Text("Score")));
            // Covers rows 7 to 9, the three lowest, which the relive must leave empty.
            Assert.All(Enumerable.Range(0, 27), i => Assert.Equal(0, (int)Scene.Board.TypeAt(7 + i / 9, i % 9)));
            Assert.NotNull(SqlManager._obj.LoadState());

            // The one relive is used up, so this second loss must lead straight to the final
            // dialog.
            while (!GameState.m_bLose)
                bot.Turn(app);
            Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_LOSE_SINGLE), 3));
            Assert.False(Showing(ePopDlgType.POPDLG_RELIVE));
            int final = int.Parse(app.Text("Score"));
            Assert.Equal(final.ToString(), LoseSingleDlg.g_sCurScore);
            Assert.True(LoseSingleDlg.g_bNewRecord);
            // The folder was new, so this score is the first record; the next run must show the
            // same number as its best.
            Assert.Equal(final, SqlManager._obj.LoadData(SaveKey.sKeyZerudHighScoreSingle, 0));
        }
        using var next = ZerudShots.OpenArcade(Home(folder));
        Assert.Equal(SqlManager._obj.LoadData(SaveKey.sKeyZerudHighScoreSingle, 0).ToString(), next.Text("Best"));
    }

    [Fact]
    public void A_recall_while_balls_wait_to_be_launched_ends_the_turn_once_and_drops_one_row()
    {
        using var app = ZerudShots.Open(Home(), 30);
        var scene = (ZerudPuzzleScene)Scene;
        int fed = scene.m_idxDown;
        string before = Cells();
        ZerudSolutionPlayer.Aim(app, 80);
        // Three ticks are too few to launch all the balls, so the recall comes while some still
        // wait.
        app.Pilot.Tick(3);
        Assert.True(scene.Flight.Launching);
        app.Pilot.Tap("Recall");
        // The second tap must not end the turn again. The extra second after settling gives a late
        // second ending time to show itself in TurnsEnded.
        app.Pilot.Tap("Recall");
        app.Settle();
        app.Pilot.Wait(1);
        Assert.Equal(1, scene.TurnsEnded);
        Assert.Equal(eZerudShotPhase.AIMING, scene.Phase);
        // One turn feeds one row; the index stops at the count when the level has no rows left.
        Assert.Equal(Math.Min(fed + 1, scene.m_data!.vData.Count), scene.m_idxDown);
        Assert.NotEqual(before, Cells());
        Assert.All(scene.Flight.Balls, b => Assert.False(b.Flying));
    }

    /// <summary>
    /// The angles lie close to either side of both limits: 2.9 and 177.1 are refused, 3.05 and
    /// 176.95 accepted.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.05f, true)]
    [InlineData(90f, true)]
    [InlineData(176.95f, true)]
    [InlineData(177.1f, false)]
    public void An_aim_outside_three_to_177_degrees_draws_no_line_and_launches_nothing(float degrees, bool valid)
    {
        using var app = ZerudShots.Open(Home(), 1);
        // The pointer is kept down, because the aiming line is gone once it is released; the
        // release below uses the same angle.
        ZerudSolutionPlayer.Aim(app, degrees, release: false);
        Assert.Equal(valid, Scene.m_gmDotRed!.ActiveSelf);
        Assert.Equal(valid, Scene.m_vDots.Exists(d => d.ActiveSelf));
        app.Pilot.Release(
            Tavolin.Tools.Levels.ZerevAvavev.ZerudSolutionPlayer.Release(ZerudSolutionPlayer.LaunchOnScreen(), degrees)
        );
        Assert.Equal(valid ? eZerudShotPhase.FLYING : eZerudShotPhase.AIMING, Scene.Phase);
        Assert.DoesNotContain(Scene.m_vDots, d => d.ActiveSelf);
    }

    [Fact]
    public void A_level_gives_ten_balls_more_and_is_restored_with_its_feed_position()
    {
        var folder = TempFolder();
        string cells;
        int fed;
        using (var app = ZerudShots.Open(Home(folder), 60))
        {
            // The rows count from 0, so level 60 is row 59.
            var level = ZerudGenerator.Read(Tavolin.Tools.Levels.LevelVerifier.Rows("TYPE_ZERUD_GAMEMODE_LEVELS")[59]);
            Assert.Equal(level.nBallCt + 10, Scene.Flight.Balls.Count);
            ZerudSolutionPlayer.Turn(app, 100, speedUp: true);
            cells = Cells();
            // Read after a whole turn, so the restored feed index is that of a level in play and
            // not its starting value.
            fed = ((ZerudPuzzleScene)Scene).m_idxDown;
        }
        using var again = ZerudShots.Open(Home(folder), 60);
        Assert.Equal(cells, Cells());
        Assert.Equal(fed, ((ZerudPuzzleScene)Scene).m_idxDown);
    }

    /// <summary>
    /// The second state is valid JSON, but its grid of one row and two cells does not fit the
    /// board.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"nBallCt\":3,\"fBallPosX\":0,\"fBallPosY\":-4,\"vType\":[[1,1]],\"vValue\":[[1,1]],\"idxDown\":9}")]
    public void A_saved_level_that_does_not_parse_or_fit_starts_the_level_afresh(string saved)
    {
        var folder = TempFolder();
        string fresh;
        using (var app = ZerudShots.Open(Home(folder), 20))
        {
            // The untouched board is kept for comparison before the unusable state is written in
            // its place.
            fresh = Cells();
            SqlManager._obj.SaveState(saved);
        }
        using var again = ZerudShots.Open(Home(folder), 20);
        Assert.Equal(fresh, Cells());
        Assert.Equal(9, ((ZerudPuzzleScene)Scene).m_idxDown);
    }
}
