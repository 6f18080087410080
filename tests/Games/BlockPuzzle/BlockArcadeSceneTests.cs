/*
 * Plays the block arcade through taps and drags, then checks the score, the used cells and the
 * tray. A test either starts a new run for a seeded bot, or calls Saved to plant a JSON state that
 * the scene loads as it opens, which fixes the board exactly. DragOf turns a tray slot and a
 * target cell into the two ends of a drag. Settle calls and waits give moves and dialogs time to
 * finish.
 */
using Tavolin.Tools;
using Tavolin.Tools.Commands;
using Tavolin.Tools.Levels.BlockPuzzle;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.BlockPuzzle;

/// <summary>The block arcade run as a player meets it: a seeded bot plays it through pointer input.</summary>
public class BlockArcadeSceneTests
{
    private static BlockArcadeScene Scene => (BlockArcadeScene)GameActiveScene.m_baseScene!;

    private static int Score => int.Parse(Scene.m_txCurScore!.Text);

    /// <summary>
    /// Goes row by row over the 10 × 10 grid, so i = 37 is row 3, column 7. The fixed order lets
    /// two boards be compared as lists.
    /// </summary>
    private static List<(int, int)> UsedCells() =>
        [.. Enumerable.Range(0, 100).Where(i => Scene.m_vBlock[i / 10][i % 10].bUsed).Select(i => (i / 10, i % 10))];

    private static List<(int, int)> Tray() => [.. Scene.m_vBlockMove.Select(s => (s.key.idxRand, s.key.idxRand2))];

    /// <summary>Opens the arcade with a saved run in place.</summary>
    private static AppDriver Saved(string state)
    {
        var app = Home();
        DataManager._obj.SetGameType(eGameType.TYPE_BLOCK_GAME);
        DataManager._obj.SetGameMode(eGameMode.MODE_SINGLE);
        // SaveState is given only the text, so game type and mode are chosen first. The state must
        // be stored before the switch for the scene to find it.
        SqlManager._obj.SaveState(state);
        SwitchSceneManager._obj.Switch("BlockArcade");
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("BlockArcade");
    }

    private static string Cells(IEnumerable<(int Row, int Column)> cells) =>
        string.Join(",", cells.Select(c => $"{{\"n\":{c.Row},\"k\":{c.Column},\"r\":0.5,\"g\":0.5,\"b\":0.9}}"));

    /// <summary>
    /// The slot number n comes from the argument order: Slots((3, 1), (2, 0)) puts shape 1 of group
    /// 3 in slot 0.
    /// </summary>
    private static string Slots(params (int Group, int Shape)[] pieces) =>
        string.Join(
            ",",
            pieces.Select(
                (p, i) => $"{{\"n\":{i},\"nRand\":{p.Group},\"nRand2\":{p.Shape},\"r\":0.9,\"g\":0.4,\"b\":0.4}}"
            )
        );

    private static bool Shown(ePopDlgType type) => PopDlgManager._obj.IsShowPopDlg(type);

