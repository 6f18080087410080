/*
 * Plays Unblock level 1 through the running app: drags blocks, taps buttons, and reads the result
 * from the screen, the scene's board and the saved state. DragTo turns a board cell into a pointer
 * position and lets the app settle before a test looks. Tests about saved games open the app twice
 * on the same folder, and the first app must be disposed before the second starts. The folder is
 * deleted after that.
 */
using System.Numerics;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Unblock;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Unblock;

/// <summary>Unblock as a player meets it, through the real scene and pointer input. Level 1 has the red block on row
/// 2, block 2 standing up in column 4 over rows 0 to 2, and block 3 lying under it on row 3, columns 4 and 5.</summary>
public class UnblockSceneTests
{
    private const eGameType Game = eGameType.TYPE_UNBLOCK_GAME;

    /// <summary>
    /// Looked up anew on each use, so a test that restarts the app or reloads the level gets the
    /// scene active at that moment.
    /// </summary>
    private static UnblockScene Scene => (UnblockScene)GameActiveScene.m_baseScene!;

    private static (int, int) Cell(int id) => (Scene.Board!.Block(id)!.n, Scene.Board.Block(id)!.k);

    /// <summary>Drags a block from its centre towards the centre it would have on (n, k), and lets go.</summary>
    private static AppDriver DragTo(AppDriver app, int id, int n, int k)
    {
        var block = Scene.m_mapData[id].block;
        // One cell step is the block size plus the gap. The y axis points up, so rows are
        // subtracted: (3, 4) lies four pitches right of and three below the corner of cell (0, 0).
        // Half the block's size then leads from its corner to its centre. The cell may lie off the
        // board, which is how tests drag past an edge.
        float pitch = Scene.m_fBlockSize + Scene.m_fDifH;
        var centre = Scene.m_vPos[0][0] + new Vector2(k * pitch + block.Width / 2, -n * pitch - block.Height / 2);
        var to = Vector2.Transform(centre, block.Parent!.WorldMatrix);
        app.Pilot.Drag(block.WorldPosition, to, 6);
        app.Settle();
        return app;
    }

    [Fact]
    public void A_block_goes_only_as_far_as_its_way_is_free_and_a_release_on_its_own_cell_counts_nothing()
    {
        using var app = Level(Game, 1);
        // Block 3 lies directly below on row 3, so block 2 has no room at all. The release lands
        // on its own cell, and no move, save or undo step may come of it.
        DragTo(app, 2, 3, 4);
        Assert.Equal((0, 4), Cell(2));
        Assert.Equal("0", app.Text("Moves"));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        Assert.False(Scene.m_btnRedoBack!.Interactable);

        // Dragged past the board's edge, block 3 stops at column 0; then block 2 drops to the bottom row.
        DragTo(app, 3, 3, -4);
        Assert.Equal((3, 0), Cell(3));
        // Row 9 is far below the grid. Block 2 is three tall, so it stops with its top on row 3
        // and covers rows 3 to 5.
        DragTo(app, 2, 9, 4);
        Assert.Equal((3, 4), Cell(2));
        Assert.Equal("2", app.Text("Moves"));
        Assert.True(Scene.m_btnRedoBack!.Interactable);
        var block = Scene.m_mapData[2].block;
        // The drawn block must have snapped to the cell too, not just the board's data: its centre
        // lies half its height below the cell's top edge.
        Assert.Equal(Scene.m_vPos[3][4].Y - block.Height / 2, block.Position.Y, 2);
    }

