/*
 * Plays Puzzle Dots through the app harness with swipes, raw presses and button taps, then
 * compares the running scene with a PuzzleDotsBoard built from the same level data. The board
 * predicts: Plan tells which pawns a direction moves, and Apply carries the steps out, so the
 * scene's pawns and move counter can be checked against it. The Scene property reads the active
 * scene at each use, which matters once the hint has reloaded the level. The remaining tests cover
 * winning, hint spending and the fit of the largest board.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Tests.App;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.PuzzleDots;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.PuzzleDots;

/// <summary>Puzzle Dots as a player meets it, through the real scene and pointer input.</summary>
public class PuzzleDotsSceneTests
{
    private const eGameType Game = eGameType.TYPE_PUZZLE_DOTS_GAME;
    private const string Table = "TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS";

    private static PuzzleDotsScene Scene => (PuzzleDotsScene)GameActiveScene.m_baseScene!;

    /// <summary>Where the scene's pawn images stand: key and colour of each.</summary>
    private static string PawnsShown(PuzzleDotsScene scene) =>
        string.Join(
            ",",
            scene.m_mapItems.Where(kv => kv.Value.pPawn != null).Select(kv => $"{kv.Key}:{kv.Value.pPawn!.Node.Name}")
        );

    /// <summary>
    /// MAX is a member of the enum but not a direction to swipe, so it is skipped before Plan sees
    /// it. First throws if the position has no move at all.
    /// </summary>
    private static ePuzzleDotsDir FirstMoving(PuzzleDotsBoard board) =>
        Enum.GetValues<ePuzzleDotsDir>().First(d => d != ePuzzleDotsDir.MAX && board.Plan(d).Count > 0);

    [Fact]
    public void One_swipe_moves_every_pawn_that_can_at_once_and_counts_one_move()
    {
        using var app = Level(Game, 5, unlocked: 5);
        var scene = Scene;
        var board = new PuzzleDotsBoard(scene.m_data);
        var dir = FirstMoving(board);
        var steps = board.Plan(dir);
        app.Swipe(PuzzleDotsSolutionPlayer.SwipeOf(dir));
        board.Apply(steps);
        Assert.Equal("1", app.Text("Moves"));
        var expected = string.Join(",", board.PawnKeys().Select(k => $"{k}:{board.PawnColor(k)}"));
        // Both strings list key:colour pairs, such as 3:0,7:1, and the pawn node's name supplies
        // the colour. The order counts too, so m_mapItems has to yield its keys in the order of
        // PawnKeys.
        Assert.Equal(expected, PawnsShown(scene));
        foreach (var key in board.PawnKeys())
            Assert.Equal(scene.m_mapItems[key].v2Pos, scene.m_mapItems[key].pPawn!.Node.Position);
        // Once the move is over, no cell may still hold a pawn that is on its way to it.
        Assert.All(scene.m_mapItems.Values, i => Assert.Null(i.pWillPawn));
    }

    [Fact]
    public void A_swipe_that_moves_no_pawn_or_is_too_short_counts_nothing_and_seven_units_is_enough()
    {
        // A level whose start has a blocked direction and a free one.
        var rows = LevelVerifier.Rows(Table);
        // Right must be blocked for the first swipe to count nothing. Up must be free so that the
        // diagonal drag at the end can show which axis it was read as: taken as right, it would
        // leave the counter at 0.
        int level = Enumerable
            .Range(1, rows.Count)
            .First(n =>
            {
                var b = new PuzzleDotsBoard(Json.Read<PuzzleDotsData>(rows[n - 1])!);
                return b.Plan(ePuzzleDotsDir.RIGHT).Count == 0 && b.Plan(ePuzzleDotsDir.UP).Count > 0;
            });
        using var app = Level(Game, level, unlocked: level);
        app.Swipe(Harness.Right);
        Assert.Equal("0", app.Text("Moves"));
        // The drag covers 6 units on each axis, about 8.5 along the diagonal, and still must not
        // count.
        app.Pilot.Press(BoardPoint).Release(BoardPoint + new Vector2(6, 6));
        app.Settle();
        Assert.Equal("0", app.Text("Moves"));
        // A tie of both axes reads as vertical.
        app.Pilot.Press(BoardPoint).Release(BoardPoint + new Vector2(7, 7));
        app.Settle();
        Assert.Equal("1", app.Text("Moves"));
    }

    [Fact]
    public void A_press_made_while_the_pawns_move_does_not_make_a_move_when_released()
    {
        using var app = Level(Game, 1);
        var board = new PuzzleDotsBoard(Scene.m_data);
        var dir = FirstMoving(board);
        // Pilot.Swipe is used without settling, because the press below has to fall while the
        // pawns are moving.
        app.Pilot.Swipe(BoardPoint, PuzzleDotsSolutionPlayer.SwipeOf(dir));
        Assert.True(GameState.m_bMoving);
        app.Pilot.Press(BoardPoint + new Vector2(0, 200));
        app.Settle();
        // This release completes a drag in a swipe direction after the pawns have come to rest.
        // Only the time of the press rules it out, so the counter must stay at 1.
        app.Pilot.Release(BoardPoint + new Vector2(0, 200) + PuzzleDotsSolutionPlayer.SwipeOf(dir));
        app.Settle();
        Assert.Equal("1", app.Text("Moves"));
    }

    [Fact]
    public void Playing_the_solution_wins_and_unlocks_the_next_level()
    {
        using var app = Level(Game, 1);
        new PuzzleDotsSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.True(GameState.m_bWin);
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
    }

    [Fact]
    public void The_hint_reloads_the_level_keeps_its_colours_and_shows_one_step_at_a_time()
    {
        using var app = Level(Game, 30, unlocked: 30);
        // Noted before the reload, so that a new choice of colours would show up in the comparison
        // further down.
        var colours = Scene.m_mapItems.Values.Where(i => i.pPawn != null).Select(i => i.pPawn!.Color).ToList();
        // A real move comes first; otherwise a counter of 0 after the hint would not prove that
        // the level started again.
        app.Swipe(PuzzleDotsSolutionPlayer.SwipeOf(FirstMoving(new PuzzleDotsBoard(Scene.m_data))));
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.WaitForScene("PuzzleDots");
        // Fetched only after the wait, since a reference taken earlier could point to the scene
        // from before the reload.
        var scene = Scene;
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(scene.m_bHintReload);
        Assert.Equal("0", app.Text("Moves"));
        Assert.Equal(colours, scene.m_mapItems.Values.Where(i => i.pPawn != null).Select(i => i.pPawn!.Color));
        var hint = scene.m_data.vHint;
        // The index runs one ahead of the picture: it is 1 while hint[0] is shown, and 2 once that
        // move is made and hint[1] appears.
        Assert.Equal(1, scene.m_idxHint);
        Assert.True(scene.m_imgHint!.Node.ActiveSelf);
        // The image turns by -90 degrees per direction value, so a value of 2 gives -180.
        Assert.Equal(hint[0] * -90f, scene.m_imgHint.Node.Rotation);

        var board = new PuzzleDotsBoard(scene.m_data);
        // The wrong direction must be able to move pawns. A blocked one would leave the counter at
        // 0 anyway and prove nothing about the replay.
        var wrong = Enum.GetValues<ePuzzleDotsDir>()
            .First(d => d != ePuzzleDotsDir.MAX && (byte)d != hint[0] && board.Plan(d).Count > 0);
        app.Swipe(PuzzleDotsSolutionPlayer.SwipeOf(wrong));
        Assert.Equal("0", app.Text("Moves"));
        app.Swipe(PuzzleDotsSolutionPlayer.SwipeOf((ePuzzleDotsDir)hint[0]));
        Assert.Equal("1", app.Text("Moves"));
        Assert.Equal(2, scene.m_idxHint);
        Assert.Equal(hint[1] * -90f, scene.m_imgHint.Node.Rotation);
        // The hint button is ignored while the replay runs: nothing more is spent.
        app.Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void A_level_without_a_solution_spends_no_hint()
    {
        using var app = Level(Game, 1);
        // Emptying the list in the live scene's own data turns a normal level into one without a
        // solution.
        Scene.m_data.vHint.Clear();
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        Assert.False(Scene.m_bHintReload);
    }

    [Fact]
    public void The_largest_board_fills_the_width_of_its_area_and_stays_inside_it()
    {
        using var app = Level(Game, 200, unlocked: 200);
        var scene = Scene;
        var area = scene.m_imgBlockNormalBg!.Node.Parent!;
        float half = scene.m_fItemSize / 2;
        // v2Pos is the centre of a cell, so half an item is added to reach the outer edge.
        float right = scene.m_mapItems.Values.Max(i => i.v2Pos.X) + half;
        float top = scene.m_mapItems.Values.Max(i => i.v2Pos.Y) + half;
        // The board's right edge must end 4 units inside the area: a width of 700 puts it at 346.
        // The height below is only an upper limit.
        Assert.Equal(area.Width / 2 - 4, right, 0.01f);
        Assert.True(top <= area.Height / 2, $"the board reaches {top}, the area {area.Height / 2}");
    }
}
