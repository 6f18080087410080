/*
 * Drives the real Hexa Puzzle scene through an AppDriver from the test harness and then reads the
 * scene's own data to see what the pointer input did. A test opens a level first, because Scene
 * looks at the currently active scene and has nothing to cast before that. Pieces are moved by
 * pointer drags, and the checks follow both sides of a placement: the piece in m_vMoveData and the
 * frame cells in m_vMapData. Fixture prepares a level from a hand-written row by changing the
 * level database before the level is opened.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.HexaPuzzle;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.HexaPuzzle;

/// <summary>Hexa Puzzle as a player meets it, through the real scene and pointer input.</summary>
public class HexaPuzzleSceneTests
{
    private const eGameType Game = eGameType.TYPE_HEXA_GAME;
    private const string Table = "TYPE_HEXA_GAMEMODE_LEVELS";

    /// <summary>
    /// Looked up again on each use, so after a level is reopened it gives the new scene; the cast
    /// throws when a different scene is active.
    /// </summary>
    private static HexaPuzzleScene Scene => (HexaPuzzleScene)GameActiveScene.m_baseScene!;

    private static bool Won() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL);

    /// <summary>Opens level 1 with its row replaced by <paramref name="row"/>.</summary>
    private static AppDriver Fixture(string row)
    {
        // The app has to be up before the row is changed, as the database path comes from its
        // SqlManager, and the level is opened last so that it loads the changed row.
        var app = Home();
        using (var db = new SqliteConnection($"Data Source={SqlManager._obj.LevelDatabasePath}"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // A table name cannot be bound as a parameter, so the constant is written into the
            // text; the row is bound, which lets its JSON quotes through unescaped.
            cmd.CommandText = $"UPDATE {Table} SET sValue = $v WHERE nLevel = 1";
            cmd.Parameters.AddWithValue("$v", row);
            cmd.ExecuteNonQuery();
        }
        return app.Level(Game, 1);
    }

    [Fact]
    public void Playing_level_one_by_its_solution_wins_after_the_pieces_shrink_and_unlocks_level_two()
    {
        using var app = Level(Game, 1);
        // The list is built before play starts, so the same block objects can still be checked
        // once the win has destroyed them.
        var cells = Scene.m_vMoveData.SelectMany(m => m.Cells).Select(c => c.obj!).ToList();
        new HexaPuzzleSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(GameState.m_bWin);
        // The win flag is set by the last drop while the dialog is still to come; the gap between
        // the two is the time in which the pieces shrink.
        Assert.False(Won());
        Assert.True(app.Pilot.WaitUntil(Won, 2));
        Assert.All(cells, c => Assert.True(c.IsDestroyed));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
    }

    [Fact]
    public void A_piece_dropped_where_it_does_not_fit_goes_back_and_one_taken_from_the_frame_can_go_back_too()
    {
        using var app = Level(Game, 5);
        var first = Scene.m_vMoveData[0];
        // Position is kept to compare resting places, while the drags start from WorldPosition,
        // which is where the pointer must press.
        var spare = first.Cells[0].obj!.Position;
        // Released over the top bar: far from every frame cell.
        var press = first.Cells[0].obj!.WorldPosition;
        app.Pilot.Drag(press, new Vector2(0, 560), 6);
        app.Settle();
        Assert.Equal(spare, first.Cells[0].obj!.Position);
        Assert.Equal(Scene.m_v2MoveBlockSize, first.Cells[0].obj!.Size);
        Assert.False(first.Key.bComplete);

        // The n and k of a piece's first cell name its place in the solution, so this drop fits.
        HexaPuzzleSolutionPlayer.Drag(app, 0, first.Cells[0].n, first.Cells[0].k);
        Assert.True(first.Key.bComplete);
        var placed = first.Cells[0].obj!.WorldPosition;
        app.Pilot.Drag(placed, new Vector2(0, 560), 6);
        app.Settle();
        Assert.False(first.Key.bComplete);
        Assert.Equal(spare, first.Cells[0].obj!.Position);
        // Taking the piece out must also empty its frame cells, or they would still count as
        // occupied by it.
        Assert.All(first.Cells, c => Assert.Null(Scene.m_vMapData[c.n][c.k].obj));
    }

    [Fact]
    public void The_pieces_in_the_frame_survive_a_restart()
    {
        var folder = TempFolder();
        (int N, int K)[] cells;
        // The first run is closed before the second opens the same folder, so what the second one
        // shows can come only from what was saved there.
        using (var app = Level(Game, 30, folder, unlocked: 30))
        {
            var second = Scene.m_vMoveData[1];
            HexaPuzzleSolutionPlayer.Drag(app, 1, second.Cells[0].n, second.Cells[0].k);
            cells = [.. second.Cells.Select(c => (c.nFindN, c.nFindK))];
        }
        using var again = Level(Game, 30, folder);
        var restored = Scene.m_vMoveData[1];
        Assert.True(restored.Key.bComplete);
        Assert.False(Scene.m_vMoveData[0].Key.bComplete);
        Assert.Equal(cells, restored.Cells.Select(c => (c.nFindN, c.nFindK)));
        // The frame cell must hold the very block object of the piece, so a restored bComplete
        // flag without a filled frame would not pass.
        Assert.All(restored.Cells, c => Assert.Same(c.obj, Scene.m_vMapData[c.nFindN][c.nFindK].obj));
    }

    [Fact]
    public void Each_hint_shows_the_next_spare_piece_once_and_none_is_spent_when_every_one_is_shown()
    {
        using var app = Level(Game, 1);
        int pieces = Scene.m_vMoveData.Count;
        int hints = DataManager._obj.GetHintNumber();
        // Hint number i has to show piece i, since no piece is placed in between and the spare
        // ones are shown in list order.
        for (int i = 0; i < pieces; i++)
        {
            app.Tap("Hint");
            var shown = Scene.m_vMoveData[i].Cells;
            Assert.All(shown, c => Assert.True(c.objHintBg!.ActiveSelf));
            Assert.All(
                shown,
                c =>
                    Assert.True(
                        Vector2.Distance(HexaPuzzleSolutionPlayer.FrameCell(c.n, c.k), c.objHintBg!.WorldPosition)
                            < 0.01f
                    )
            );
        }
        Assert.Equal(hints - pieces, DataManager._obj.GetHintNumber());
        app.Tap("Hint");
        Assert.Equal(hints - pieces, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void A_row_whose_sort_list_misses_a_piece_shows_the_error_and_the_way_back()
    {
        // The two pieces cover cells 0 to 7 once each, which fills the 4 by 2 frame, so the one
        // thing wrong is that vSort names piece 0 and leaves out piece 1.
        using var app = Fixture(
            """{"nH":4,"nV":2,"nBlockCt":2,"bLow":true,"vFix":[],"vSort":[0],"vMap":[[0,1,4],[2,3,5,6,7]]}"""
        );
        Assert.True(app.Pilot.IsShown("This level could not be loaded"));
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL));
    }
}