    [Fact]
    public void A_bot_run_scores_survives_a_restart_ends_offers_one_relive_and_stores_its_best()
    {
        var folder = TempFolder();
        var bot = new BlockArcadeBot(11);
        int score;
        List<(int, int)> board,
            tray;
        using (var app = BlockPuzzleShots.Arcade(Home(folder)))
        {
            Assert.Equal("0", Scene.m_txCurScore!.Text);
            for (int i = 0; i < 8; i++)
                Assert.True(bot.Move(app));
            score = Score;
            // A placed cell scores one point, so this asks for three cells a move on average.
            Assert.True(score >= 8 * 3);
            (board, tray) = (UsedCells(), Tray());
        }
        // The first app is disposed before the second opens the same folder, so the values
        // compared here come from the saved run.
        using (var app = BlockPuzzleShots.Arcade(Home(folder)))
        {
            Assert.Equal(score, Score);
            Assert.Equal(board, UsedCells());
            Assert.Equal(tray, Tray());
            while (bot.Move(app)) { }
            Assert.True(app.Pilot.WaitUntil(() => Shown(ePopDlgType.POPDLG_RELIVE), 5));
            Assert.True(GameState.m_bLose);
            // The run is gone as soon as it is lost: quitting during the offer ends it.
            Assert.Null(SqlManager._obj.LoadState());
            int lost = Score;
            app.Settle().Pilot.Tap("BtnRelive");
            // The close button is tapped only after the video's full length, with 0.3 s to spare.
            app.Pilot.Wait(HouseAds.VideoSeconds + 0.3f).Tap("VideoClose");
            Assert.True(app.Pilot.WaitUntil(() => !GameState.m_bLose, 3));
            app.Settle().Pilot.Wait(1);
            Assert.Equal(1, Scene.m_nReliveCt);
            Assert.True(Score >= lost + 30);
            Assert.All(Scene.m_vBlockMove, s => Assert.False(s.key.bDisable));
            while (bot.Move(app)) { }
            // The one relive is used up, so the second loss leads straight to the result dialog.
            Assert.True(app.Pilot.WaitUntil(() => Shown(ePopDlgType.POPDLG_LOSE_SINGLE), 5));
            Assert.False(Shown(ePopDlgType.POPDLG_RELIVE));
            int best = Score;
            Assert.Equal(best, SqlManager._obj.LoadData(SaveKey.sKeyBlockHighScoreSingle, 0));
            Assert.True(LoseSingleDlg.g_bNewRecord);
            // The new record is the best both in the dialog and on the bar behind it.
            Assert.Equal(best.ToString(), app.ResultBest());
            Assert.Equal(best.ToString(), Scene.m_txHighScore!.Text);
            app.Settle().Pilot.Tap("BtnReplay");
            app.WaitForScene("BlockArcade");
            Assert.Equal("0", Scene.m_txCurScore!.Text);
            Assert.Equal(best.ToString(), Scene.m_txHighScore!.Text);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_square_that_fills_two_rows_and_a_column_scores_its_cells_and_sixty_and_the_tray_slides_left()
    {
        var filled = new List<(int, int)>();
        // Rows 0 and 1 lack columns 0 to 2, and column 0 lacks rows 0 to 2, so a 3 × 3 square in
        // the corner completes all three lines.
        for (int c = 3; c < 10; c++)
            filled.AddRange([(0, c), (1, c)]);
        for (int r = 3; r < 10; r++)
            filled.Add((r, 0));
        using var app = Saved(
            $"{{\"vMapData\":[{Cells(filled)}],\"vMoveData\":[{Slots((3, 1), (2, 0), (5, 1))}],\"nReliveCt\":0,\"nCurScore\":100}}"
        );
        Assert.Equal(100, Score);
        var (from, to) = BlockArcadeBot.DragOf(Scene, app, new BlockArcadeBot.Placement(0, 0, 0));
        app.Pilot.Drag(from, to, 8);
        app.Settle().Pilot.Wait(0.4f);
        // The square pays 9 for its cells and 60 for three lines at once, so 100 becomes 169.
        Assert.Equal(100 + 9 + 60, Score);
        // Row 2 is not full, and its first cell goes with column 0, so two cells of the square
        // remain.
        Assert.Equal([(2, 1), (2, 2)], UsedCells());
        // The two remaining pieces move up one slot; what follows them is not checked.
        Assert.Equal([(2, 0), (5, 1)], Tray().Take(2));
    }

    [Fact]
    public void A_piece_dropped_half_off_the_board_goes_back_to_its_slot_and_a_piece_that_fits_nowhere_is_grey()
    {
        // Odd rows are full but for column 4 and even rows are empty, which gives 5 × 9 = 45
        // cells. A 3 × 3 area takes in at least one odd row and two of its filled cells, so the
        // square cannot fit.
        var filled = Enumerable
            .Range(0, 100)
            .Select(i => (i / 10, i % 10))
            .Where(c => c.Item1 % 2 == 1 && c.Item2 != 4);
        using var app = Saved(
            $"{{\"vMapData\":[{Cells(filled)}],\"vMoveData\":[{Slots((2, 4), (3, 2), (3, 1))}],\"nReliveCt\":0,\"nCurScore\":7}}"
        );
        var bar = Scene.m_vBlockMove[0].value;
        // ToList reads the positions now; a lazy query would read them after the drag and compare
        // them with themselves.
        var resting = bar.Select(c => c.block.Node.Position).ToList();
        var (from, to) = BlockArcadeBot.DragOf(Scene, app, new BlockArcadeBot.Placement(0, 0, 7));
        app.Pilot.Drag(from, to, 8);
        app.Settle();
        Assert.Equal(resting, bar.Select(c => c.block.Node.Position));
        Assert.All(bar, c => Assert.Equal(c.blockTip.Node.Size, c.block.Node.Size));
        Assert.Equal(7, Score);
        Assert.Equal(50 - 5, UsedCells().Count);
        // After the next placement the square finds no 3 × 3 room: it turns grey and cannot be picked up.
        (from, to) = BlockArcadeBot.DragOf(Scene, app, new BlockArcadeBot.Placement(1, 0, 0));
        app.Pilot.Drag(from, to, 8);
        app.Settle().Pilot.Wait(0.3f);
        // The tray has slid left since, so the square is found by group and shape and not by its
        // old index.
        var square = Scene.m_vBlockMove.First(s => s.key.idxRand == 3 && s.key.idxRand2 == 1);
        Assert.True(square.key.bDisable);
        Assert.All(square.value, c => Assert.Equal(Scene.m_crDisable, c.block.Color));
        // v2Center is in the board layer's coordinates, while the press needs a screen point.
        app.Pilot.Press(System.Numerics.Vector2.Transform(square.key.v2Center, Scene.BoardLayer.WorldMatrix));
        Assert.Equal(-1, Scene.m_tagMoveData.idx);
    }

    [Fact]
    public void A_saved_run_off_the_board_is_dropped_for_a_fresh_one()
    {
        // Row 12 lies outside rows 0 to 9, so the whole state is refused, its score of 40
        // included.
        using var app = Saved(
            $"{{\"vMapData\":[{Cells([(12, 0)])}],\"vMoveData\":[{Slots((3, 1))}],\"nReliveCt\":0,\"nCurScore\":40}}"
        );
        Assert.Equal(0, Score);
        Assert.Empty(UsedCells());
        Assert.All(Scene.m_vBlockMove, s => Assert.NotEmpty(s.value));
    }
}
