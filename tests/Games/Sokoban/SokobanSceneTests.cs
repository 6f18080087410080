/*
 * Plays Sokoban levels in the running app with swipes and button taps, and checks the move
 * counter, the scene's history, the hints and the saved state. The scene object is taken from
 * GameActiveScene after a level has opened, and has to be taken again when the game reloads it.
 * Tests of a restart open the level again on the same folder, where the later app finds the
 * earlier save. Counts are mostly compared with one read earlier from the app instead of a fixed
 * number.
 */
using Tavolin.Tests.App;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Sokoban;

/// <summary>Sokoban as a player meets it, through the real scene and pointer input.</summary>
public class SokobanSceneTests
{
    private const eGameType Game = eGameType.TYPE_SOKOBAN_GAME;

    [Fact]
    public void A_half_played_level_survives_a_restart_with_its_undo_history()
    {
        var folder = TempFolder();
        using (var app = Level(Game, 2, folder, unlocked: 2))
        {
            app.Swipe(Right, Right, Down);
            Assert.NotEqual("0", app.Text("Moves"));
        }
        using (var app = Level(Game, 2, folder))
        {
            string moves = app.Text("Moves");
            Assert.NotEqual("0", moves);
            app.Tap("Undo");
            // Undo can work here only if the save holds the history and not just where the pieces
            // stand.
            Assert.Equal((int.Parse(moves) - 1).ToString(), app.Text("Moves"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Undo_and_redo_walk_the_history_and_a_new_move_drops_the_redo_tail()
    {
        using var app = Level(Game, 2, unlocked: 2);
        var scene = (SokobanScene)GameActiveScene.m_baseScene!;
        app.Swipe(Right, Down, Left);
        // Read from the counter instead of assumed, because a blocked swipe does not count as a
        // move.
        int made = int.Parse(app.Text("Moves"));
        // After n moves nPathIdx is n; at the newest position listPath holds n + 1 entries.
        Assert.Equal(made, scene.nPathIdx);
        app.Tap("Undo").Tap("Undo");
        Assert.Equal((made - 2).ToString(), app.Text("Moves"));
        Assert.True(scene.m_btnRedoFront!.Interactable);
        app.Tap("Redo");
        Assert.Equal((made - 1).ToString(), app.Text("Moves"));
        // If the first three swipes all moved, the counter has gone 3, 1, 2 and now returns to 3.
        // One redo puts the player where the earlier Left was made, so Left is possible again.
        app.Swipe(Left);
        Assert.Equal(made.ToString(), app.Text("Moves"));
        Assert.False(scene.m_btnRedoFront.Interactable);
        // The index stands on the last entry, so nothing remains to redo.
        Assert.Equal(scene.listPath.Count - 1, scene.nPathIdx);
    }

    [Fact]
    public void Winning_level_one_unlocks_level_two_and_leaves_no_saved_game()
    {
        using var app = Level(Game, 1);
        new Tavolin.Tools.Levels.Sokoban.SokobanSolutionPlayer().Play(
            app,
            Tavolin.Tools.Levels.LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS")[0]
        );
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void The_hint_spends_one_hint_restarts_the_level_and_accepts_only_the_move_on_show()
    {
        using var app = Level(Game, 3, unlocked: 3);
        // Makes a move first, so that the counter at 0 after the hint shows a restart.
        app.Swipe(Right);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("Sokoban");
        // Taken only after the wait, because the hint loads the scene anew and an earlier
        // reference would point to the old one.
        var scene = (SokobanScene)GameActiveScene.m_baseScene!;
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(scene.m_bHintReload);
        // The hint mode is already switched off by the time the new scene is up; the scene keeps
        // its own m_bHintReload.
        Assert.False(DataManager._obj.GetHintMode());
        Assert.Equal("0", app.Text("Moves"));
        var first = (eSokobanDir)scene.m_data.vHint[0];
        // Picks a direction that differs from the first hint: Right when the hint is left,
        // otherwise Left.
        var wrong = first == eSokobanDir.DIR_LEFT ? Right : Left;
        app.Swipe(wrong);
        Assert.Equal("0", app.Text("Moves"));
        app.Swipe(Tavolin.Tools.Levels.Sokoban.SokobanSolutionPlayer.SwipeOf(first));
        Assert.Equal("1", app.Text("Moves"));
        // m_nHint runs one ahead of the moves made: 2 after the first accepted move.
        Assert.Equal(2, scene.m_nHint);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    public void The_board_is_as_large_as_its_area_allows_and_stays_inside_it(int level)
    {
        using var app = Level(Game, level, unlocked: level);
        var scene = (SokobanScene)GameActiveScene.m_baseScene!;
        // The size on screen is the item size times the scale of the content node; the margins of
        // half a unit below absorb rounding.
        float cell = scene.fItemSize * scene.gmContent!.Scale.X;
        float width = cell * scene.nColumn,
            height = cell * scene.nRow;
        var area = GameFrame.BoardArea;
        Assert.InRange(width, 0, area.Width + 0.5f);
        Assert.InRange(height, 0, area.Top - area.Bottom + 0.5f);
        // A small board may stop at cells of about 100 units, so five columns would take 500. A
        // board with smaller cells must touch the area in width or height.
        bool fills = cell >= 99.5f || width >= area.Width - 0.5f || height >= area.Top - area.Bottom - 0.5f;
        Assert.True(fills, $"level {level}: cells of {cell} units on a board of {width} x {height}");
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        var scene = (SokobanScene)GameActiveScene.m_baseScene!;
        // Emptied in the loaded level before the tap, so the hint button finds no moves to show.
        scene.m_data.vHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.Equal("Sokoban", app.Scene);
    }

    /// <summary>
    /// The first save has a player on cell 1 but no boxes. The second names cell 99999 and a score
    /// of 4; the counter must read 0 afterwards, so no part of a refused save is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"vData\":[{\"nKey\":1,\"nType\":2}],\"vRecord\":[],\"nPathIdx\":-1,\"nCurScore\":0}")]
    [InlineData("{\"vData\":[],\"vRecord\":[{\"99999\":{\"nImgPos\":3,\"nType\":2}}],\"nPathIdx\":0,\"nCurScore\":4}")]
    [InlineData("not json at all")]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored_and_the_level_starts_afresh(string saved)
    {
        var folder = TempFolder();
        using (var app = Level(Game, 2, folder, unlocked: 2))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 2, folder))
        {
            Assert.Equal("0", app.Text("Moves"));
            app.Swipe(Right);
            Assert.Equal("1", app.Text("Moves"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_missing_level_row_says_so_and_offers_the_way_back_to_the_list()
    {
        // The level file has 200 rows, so 999 has none; unlocking up to 999 keeps the lock from
        // being what stops the level.
        using var app = Level(Game, 999, unlocked: 999);
        Assert.True(app.Pilot.IsShown("This level could not be loaded"));
        app.Pilot.Wait(0.5f);
        app.Tap("BtnHome");
        app.WaitForScene(SceneName.LEVEL_SCENE);
    }
}