    [Fact]
    public void A_half_played_level_survives_a_restart_and_undo_takes_its_moves_back_newest_first()
    {
        var folder = TempFolder();
        using (var app = Level(Game, 1, folder))
        {
            DragTo(app, 3, 3, 1);
            DragTo(app, 2, 3, 4);
        }
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal("2", app.Text("Moves"));
            Assert.Equal(((3, 1), (3, 4)), (Cell(3), Cell(2)));
            // Block 2 now stands where block 3 stood: block 3 cannot slide back under it.
            DragTo(app, 3, 3, 4);
            // Block 2 holds column 4 and block 3 is two wide, so it stops at column 2. That makes
            // a third move on top of the two restored, which is why it takes three undos to get
            // back to the start.
            Assert.Equal((3, 2), Cell(3));
            app.Tap("Undo");
            Assert.Equal((3, 1), Cell(3));
            app.Tap("Undo").Tap("Undo");
            Assert.Equal(((3, 4), (0, 4)), (Cell(3), Cell(2)));
            Assert.Equal("0", app.Text("Moves"));
            Assert.False(Scene.m_btnRedoBack!.Interactable);
            // Undoing everything still leaves a saved game, but with an empty record.
            Assert.Contains("\"vRecord\":[]", SqlManager._obj.LoadState());
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Winning_counts_the_last_move_slides_the_red_block_out_and_leaves_no_saved_game()
    {
        using var app = Level(Game, 1);
        new UnblockSolutionPlayer().Play(app, LevelVerifier.Rows("TYPE_UNBLOCK_GAMEMODE_LEVELS")[0]);
        Assert.Equal("3", app.Text("Moves"));
        Assert.True(GameState.m_bWin);
        // The win flag is already set after the last move, while the dialog gets up to 3 to
        // appear. The red block is checked only after this wait, since it first slides out and is
        // then hidden.
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.False(Scene.m_mapData[1].block.ActiveSelf);
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void The_hint_restarts_the_level_and_takes_only_the_hinted_block_until_it_lands_on_its_target()
    {
        using var app = Level(Game, 1);
        // A move made beforehand shows that the hint really restarts: the counter returns to 0 and
        // block 3 to column 4.
        DragTo(app, 3, 3, 0);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("Unblock");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(Scene.m_bHintReload);
        Assert.Equal(("0", (3, 4)), (app.Text("Moves"), Cell(3)));
        var step = Scene.m_vBestHint[0];
        Assert.True(Scene.m_mapData[step.nKey].block.Get("Hint").ActiveSelf);
        Assert.True(Scene.m_gmHintDst!.ActiveSelf);

        var other = Scene.m_mapData.Keys.First(id =>
            id != step.nKey && Scene.Board!.Block(id)!.Axis != UnblockAxis.None
        );
        var before = Cell(other);
        // The target is one row down and one column right, so the drag has a part along the
        // block's axis whether it lies or stands.
        DragTo(app, other, before.Item1 + 1, before.Item2 + 1);
        Assert.Equal(before, Cell(other));
        Assert.Equal("0", app.Text("Moves"));

        // Landing on the target counts as a move and passes the mark to the next hinted block, but
        // undo stays off while the hint leads.
        DragTo(app, step.nKey, step.nNewN, step.nNewK);
        Assert.Equal(1, Scene.m_nHintIdx);
        Assert.Equal("1", app.Text("Moves"));
        Assert.False(Scene.m_btnRedoBack!.Interactable);
        Assert.True(Scene.m_mapData[Scene.m_vBestHint[1].nKey].block.Get("Hint").ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        // An empty hint list stands for a level with no solution, and the tap must neither spend a
        // hint nor reload.
        Scene.m_vBestHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(Scene.m_bHintReload);
    }

    /// <summary>
    /// The saves fail in different ways. In the first, block 2 covers rows 1 to 3 and runs into
    /// block 3; the second leaves block 3 out; the third has block 2 in another column; the fourth
    /// has good places but a record naming block 9; the last cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData(
        """{"vPos":[{"nKey":2,"n":1,"k":4},{"nKey":1,"n":2,"k":3},{"nKey":3,"n":3,"k":4}],"vRecord":[],"nCurScore":1}"""
    )]
    [InlineData("""{"vPos":[{"nKey":2,"n":0,"k":4},{"nKey":1,"n":2,"k":0}],"vRecord":[],"nCurScore":0}""")]
    [InlineData(
        """{"vPos":[{"nKey":2,"n":0,"k":3},{"nKey":1,"n":2,"k":0},{"nKey":3,"n":3,"k":4}],"vRecord":[],"nCurScore":1}"""
    )]
    [InlineData(
        """{"vPos":[{"nKey":2,"n":0,"k":4},{"nKey":1,"n":2,"k":0},{"nKey":3,"n":3,"k":4}],"vRecord":[{"nKey":9,"nOldN":0,"nOldK":0,"nNewN":0,"nNewK":1}],"nCurScore":1}"""
    )]
    [InlineData("not json at all")]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored_and_the_level_starts_afresh(string saved)
    {
        var folder = TempFolder();
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal("0", app.Text("Moves"));
            Assert.Equal(((0, 4), (2, 0), (3, 4)), (Cell(2), Cell(1), Cell(3)));
            Assert.False(Scene.m_btnRedoBack!.Interactable);
        }
        Directory.Delete(folder, true);
    }
}
