/*
 * Plays level 1 in the running app with simulated drags and taps, then reads the outcome from the
 * scene, the board, the on-screen texts and the stored state. Slide is the usual way to move a
 * tile: it drags between two cell centres and waits for the animation to settle. Tests about
 * saving open the app twice on one folder, and the first app must be disposed before the second
 * starts, so that the second has only the stored state to go by.
 */
using System.Numerics;
using Tavolin.nsDuzuRivoScene;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels.DuzuRivo;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.DuzuRivo;

/// <summary>Duzu Rivo as a player meets it, through the real scene and pointer input. Level 1 is 3 × 3: the begin
/// tile at (2, 2) opens up, the end tile at (0, 1) opens right; a straight stands at (1, 1), a bend (bottom-left,
/// id 5) at (1, 2), and (0, 2) is empty. The bend slides up, then the straight slides right, and the ball rolls.</summary>
public class DuzuRivoSceneTests
{
    private const eGameType Game = eGameType.TYPE_ROLL_BALL_GAME;

    private static DuzuRivoScene Scene => (DuzuRivoScene)GameActiveScene.m_baseScene!;

    private static Vector2 Cell(int n, int k) => DuzuRivoSolutionPlayer.CellOnScreen(n, k);

    /// <summary>
    /// Cells are (row, column) pairs. Settling before returning matters because callers read
    /// positions and counters straight away, and those would otherwise be caught in mid-animation.
    /// </summary>
    private static AppDriver Slide(AppDriver app, (int, int) from, (int, int) to)
    {
        app.Pilot.Drag(Cell(from.Item1, from.Item2), Cell(to.Item1, to.Item2), 6);
        app.Settle();
        return app;
    }

    /// <summary>
    /// The limit is inclusive, so 7 slides and 6.9 does not. When both axes are equal, as in (10,
    /// 10), the vertical one wins, and positive y points up.
    /// </summary>
    [Theory]
    [InlineData(7, 3, eMoveDir.MOVE_RIGHT)]
    [InlineData(6.9f, 3, eMoveDir.MOVE_NONE)]
    [InlineData(10, 10, eMoveDir.MOVE_TOP)]
    [InlineData(-7, 0, eMoveDir.MOVE_LEFT)]
    [InlineData(0, -7, eMoveDir.MOVE_BUTTOM)]
    public void A_drag_slides_along_its_longer_axis_once_it_reaches_seven_units(float x, float y, eMoveDir dir) =>
        Assert.Equal(dir, DuzuRivoScene.DragDirection(new Vector2(x, y)));

    [Fact]
    public void A_slide_counts_and_is_saved_and_undo_puts_the_tile_back()
    {
        using var app = Level(Game, 1);
        // Short of the threshold nothing moves; measured from the touch-down, the same drag then slides.
        app.Pilot.Press(Cell(1, 2)).MoveTo(Cell(1, 2) + new Vector2(0, 6)).MoveTo(Cell(1, 2) + new Vector2(2, 6.5f));
        // The last point is (2, 6.5) from the touch-down, so neither axis has reached 7 and the
        // count must still be 0.
        Assert.Equal("0", app.Text("Moves"));
        // This step climbs only 1 unit from 6.5 to 7.5, so it slides only if the distance is taken
        // from the press and not from the previous pointer position.
        app.Pilot.MoveTo(Cell(1, 2) + new Vector2(0, 7.5f)).Release(Cell(1, 2) + new Vector2(0, 7.5f));
        app.Settle();
        // The id travels with the tile, so finding 5 at (0, 2) shows that the bend itself moved
        // there.
        Assert.Equal(("1", 5), (app.Text("Moves"), Scene.Board!.At(0, 2)._id));
        Assert.Equal(Scene.Centre(0, 2), Scene.m_info.m_vBlockData[0][2].block!.Position);
        Assert.True(Scene.m_btnRedoBack!.Interactable);
        // The stored text is read while the app is still open, which shows that the slide itself
        // saves the game and not the closing of the app.
        Assert.Contains("\"nCurScore\":1", SqlManager._obj.LoadState());
        app.Tap("Undo");
        Assert.Equal(("0", 5), (app.Text("Moves"), Scene.Board.At(1, 2)._id));
        Assert.Equal(Scene.Centre(1, 2), Scene.m_info.m_vBlockData[1][2].block!.Position);
        Assert.False(Scene.m_btnRedoBack.Interactable);
    }

    [Fact]
    public void A_tile_touched_and_let_go_does_not_slide_with_a_later_drag_elsewhere()
    {
        using var app = Level(Game, 1);
        app.Pilot.Press(Cell(1, 2)).Release(Cell(1, 2));
        // From the end tile, up and to the left of the bend: this must not slide the bend up.
        app.Pilot.Drag(Cell(0, 1), Cell(0, 1) + new Vector2(0, 60), 4);
        app.Settle();
        // Neither does a drag that starts on an empty cell, nor one towards a tile.
        app.Pilot.Drag(Cell(0, 2), Cell(0, 2) + new Vector2(0, 60), 4);
        app.Settle();
        Slide(app, (1, 1), (1, 2));
        // One check covers all four gestures above: had any of them slid a tile, the count would
        // no longer be 0 and undo would be enabled.
        Assert.Equal(("0", 5), (app.Text("Moves"), Scene.Board!.At(1, 2)._id));
        Assert.False(Scene.m_btnRedoBack!.Interactable);
    }

