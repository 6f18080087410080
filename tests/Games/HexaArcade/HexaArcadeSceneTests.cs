/*
 * Plays whole arcade runs in the running app, with HexaArcadeBot opening it and dragging pieces
 * from the tray to the board. The bot's fixed seeds keep its choices repeatable. A restart is
 * imitated by disposing one app and opening another on the same folder, so whatever carries over
 * came from storage. Scene, GameState and the managers are reached through statics, so they are
 * read while the app they belong to is open.
 */
using System.Numerics;
using Tavolin.Tools;
using Tavolin.Tools.Levels.HexaArcade;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.HexaArcade;

/// <summary>The hexagon arcade run as a player meets it, played by the seeded bot through pointer drags.</summary>
public class HexaArcadeSceneTests
{
    private static HexaArcadeScene Scene => HexaArcadeBot.Scene;

    private static int Score(AppDriver app) => int.Parse(app.Text("Score"));

    private static bool Showing(ePopDlgType type) => PopDlgManager._obj.IsShowPopDlg(type);

    /// <summary>
    /// Flattens the 9 × 9 map, so index 40 is row 4, column 4, and lists only filled positions with
    /// their colour, followed by kind, shape and colour of each tray piece. Two equal strings mean
    /// that board and tray both match.
    /// </summary>
    private static string Snapshot() =>
        string.Join(
            ";",
            Enumerable
                .Range(0, 81)
                .Where(i => Scene.m_vMapData[i / 9][i % 9].obj != null)
                .Select(i => $"{i}:{Scene.m_mapColor[Scene.m_vMapData[i / 9][i % 9].obj!]}")
        )
        + "|"
        + string.Join(";", Scene.m_vMoveData.Select(s => $"{s.idxRand}/{s.idxRand2}/{s.crBlock}"));

    [Fact]
    public void A_run_scores_each_placed_cell_and_is_restored_whole_after_a_restart()
    {
        var folder = TempFolder();
        string before;
        int score;
        using (var app = HexaArcadeBot.Open(Home(folder)))
        {
            Assert.Equal("0", app.Text("Score"));
            var bot = new HexaArcadeBot(21);
            var slot = Scene.m_vMoveData[0];
            var shape = Scene.m_vMoveKid[slot.idxRand].vData[slot.idxRand2];
            // Takes the first position in reading order where the piece fits, so the drag below is
            // certain to be a legal move.
            var (row, col) = Enumerable
                .Range(0, 81)
                .Select(i => (i / 9, i % 9))
                .First(p => Scene.Board.Place(shape, p.Item1, p.Item2) != null);
            HexaArcadeBot.Drag(app, 0, row, col);
            // The score is the bare cell count: a shape has at most four cells and the shortest
            // line has five, so one piece cannot complete a line on an empty board.
            Assert.Equal(shape.Length, Score(app));
            for (int i = 0; i < 14; i++)
                Assert.True(bot.Move(app));
            score = Score(app);
            // Fifteen pieces have been placed, the first drag and 14 bot moves, and each scores at
            // least 1.
            Assert.True(score > 15 * 1);
            before = Snapshot();
        }
        using var again = HexaArcadeBot.Open(Home(folder));
        Assert.Equal(score, Score(again));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_run_ends_offers_one_relive_and_stores_its_best()
    {
        var folder = TempFolder();
        using (var app = HexaArcadeBot.Open(Home(folder)))
        {
            var bot = new HexaArcadeBot(11);
            bot.PlayUntilLost(app);
            Assert.True(GameState.m_bLose);
            // Losing clears the saved run, and an absent state and an empty one both count as
            // cleared.
            Assert.Equal("", SqlManager._obj.LoadState() ?? "");
            Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_RELIVE), 3));
            int lost = Score(app);
            app.Settle().Tap("BtnRelive");
            // The video has to run to its end before it is closed; the extra 0.3 seconds gives the
            // close button time to appear.
            app.Pilot.Wait(HouseAds.VideoSeconds + 0.3f);
            app.Pilot.Tap("VideoClose");
            app.Pilot.Wait(1f);
            Assert.False(GameState.m_bLose);
            Assert.Equal(1, Scene.m_nReliveCt);
            Assert.Equal(lost, Score(app));
            // The relive has to leave at least one piece that can be picked up, or the run would
            // be stuck again at once.
            Assert.Contains(Scene.m_vMoveData, s => !s.bDisable);

