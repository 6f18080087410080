/*
 * Drives Merge Block through swipes and button taps, then reads the outcome from the scene's
 * fields, the Moves text and the dialogs. Tests of shipped levels open them with Level, while
 * Fixture first writes a custom row into the level database and then opens the scene on it.
 * SwipeCell waits for the app to settle before a test reads anything. Dialogs open later, so they
 * are polled for up to a few seconds.
 */
using Microsoft.Data.Sqlite;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.MergeBlock;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.MergeBlock;

/// <summary>Merge Block as a player meets it, through the real scene and pointer input.</summary>
public class MergeBlockSceneTests
{
    private const eGameType Game = eGameType.TYPE_MERGE_BLOCK_GAME;
    private const string Table = "TYPE_MERGE_BLOCK_GAMEMODE_LEVELS";

    /// <summary>Opens level 1 with its row replaced by <paramref name="row"/>.</summary>
    private static AppDriver Fixture(string row)
    {
        // The app is brought up first because the database path is read from SqlManager's shared
        // object. The row must be in place before the scene switch below, which opens level 1.
        var app = Home();
        using (var db = new SqliteConnection($"Data Source={SqlManager._obj.LevelDatabasePath}"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // A table name cannot be a bound parameter, so it comes from the constant; the row is
            // bound, so its JSON quotes need no escaping.
            cmd.CommandText = $"UPDATE {Table} SET sValue = $v WHERE nLevel = 1";
            cmd.Parameters.AddWithValue("$v", row);
            cmd.ExecuteNonQuery();
        }
        var dm = DataManager._obj;
        // The switch names only a scene, so the game, the mode and the level have to be set on
        // DataManager beforehand.
        dm.SetGameType(Game);
        dm.SetGameMode(eGameMode.MODE_LEVELS);
        dm.SetCurLevel(1);
        SwitchSceneManager._obj.Switch("MergeBlock");
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("MergeBlock");
    }

    /// <summary>
    /// Looked up at each use, since a hint can reload the level; a reference kept from before the
    /// tap could point to the earlier scene.
    /// </summary>
    private static MergeBlockScene Scene => (MergeBlockScene)GameActiveScene.m_baseScene!;

    private static AppDriver SwipeCell(AppDriver app, int row, int column, eSlideDir dir)
    {
        app.Pilot.Swipe(MergeBlockSolutionPlayer.CellOnScreen(row, column), MergeBlockSolutionPlayer.SwipeOf(dir));
        return app.Settle();
    }

    /// <summary>
    /// With a combined mask, one matching bit is enough.
    /// </summary>
    private static bool Has(int row, int column, int flag) => (Scene.m_vItemData[row][column].nType & flag) != 0;

    [Fact]
    public void Playing_level_one_by_its_solution_wins_and_unlocks_level_two()
    {
        using var app = Level(Game, 1);
        Assert.Equal("0", app.Text("Moves"));
        // Rows are zero-based, so row 0 is the solution of level 1.
        new MergeBlockSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        // The counter equals the number of hint steps, so each swipe counted once.
        Assert.Equal(Scene.m_data.vHint.Count.ToString(), app.Text("Moves"));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
    }

    [Fact]
    public void The_hint_restarts_the_level_and_plays_a_swipe_of_the_group_from_the_hinted_block()
    {
        // Two stacked blocks slide right until the first of them in group order meets its breakable wall; the
        // solution names the lower block, so the lower wall must break whichever block the player touches.
        using var app = Fixture("{\"vData\":[[3,5,16],[3,1,16]],\"vHint\":[{\"n\":1,\"k\":0,\"nDir\":1}]}");
        ColorManager._obj.ClearColor(); // a reload must still find a colour for the blocks
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("MergeBlock");
        // The hint is paid for once, and the reload it causes does not charge again.
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(Scene.m_bHintReload);
        Assert.Equal(1, Scene.m_idxHint);
        // While the hint waits for a swipe to the right, one in another direction is refused and
        // the counter stays at 0.
        SwipeCell(app, 0, 0, eSlideDir.E_SLIDE_DOWN);
        Assert.Equal("0", app.Text("Moves"));
        // The hint names the block in row 1, but this swipe starts on row 0. It is accepted
        // because both blocks belong to one group.
        SwipeCell(app, 0, 0, eSlideDir.E_SLIDE_RIGHT);
        Assert.Equal("1", app.Text("Moves"));
        Assert.True(Has(0, 2, MergeBlockBoard.WallBreak));
        Assert.False(Has(1, 2, MergeBlockBoard.WallBreak));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        // Once the level is won, another tap on Hint costs nothing: the count stays at hints - 1.
        app.Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Fixture("{\"vData\":[[3,1,1,5]]}");
        // The row carries no vHint at all. Neither the price nor the reload may happen in that
        // case.
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(Scene.m_bHintReload);
    }

    [Fact]
    public void Arrows_that_send_a_block_round_a_loop_end_the_move_and_give_input_back()
    {
        using var app = Fixture("{\"vData\":[[3,2048,1,4096,5]]}");
        SwipeCell(app, 0, 0, eSlideDir.E_SLIDE_RIGHT);
        // The wait is bounded, so a slide that kept circling would fail here after five seconds
        // instead of hanging the run.
        Assert.True(app.Pilot.WaitUntil(() => !GameState.m_bMoving, 5));
        Assert.Equal("1", app.Text("Moves"));
        // One cell holds the Block bit after the loop, so the block was neither lost nor left
        // behind as a second copy.
        Assert.Equal(1, Scene.m_vItemData[0].Count(i => (i.nType & MergeBlockBoard.Block) != 0));
    }

    [Fact]
    public void A_block_swiped_off_the_board_is_counted_and_the_level_is_lost()
    {
        using var app = Level(Game, 3, unlocked: 3);
        SwipeCell(app, 1, 1, eSlideDir.E_SLIDE_UP);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
        // The losing swipe counts as a move like any other.
        Assert.Equal("1", app.Text("Moves"));
        Assert.True(GameState.m_bLose);
    }

    [Fact]
    public void A_malformed_row_gives_the_way_back_to_the_list()
    {
        // The second row is shorter than the first. The player must end at the lose dialog, not in
        // a scene with no way out.
        using var app = Fixture("{\"vData\":[[3,1],[1]]}");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
    }
}
