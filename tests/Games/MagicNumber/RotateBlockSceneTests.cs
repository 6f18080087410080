/*
 * Plays Magic Number through its buttons and board points and reads the numbers, labels and frame
 * back from the scene's layout. A test opens a level, by number or by a shape looked up in the
 * table, acts through the app or its Pilot, then compares what is shown. The helpers ask for the
 * live scene on each call, so after a restart or a hint's reload they read the new one. A frame
 * position is the zero-based row and column of the square's top-left cell.
 */
using System.Numerics;
using Tavolin.nsRotateBlockScene;
using Tavolin.Tests.App;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.MagicNumber;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.MagicNumber;

/// <summary>Magic Number as a player meets it, through the real scene and pointer input.</summary>
public class RotateBlockSceneTests
{
    private const eGameType Game = eGameType.TYPE_ROTATE_BLOCK_GAME;
    private const string Table = "TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS";

    private static RotateBlockScene Scene => (RotateBlockScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// The ids are copied into a new list, so a list taken before a turn keeps the old order for
    /// comparison.
    /// </summary>
    private static List<int> Numbers() => Scene.m_layout.vBlock.SelectMany(r => r).Select(i => i.nId).ToList();

    private static List<string> Texts() => Scene.m_layout.vBlock.SelectMany(r => r).Select(i => i.tx!.Text).ToList();

    private static (int, int) Framed() => (Scene.m_layout.kvpActive.Key, Scene.m_layout.kvpActive.Value);

    /// <summary>The screen point of a cell's centre.</summary>
    private static Vector2 CellPoint(int row, int column) => Scene.m_layout.vBlock[row][column].img!.Node.WorldPosition;

    /// <summary>The first level whose board and square have this shape.</summary>
    private static int LevelOf(Func<nsRotateBlockData.RotateBlockData, bool> shape) =>
        LevelVerifier
            .Rows(Table)
            .Select(r => Json.Read<nsRotateBlockData.RotateBlockData>(r)!)
            .ToList()
            .FindIndex(d => shape(d)) + 1;

    [Fact]
    public void A_tap_places_the_frame_on_the_nearest_square_that_fits_and_never_off_the_board()
    {
        // LevelOf adds one to a zero-based index, so a shape missing from the table would give
        // level 0.
        int level = LevelOf(d => d.nSplit == 2 && d.vData.Count == 3 && d.vData[0].Count == 4);
        using var app = Level(Game, level, unlocked: level);
        Assert.Equal((0, 1), Framed());
        app.Pilot.TapAt(CellPoint(2, 3) + new Vector2(30, -30));
        // A square of 2 on 3 rows and 4 columns can start no further than row 3 - 2 = 1, column 4
        // - 2 = 2, though the tapped cell is at 2, 3.
        Assert.Equal((1, 2), Framed());
        // Exactly between the squares at columns 0 and 1 of the top row: the first in reading order wins.
        app.Pilot.TapAt((CellPoint(0, 0) + CellPoint(0, 1) + CellPoint(1, 1) + CellPoint(1, 2)) / 4);
        // The tap lies at column 1, half a cell from both centres, 0.5 and 1.5. The frame stood at
        // 1, 2 before, so it has to move here rather than stay.
        Assert.Equal((0, 0), Framed());
        var frame = Scene.m_imgKuang!.Node.WorldPosition;
        Assert.Equal((CellPoint(0, 0) + CellPoint(1, 1)) / 2, frame);
        // Three placements of the frame were seen and none counts as a move.
        Assert.Equal("0", app.Text("Moves"));
    }

    [Fact]
    public void Turning_left_then_right_restores_the_numbers_and_counts_two_moves()
    {
        int level = LevelOf(d => d.nSplit == 3);
        using var app = Level(Game, level, unlocked: level);
        var start = Numbers();
        var (r, c) = Framed();
        // Only a square of three has a cell at its centre, one row and one column in from its
        // corner.
        int centre = Scene.m_layout.vBlock[r + 1][c + 1].nId;
        app.Tap("RotateLeft");
        Assert.NotEqual(start, Numbers());
        Assert.Equal(centre, Scene.m_layout.vBlock[r + 1][c + 1].nId);
        // The id and the label of a block are held apart, so both are checked after a turn.
        Assert.Equal(Numbers().Select(n => n.ToString()), Texts());
        app.Tap("RotateRight");
        Assert.Equal(start, Numbers());
        Assert.Equal("2", app.Text("Moves"));
        // Each label must still hang on its own block's image after the blocks have changed
        // places.
        Assert.All(Scene.m_layout.vBlock.SelectMany(x => x), i => Assert.Equal(i.img!.Node, i.tx!.Node.Parent));
    }

    [Fact]
    public void A_press_during_a_turn_is_ignored()
    {
        using var app = Level(Game, 5, unlocked: 5);
        var start = Numbers();
        // Three ticks leave the first turn under way when the second press comes. Settle then lets
        // it finish before the count is read.
        app.Pilot.Tap("RotateRight").Tick(3).Tap("RotateRight");
        app.Settle();
        Assert.Equal("1", app.Text("Moves"));
        // One turn back restores the start only if one turn was made; had both counted, the board
        // would still be a turn away.
        app.Tap("RotateLeft");
        Assert.Equal(start, Numbers());
    }

    [Fact]
    public void The_winning_turn_counts_opens_the_win_dialog_and_leaves_no_saved_game()
    {
        using var app = Level(Game, 1);
        var row = LevelVerifier.Rows(Table)[0];
        // A left and a right turn cancel out, so the stored solution still fits. They add two
        // moves to its single turn, which gives the 3 below. The check between them shows that a
        // saved game existed before the win cleared it.
        app.Tap("RotateLeft");
        Assert.False(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        app.Tap("RotateRight");
        new MagicNumberSolutionPlayer().Play(app, row);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.Equal("3", app.Text("Moves"));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void A_half_played_level_survives_a_restart_with_its_numbers_frame_and_moves()
    {
        var folder = TempFolder();
        List<int> numbers;
        (int, int) framed;
        using (var app = Level(Game, 30, folder, unlocked: 30))
        {
            app.Tap("RotateRight");
            // Tapping the bottom-left cell moves the frame between the turns, so the restart has a
            // frame position to restore as well as numbers.
            app.Pilot.TapAt(CellPoint(Scene.m_layout.vBlock.Count - 1, 0));
            app.Tap("RotateLeft");
            numbers = Numbers();
            framed = Framed();
        }
        using (var app = Level(Game, 30, folder))
        {
            Assert.Equal(numbers, Numbers());
            Assert.Equal(numbers.Select(n => n.ToString()), Texts());
            Assert.Equal(framed, Framed());
            Assert.Equal("2", app.Text("Moves"));
        }
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// In order: a board of only two rows, 11 twice with 12 missing, a move count below zero, and
    /// text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"vNumber\":[[1,2,3],[4,5,6]],\"fxPosKuang\":0,\"fyPosKuang\":0,\"nCurScore\":3}")]
    [InlineData("{\"vNumber\":[[2,1,3,4],[5,6,7,8],[9,10,11,11]],\"fxPosKuang\":0,\"fyPosKuang\":0,\"nCurScore\":3}")]
    [InlineData("{\"vNumber\":[[2,1,3,4],[5,6,7,8],[9,10,11,12]],\"fxPosKuang\":0,\"fyPosKuang\":0,\"nCurScore\":-1}")]
    [InlineData("not json at all")]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored_and_the_level_starts_afresh(string saved)
    {
        var folder = TempFolder();
        List<int> start;
        using (var app = Level(Game, 2, folder, unlocked: 2))
        {
            start = Numbers();
            SqlManager._obj.SaveState(saved);
        }
        using (var app = Level(Game, 2, folder))
        {
            Assert.Equal(start, Numbers());
            Assert.Equal("0", app.Text("Moves"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_hint_spends_one_hint_restarts_the_level_and_turns_only_the_way_on_show()
    {
        using var app = Level(Game, 3, unlocked: 3);
        // A turn is made first so that the restart shows: the count must fall back to 0.
        app.Tap("RotateRight");
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("RotateBlock");
        // Taken only after the hint has loaded the scene again; one fetched earlier would be the
        // scene that was left.
        var scene = Scene;
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(scene.m_bHintReload);
        Assert.Equal("0", app.Text("Moves"));
        var first = scene.m_data.vHint[0];
        Assert.Equal((first.ny - 1, first.nx - 1), Framed());
        Assert.True(scene.m_imgHint!.Node.ActiveSelf);

        // The wrong way round is pressed on purpose. It must not count, and the tap on the board
        // after it must not move the frame off the step.
        app.Tap(first.bClockwise ? "RotateLeft" : "RotateRight");
        Assert.Equal("0", app.Text("Moves"));
        Assert.True(scene.m_imgHint.Node.ActiveSelf);
        app.Pilot.TapAt(CellPoint(0, 0));
        Assert.Equal((first.ny - 1, first.nx - 1), Framed());

        app.Tap(first.bClockwise ? "RotateRight" : "RotateLeft");
        Assert.Equal("1", app.Text("Moves"));
        var second = scene.m_data.vHint[1];
        // The frame goes to the next step by itself once the right turn is made, with no tap on
        // the board.
        Assert.Equal((second.ny - 1, second.nx - 1), Framed());
        Assert.Equal(2, scene.m_nHint);
        // Level 3 is solved in two turns, so this one wins.
        app.Tap(second.bClockwise ? "RotateRight" : "RotateLeft");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        // The steps are removed from the live scene's own data, so the tap on Hint finds none. The
        // scene must then not reload and the number of hints must stay as it was.
        Scene.m_data.vHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.Equal("RotateBlock", app.Scene);
        Assert.False(Scene.m_bHintReload);
    }
}