    [Fact]
    public void A_half_played_level_comes_back_after_a_restart_with_its_undo_history()
    {
        var folder = TempFolder();
        using (var app = Level(Game, 1, folder))
            Slide(app, (1, 2), (0, 2));
        // Opening on the same folder stands for a restart. The undo below needs the slide record
        // as well as the tile positions, so both have to survive.
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal(("1", 5), (app.Text("Moves"), Scene.Board!.At(0, 2)._id));
            Assert.Equal(Scene.Centre(0, 2), Scene.m_info.m_vBlockData[0][2].block!.Position);
            Assert.True(Scene.m_btnRedoBack!.Interactable);
            app.Tap("Undo");
            Assert.Equal(("0", 5), (app.Text("Moves"), Scene.Board.At(1, 2)._id));
        }
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, an id 50 where 5 belongs, and
    /// valid ids whose order the empty record list cannot explain. Each must lead to the untouched
    /// start board.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    // An id that no cell carries.
    [InlineData(
        """{"vData":[[{"_id":0},{"_id":1},{"_id":2}],[{"_id":3},{"_id":4},{"_id":50}],[{"_id":6},{"_id":7},{"_id":8}]],"vRecord":[],"nCurScore":0}"""
    )]
    // The bend moved up with no record of the slide.
    [InlineData(
        """{"vData":[[{"_id":0},{"_id":1},{"_id":5}],[{"_id":3},{"_id":4},{"_id":2}],[{"_id":6},{"_id":7},{"_id":8}]],"vRecord":[],"nCurScore":1}"""
    )]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored(string saved)
    {
        var folder = TempFolder();
        // The bad text is stored through the running app, so the next start on this folder finds
        // it where it looks for its saved game.
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal(("0", 5, 2), (app.Text("Moves"), Scene.Board!.At(1, 2)._id, Scene.Board.At(0, 2)._id));
            Assert.False(Scene.m_btnRedoBack!.Interactable);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_hint_fades_in_the_whole_track_costs_once_and_goes_at_the_next_slide()
    {
        using var app = Level(Game, 1);
        int hints = DataManager._obj.GetHintNumber();
        // There is no settling after this tap, because the next line has to see m_bMoving while
        // the fade is still running.
        app.Pilot.Tap("Hint");
        Assert.True(GameState.m_bMoving);
        app.Pilot.Wait(1);
        Assert.False(GameState.m_bMoving);
        var overlays = Scene.m_info.m_vHintPath;
        Assert.Equal(4, overlays.Count);
        Assert.All(overlays, o => Assert.True(o.hint!.Node.ActiveSelf));
        Assert.Equal(Scene.Centre(0, 2), overlays[2].hint!.Node.Position);
        // The fade ends with the overlay still partly see-through: 153 of 255 is 60 percent.
        Assert.Equal(153, overlays[0].hint!.Color.Alpha);
        app.Tap("Hint");
        // Hint has been tapped twice by now, but the second tap found the track already showing,
        // so only one hint is spent.
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Slide(app, (1, 2), (0, 2));
        Assert.All(overlays, o => Assert.False(o.hint!.Node.ActiveSelf));
    }

    [Fact]
    public void A_level_without_a_hint_track_spends_nothing_and_leaves_the_board_free()
    {
        using var app = Level(Game, 1);
        // Emptying the list puts the scene in the state of a level that has no hint track.
        Scene.m_info.m_vHintPath.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(GameState.m_bMoving);
        // A real slide follows because a refused hint that left the board locked would show up
        // only when the player next tries to move.
        Slide(app, (1, 2), (0, 2));
        Assert.Equal("1", app.Text("Moves"));
    }

    [Fact]
    public void The_finished_track_rolls_the_ball_to_the_goal_and_only_the_loose_tiles_vanish()
    {
        using var app = Level(Game, 1);
        Slide(app, (1, 2), (0, 2));
        Slide(app, (1, 1), (1, 2));
        // The win is set as soon as the second slide settles, before the dialog appears. The saved
        // state is already gone by then, so a restart cannot bring back a finished board.
        Assert.True(GameState.m_bWin);
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 5));
        Assert.Equal(Scene.Centre(0, 1), Scene.m_gmBall!.Position);
        var cells = Scene.m_info.m_vBlockData;
        // Four tiles vanish here and the four track tiles below stay. The ninth cell, (1, 1), is
        // in neither list because the straight has just left it.
        Assert.All([(0, 0), (1, 0), (2, 0), (2, 1)], c => Assert.True(cells[c.Item1][c.Item2].block!.IsDestroyed));
        Assert.All([(0, 1), (0, 2), (1, 2), (2, 2)], c => Assert.False(cells[c.Item1][c.Item2].block!.IsDestroyed));
    }

    [Fact]
    public void An_undo_that_puts_the_last_piece_of_the_track_back_wins()
    {
        var folder = TempFolder();
        // The bend slid up, the straight slid right and back left again: undoing that last slide finishes the track.
        const string saved = """
            {"vData":[[{"_id":0},{"_id":1},{"_id":5}],[{"_id":3},{"_id":4},{"_id":2}],[{"_id":6},{"_id":7},{"_id":8}]],
            "vRecord":[{"nKey":5,"nOldN":1,"nOldK":2,"nNewN":0,"nNewK":2},{"nKey":4,"nOldN":1,"nOldK":1,"nNewN":1,"nNewK":2},
            {"nKey":4,"nOldN":1,"nOldK":2,"nNewN":1,"nNewK":1}],"nCurScore":3}
            """;
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 1, folder))
        {
            // The three records lead from the start board to exactly this arrangement and match
            // nCurScore 3, which is why this saved game is accepted.
            Assert.Equal(("3", 5), (app.Text("Moves"), Scene.Board!.At(0, 2)._id));
            // Undo moves the straight, id 4, from (1, 1) back to (1, 2). That closes the track, so
            // the win check has to run after an undo as well as after a slide.
            app.Tap("Undo");
            Assert.True(GameState.m_bWin);
            Assert.Equal("2", app.Text("Moves"));
            Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 5));
        }
        Directory.Delete(folder, true);
    }
}