            bot.PlayUntilLost(app);
            Assert.True(app.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_LOSE_SINGLE), 3));
            Assert.False(Showing(ePopDlgType.POPDLG_RELIVE));
            int final = Score(app);
            Assert.Equal(final.ToString(), LoseSingleDlg.g_sCurScore);
            // The dialog shows the best from before this run, 0 in a new folder, while the stored
            // value and the Best text already hold the new score.
            Assert.Equal("0", LoseSingleDlg.g_sHighScore);
            Assert.True(LoseSingleDlg.g_bNewRecord);
            Assert.Equal(final, SqlManager._obj.LoadData(SaveKey.sKeyHexaHighScoreSingle, 0));
            Assert.Equal(final.ToString(), app.ResultBest());
            Assert.Equal(final.ToString(), app.Text("Best"));
        }
        using var next = HexaArcadeBot.Open(Home(folder));
        Assert.Equal("0", next.Text("Score"));
        Assert.Equal(SqlManager._obj.LoadData(SaveKey.sKeyHexaHighScoreSingle, 0).ToString(), next.Text("Best"));
    }

    [Fact]
    public void A_run_restored_after_its_relive_gets_no_second_one()
    {
        var folder = TempFolder();
        using (var app = HexaArcadeBot.Open(Home(folder)))
        {
            new HexaArcadeBot(4).PlayUntilLost(app, 6);
            // The count is set by hand in place of a real relive, so SaveGameState must be called
            // for it to reach the stored run.
            Scene.m_nReliveCt = 1;
            Scene.SaveGameState();
        }
        using var again = HexaArcadeBot.Open(Home(folder));
        Assert.Equal(1, Scene.m_nReliveCt);
        new HexaArcadeBot(4).PlayUntilLost(again);
        Assert.True(again.Pilot.WaitUntil(() => Showing(ePopDlgType.POPDLG_LOSE_SINGLE), 3));
        Assert.False(Showing(ePopDlgType.POPDLG_RELIVE));
    }

    [Fact]
    public void A_piece_is_picked_within_100_units_of_its_slot_and_goes_back_when_released_off_the_board()
    {
        using var app = HexaArcadeBot.Open(Home());
        var tray = Scene.m_imgMoveBlock!.Node.Parent!;
        // Slot centres are relative to the tray, so its world matrix turns them into the
        // coordinates the pointer uses.
        var centre = Vector2.Transform(Scene.m_vMoveData[1].v2Center, tray.WorldMatrix);
        // The limit is exclusive: a press exactly 100 units away picks nothing, while 99.9 picks
        // slot 1. An idx of -1 means that no piece is held.
        app.Pilot.Press(centre + new Vector2(0, -100)).Release(centre + new Vector2(0, -100));
        Assert.Equal(-1, Scene.m_mouseData.idx);
        app.Pilot.Press(centre + new Vector2(0, -99.9f));
        Assert.Equal(1, Scene.m_mouseData.idx);
        app.Pilot.MoveTo(centre + new Vector2(0, -220)).Release(centre + new Vector2(0, -220));
        app.Settle();
        Assert.Equal(-1, Scene.m_mouseData.idx);
        Assert.All(Scene.m_vMoveData[1].vData, c => Assert.Equal(c.v2Pos, c.obj!.Position));
        Assert.Equal("0", app.Text("Score"));

        // With the piece disabled, even a press on the exact centre must not pick it up.
        Scene.m_vMoveData[1].bDisable = true;
        app.Pilot.Press(centre).Release(centre);
        Assert.Equal(-1, Scene.m_mouseData.idx);
    }

    [Fact]
    public void An_unreadable_saved_run_starts_a_fresh_one()
    {
        var folder = TempFolder();
        // This is valid JSON, but its tray is empty and its one filled position, (0, 0), lies off
        // the hexagon. The checks below make sure that nothing of it is applied, not even that
        // cell.
        using (var app = HexaArcadeBot.Open(Home(folder)))
            SqlManager._obj.SaveState("{\"vMap\":[{\"n\":0,\"k\":0,\"nCr\":1}],\"vMove\":[]}");
        using var again = HexaArcadeBot.Open(Home(folder));
        Assert.Equal("0", again.Text("Score"));
        Assert.All(Scene.m_vMapData.SelectMany(r => r), m => Assert.Null(m.obj));
    }
}
