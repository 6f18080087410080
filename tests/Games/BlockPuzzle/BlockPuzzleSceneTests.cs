/*
 * Plays Block Puzzle in its running scene by dragging pieces and tapping the hint, then checks
 * wins, hints, saved games and bad level data. Fixture writes a small hand-made row into the level
 * database before level 1 opens, so a test knows the pieces it handles. Solve drags one piece to
 * its place in the solution and waits for it to settle. Tests about restarts open a second app on
 * the same folder after the first is disposed.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.BlockPuzzle;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.BlockPuzzle;

/// <summary>Block Puzzle as a player meets it, through the real scene and pointer input.</summary>
public class BlockPuzzleSceneTests
{
    private const eGameType Game = eGameType.TYPE_BLOCK_GAME;
    private const string Table = "TYPE_BLOCK_GAMEMODE_LEVELS";

    // Three pieces under a bar: piece 0 the top row, pieces 1 and 2 the halves of the bottom row.
    private const string Bar = "{\"vData\":[[0,0,0,0,0,0],[1,1,1,2,2,2]],\"vOrder\":[0,1,2]}";

    private static BlockPuzzleScene Scene => (BlockPuzzleScene)GameActiveScene.m_baseScene!;

    /// <summary>Opens level 1 with its row replaced by <paramref name="row"/>.</summary>
    private static AppDriver Fixture(string row, string? folder = null)
    {
        var app = Home(folder);
        // Home has to run first, since the database path is read from the manager it sets up, and
        // the row must be changed before the level opens and reads it.
        using (var db = new SqliteConnection($"Data Source={SqlManager._obj.LevelDatabasePath}"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"UPDATE {Table} SET sValue = $v WHERE nLevel = 1";
            cmd.Parameters.AddWithValue("$v", row);
            cmd.ExecuteNonQuery();
        }
        return app.Level(Game, 1);
    }

    /// <summary>
    /// Piece positions are in the piece layer's own coordinates, while the pointer works in screen
    /// ones.
    /// </summary>
    private static Vector2 Screen(Vector2 inPieces) => Vector2.Transform(inPieces, Scene.PieceLayer.WorldMatrix);

    /// <summary>
    /// nFindIdxH is the row, counted from the top, and nFindIdxV the column, counted from the left.
    /// </summary>
    private static (int, int)[] Cells(int piece) =>
        [.. Scene.m_vBlockMove[piece].value.Select(c => (c.nFindIdxH, c.nFindIdxV))];

    private static AppDriver Solve(AppDriver app, int piece)
    {
        var (from, to) = BlockPuzzleSolutionPlayer.DragOf(Scene, piece);
        app.Pilot.Drag(from, to, 8);
        return app.Settle();
    }

    [Fact]
    public void Playing_level_one_by_its_solution_wins_and_unlocks_level_two()
    {
        using var app = Level(Game, 1);
        new BlockPuzzleSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.True(GameState.m_bWin);
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
        // A won level leaves no saved game to resume.
        Assert.Null(SqlManager._obj.LoadState());
    }

    [Fact]
    public void A_drop_over_taken_cells_lands_on_the_last_place_that_fitted_on_the_way()
    {
        using var app = Fixture(Bar);
        // With piece 0 in the frame's top row, those cells are taken when piece 1 is dropped over
        // them.
        Solve(app, 0);
        var start = Cells(1);
        var (from, _) = BlockPuzzleSolutionPlayer.DragOf(Scene, 1);
        // One row up from where it lies fits; then on over piece 0, where nothing fits.
        var step = new Vector2(0, Scene.m_fBlockSize + 2);
        var over = Screen(Scene.m_vBlock[Cells(0)[0].Item1][Cells(0)[0].Item2].v2Pos);
        // The first move reaches a place that fits, which the scene remembers. The second ends
        // over piece 0, where nothing fits, so the shadow stays on and the release uses the
        // remembered place.
        app.Pilot.Press(from).MoveTo(from + step).MoveTo(over);
        var shadow = Scene.m_vBlockMove[1].value[0].blockHint.Node;
        Assert.True(shadow.ActiveSelf);
        app.Pilot.Release(over);
        app.Settle();
        // Rows count downward, so one row up is the row number less one.
        Assert.Equal(start.Select(c => (c.Item1 - 1, c.Item2)), Cells(1));
        Assert.False(shadow.ActiveSelf);
        var first = Scene.m_vBlockMove[1].value[0];
        Assert.Equal(Scene.m_vBlock[first.nFindIdxH][first.nFindIdxV].v2Pos, first.block.Node.Position);
        Assert.False(GameState.m_bWin);
    }

    [Fact]
    public void A_half_played_level_comes_back_after_a_restart_and_the_hint_skips_what_is_solved()
    {
        var folder = TempFolder();
        (int, int)[] solved;
        using (var app = Fixture(Bar, folder))
        {
            // Solving only piece 1 gives the restart one complete piece to restore and leaves two
            // for the hints.
            Solve(app, 1);
            solved = Cells(1);
            Assert.True(Scene.m_vBlockMove[1].key.bComplete);
        }
        using (var app = Home(folder).Level(Game, 1))
        {
            Assert.Equal(solved, Cells(1));
            Assert.True(Scene.m_vBlockMove[1].key.bComplete);
            Assert.False(Scene.m_vBlockMove[0].key.bComplete);
            DataManager._obj.AddHintNumber(5);
            int hints = DataManager._obj.GetHintNumber();
            app.Tap("Hint");
            Assert.All(Scene.m_vBlockMove[0].value, c => Assert.True(c.blockTip.Node.ActiveSelf));
            Assert.All(Scene.m_vBlockMove[1].value, c => Assert.False(c.blockTip.Node.ActiveSelf));
            app.Tap("Hint");
            Assert.All(Scene.m_vBlockMove[2].value, c => Assert.True(c.blockTip.Node.ActiveSelf));
            // Every unsolved piece already blinks: nothing more to show, so nothing is spent.
            app.Tap("Hint");
            // Three taps spend two hints: the first showed piece 0, the second passed over solved
            // piece 1 to piece 2, and the third had nothing left to show.
            Assert.Equal(hints - 2, DataManager._obj.GetHintNumber());
            // A tip stays on after its piece is placed, until the win.
            Solve(app, 0);
            Assert.All(Scene.m_vBlockMove[0].value, c => Assert.True(c.blockTip.Node.ActiveSelf));
            Solve(app, 2);
            Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_saved_game_that_does_not_fit_the_level_is_dropped_for_the_fresh_layout()
    {
        var folder = TempFolder();
        // The saved game puts two of piece 1's cells on (0, 0), which cannot match its three cells
        // in a row.
        using (var app = Fixture(Bar, folder))
            SqlManager._obj.SaveState("{\"vData\":[{\"idx\":1,\"vFindH\":[0,0,0],\"vFindV\":[0,0,1]}]}");
        using (var app = Home(folder).Level(Game, 1))
        {
            // The fresh layout: the first piece along the bottom row from the left.
            int bottom = Scene.m_nBlockVCt - 1;
            Assert.Equal([(bottom, 0), (bottom, 1), (bottom, 2), (bottom, 3), (bottom, 4), (bottom, 5)], Cells(0));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void An_obstacle_is_covered_from_the_start_and_the_frame_fills_without_it()
    {
        // The -1 takes the middle of the 3 × 3 frame, leaving 8 cells for two pieces of four cells
        // each.
        using var app = Fixture("{\"vData\":[[0,0,0],[0,-1,1],[1,1,1]],\"vOrder\":[0,1]}");
        var (r, c) = Scene.Board!.Obstacles[0];
        // The obstacle's cell counts as used although it holds no block, which keeps pieces off
        // it.
        Assert.True(Scene.m_vBlock[r][c].bUsed);
        Assert.Null(Scene.m_vBlock[r][c].block);
        Solve(app, 0);
        Solve(app, 1);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
    }

    [Fact]
    public void A_malformed_row_gives_the_way_back_to_the_list()
    {
        // The second row is shorter than the first, so no board can be built and the lose dialog
        // opens instead.
        using var app = Fixture("{\"vData\":[[0,0],[0]]}");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
    }
}
