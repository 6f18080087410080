/*
 * Plays the piston puzzle by tapping cells on the screen and checks that the rules board, the
 * drawn nodes, the move counter and the saved game agree. TapCell lets the scene settle after each
 * tap, so the checks see finished moves. Tests of saving open the game twice on one folder: the
 * first run leaves a state, and the second must restore it or, if it does not fit the level,
 * ignore it. The others cover undo, the guided hint and arms that start out.
 */
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.VedoDedizud;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.VedoDedizud;

/// <summary>Vedo Dedizud as a player meets it, through the real scene and pointer input. Level 1 is 4 × 4: a piston
/// at (0, 1) facing down over a box at (1, 1), the target at (2, 1), and a piston at (3, 2) facing left, whose arm
/// must first close (3, 1) so that the box stops on the target.</summary>
public class VedoDedizudSceneTests
{
    private const eGameType Game = eGameType.TYPE_PUSH_MACHINE_GAME;

    private static VedoDedizudScene Scene => (VedoDedizudScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Settles before returning, so that the next read or tap does not fall into a running
    /// animation.
    /// </summary>
    private static AppDriver TapCell(AppDriver app, int row, int column)
    {
        app.Pilot.TapAt(VedoDedizudSolutionPlayer.CellOnScreen(row, column));
        app.Settle();
        return app;
    }

    /// <summary>
    /// Read from the current scene at each use, so it still holds after the hint has reloaded the
    /// level; Single throws unless the board has exactly one box.
    /// </summary>
    private static (int, int) Box => Scene.Board!.BoxCells().Single();

    [Fact]
    public void A_push_carries_the_box_past_the_target_and_undo_brings_it_back_to_its_cell()
    {
        using var app = Level(Game, 1);
        // Nothing closes (3, 1) yet, so the box slides from (1, 1) over the target at (2, 1) and
        // stops at the bottom edge.
        TapCell(app, 0, 1);
        Assert.Equal(((3, 1), "1"), (Box, app.Text("Moves")));
        Assert.True(Scene.m_btnRedoBack!.Interactable);
        Assert.Contains("\"nCurScore\":1", SqlManager._obj.LoadState());
        // A tap on the extended piston pulls its arm back and leaves the box where it is.
        TapCell(app, 0, 1);
        Assert.Equal("2", app.Text("Moves"));
        Assert.False(Scene.Board!.IsArm(1, 1));
        // Pulling the arm back counted as a move too, so two undos are needed: the first brings
        // the arm out again, the second brings the box home.
        app.Tap("Undo");
        app.Settle();
        app.Tap("Undo");
        app.Settle();
        Assert.Equal(((1, 1), "0"), (Box, app.Text("Moves")));
        // The drawing must follow the board: the box node is back at the centre of its cell and is
        // filed under that cell again.
        Assert.Equal(Scene.Centre(1, 1), Scene.m_vBlockData[1][1].box!.Position);
        Assert.False(Scene.m_btnRedoBack!.Interactable);
    }

    [Fact]
    public void An_extended_arm_survives_a_restart_stops_the_box_there_and_the_win_leaves_no_saved_game()
    {
        // Both runs use this folder, so the second finds what the first saved; the first is closed
        // before the second opens.
        var folder = TempFolder();
        using (var app = Level(Game, 1, folder))
            TapCell(app, 3, 2);
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal("1", app.Text("Moves"));
            Assert.True(Scene.Board!.IsArm(3, 1));
            Assert.True(Scene.m_btnRedoBack!.Interactable);
            // This piston faces left, so the length of its arm is the node's width; it is compared
            // to two decimals.
            Assert.Equal(Scene.ArmFor(1), Scene.m_vBlockData[3][2].shootEx!.Width, 2);
            // The restored arm closes (3, 1), so this push stops the box at (2, 1), on the target,
            // and wins with the second move.
            TapCell(app, 0, 1);
            Assert.Equal(((2, 1), "2"), (Box, app.Text("Moves")));
            Assert.True(GameState.m_bWin);
            Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
            Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_hint_restarts_the_level_and_only_the_marked_piston_answers_until_the_next_is_marked()
    {
        using var app = Level(Game, 1);
        // A move made first gives the restart something to take back: the box must return from (3,
        // 1) to (1, 1) and the counter to 0.
        TapCell(app, 0, 1);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("VedoDedizud");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.Equal(((1, 1), "0"), (Box, app.Text("Moves")));
        Assert.True(Scene.m_imgHint!.Node.ActiveSelf);
        Assert.Equal(Scene.Centre(3, 2), Scene.m_imgHint.Node.Position);
        // The hint marks (3, 2) first, so a tap on the other piston must do nothing, although it
        // would move outside the hint.
        TapCell(app, 0, 1);
        Assert.Equal(((1, 1), "0"), (Box, app.Text("Moves")));
        TapCell(app, 3, 2);
        Assert.Equal("1", app.Text("Moves"));
        Assert.Equal(Scene.Centre(0, 1), Scene.m_imgHint.Node.Position);
        // Undo stays off during the hint, even though one move has been made.
        Assert.False(Scene.m_btnRedoBack!.Interactable);
    }

    [Fact]
    public void A_piston_that_starts_out_is_drawn_out_and_its_cells_are_taken()
    {
        var rows = LevelVerifier.Rows("TYPE_PUSH_MACHINE_GAMEMODE_LEVELS").ToList();
        // FindIndex counts from 0 and gives -1 when nothing matches; adding one makes a level
        // number, or 0, which the next check refuses.
        int level =
            rows.FindIndex(r => Json.Read<nsVedoDedizudData.VedoDedizudData>(r)!.vShoot.Any(s => s.nEx > 0)) + 1;
        Assert.True(level > 0);
        using var app = Level(Game, level);
        var shoot = Scene.m_data.vShoot.First(s => s.nEx > 0);
        var ex = Scene.m_vBlockData[shoot.pos.n][shoot.pos.n2].shootEx!;
        // Types 6 and 7 lie along a row, so their arm's length is its width; for 4 and 5 it is the
        // height.
        bool across = shoot.nType >= 6;
        Assert.Equal(Scene.ArmFor(shoot.nEx), across ? ex.Width : ex.Height, 2);
        Assert.Equal(shoot.nEx, Scene.Board!.PistonAt(shoot.pos.n, shoot.pos.n2)!.Ex);
        // Works out the first cell in front of the piston: type 5 adds a row, 4 takes one away, 7
        // adds a column and 6 takes one away. A piston of type 7 at (2, 0) would be checked at (2,
        // 1).
        Assert.True(
            Scene.Board.IsArm(
                shoot.pos.n
                    + (
                        shoot.nType == 5 ? 1
                        : shoot.nType == 4 ? -1
                        : 0
                    ),
                shoot.pos.n2
                    + (
                        shoot.nType == 7 ? 1
                        : shoot.nType == 6 ? -1
                        : 0
                    )
            )
        );
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        // Emptied in the loaded level, so the tap finds no moves to show; it must neither lower
        // the hint count nor ask for a reload.
        Scene.m_data.vHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(Scene.m_bHintReload);
    }

    /// <summary>
    /// The names in these states follow row times 4 plus column, so the pistons at (0, 1) and (3,
    /// 2) are "1" and "14", and "9" fits neither. The last state records an extension from 0 to 1
    /// at (3, 2), while its piston list still has that arm at 0.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    // A piston that names no piston of the level.
    [InlineData(
        """{"vShoot":[{"n":0,"k":1,"nType":5,"sName":"9","nEx":0,"bEx":false},{"n":3,"k":2,"nType":6,"sName":"14","nEx":0,"bEx":false}],"vBox":[{"n":1,"k":1,"sName":"5"}],"vRecord":[],"nCurScore":0}"""
    )]
    // A box on a wall.
    [InlineData(
        """{"vShoot":[{"n":0,"k":1,"nType":5,"sName":"1","nEx":0,"bEx":false},{"n":3,"k":2,"nType":6,"sName":"14","nEx":0,"bEx":false}],"vBox":[{"n":0,"k":2,"sName":"5"}],"vRecord":[],"nCurScore":0}"""
    )]
    // A record that is not the last move of the board it is saved with.
    [InlineData(
        """{"vShoot":[{"n":0,"k":1,"nType":5,"sName":"1","nEx":0,"bEx":false},{"n":3,"k":2,"nType":6,"sName":"14","nEx":0,"bEx":false}],"vBox":[{"n":1,"k":1,"sName":"5"}],"vRecord":[{"tClick":{"Item1":3,"Item2":2},"tExLen":{"Item1":0,"Item2":1},"tExUsed":[{"Item1":3,"Item2":1,"Item3":false,"Item4":true}],"tMoveEx":{"Item1":{"x":0,"y":0},"Item2":{"x":0,"y":0},"Item3":0.1},"tMoveBox":null,"tMoveShoot":null,"tSwapBox":[],"tSwapShoot":[],"sgmEx":"14","sgmBox":"","sgmShoot":""}],"nCurScore":1}"""
    )]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored_and_the_level_starts_afresh(string saved)
    {
        var folder = TempFolder();
        // The first run only puts the unfit state into the folder; the second has to open on it
        // and show the untouched level.
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 1, folder))
        {
            Assert.Equal(((1, 1), "0"), (Box, app.Text("Moves")));
            Assert.False(Scene.m_btnRedoBack!.Interactable);
        }
        Directory.Delete(folder, true);
    }
}
