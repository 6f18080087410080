/*
 * Drives the snake game through real swipes and checks it on three sides: the rules board, the
 * nodes that draw the snake, and the counters and dialogs on screen. Each test opens one level,
 * sends moves through Play, which waits for the snake to rest after each one, and then reads the
 * live scene. Moves whose middle matters are swiped by hand instead, so that the test can stop the
 * clock partway through them.
 */
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels.UnlockSnake;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.UnlockSnake;

/// <summary>Unlock Snake as a player meets it, on the three teaching levels: level 1 a snake of three on the floor
/// with a step up to the door, level 2 a snake of two, food and a pit two wide, level 3 a box before a wall two
/// high.</summary>
public class UnlockSnakeSceneTests
{
    private const eGameType Game = eGameType.TYPE_UNLOCK_SNAKE_GAME;

    /// <summary>
    /// Looked up again on each use, so it follows whichever scene is active; it needs an open
    /// level, and the cast throws if another game's scene is showing.
    /// </summary>
    private static UnlockSnakeScene Scene => (UnlockSnakeScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Waits for rest after each swipe, because a swipe sent while the snake still moves is dropped
    /// and the moves after it would start from the wrong cell.
    /// </summary>
    private static AppDriver Play(AppDriver app, params eSnakeMoveDirect[] moves)
    {
        foreach (var md in moves)
        {
            app.Pilot.Swipe(BoardPoint, UnlockSnakeSolutionPlayer.SwipeOf(md));
            UnlockSnakeSolutionPlayer.WaitForRest(app);
        }
        return app;
    }

    [Fact]
    public void Only_real_moves_count_and_a_swipe_before_the_snake_has_landed_is_lost()
    {
        using var app = Level(Game, 1);
        // Both directions are blocked at the start of level 1, so two swipes leave the counter at
        // 0.
        Play(app, eSnakeMoveDirect.LEFT, eSnakeMoveDirect.DOWN);
        Assert.Equal("0", app.Text("Moves"));

        var head = Scene.Board!.Snake[0];
        // Three ticks later the snake is still on its way, so the second swipe is lost: one move
        // is counted and the head is one cell to the right, not two.
        app.Pilot.Swipe(BoardPoint, Harness.Right).Tick(3);
        app.Pilot.Swipe(BoardPoint, Harness.Right);
        UnlockSnakeSolutionPlayer.WaitForRest(app);
        Assert.Equal("1", app.Text("Moves"));
        Assert.Equal(head.Next(eSnakeMoveDirect.RIGHT), Scene.Board.Snake[0]);
        foreach (var (k, seg) in Scene.mapSnake)
            Assert.Equal(Scene.CellPos(Scene.Board.Snake[k]), seg.imgSnake!.Node.Position);

        // The level tools judge falls off the screen by the layout alone; the scene measures through its nodes.
        var board = Scene.Board;
        var onScreen = UnlockSnakeLayout.OnScreen(board.Rows, board.Columns);
        // The loops run past all four edges of the board, so the two answers are compared for
        // cells outside it as well.
        for (var r = -8; r < board.Rows + 12; r++)
        for (var c = -6; c < board.Columns + 6; c++)
            Assert.Equal(onScreen(new SnakeCell(r, c)), board.IsOnScreen(new SnakeCell(r, c)));
    }

    [Fact]
    public void Food_grows_the_snake_where_its_tail_was_and_a_pit_swallows_it_whole()
    {
        using var app = Level(Game, 2);
        Play(app, eSnakeMoveDirect.RIGHT);
        // Taken before the eating move, since the new segment must appear where the tail stood; in
        // a snake of two the tail is index 1.
        var tail = Scene.mapSnake[1].v2Pos;
        app.Pilot.Swipe(BoardPoint, Harness.Right).Tick(2);
        Assert.Contains(
            Scene.mapSnake[0].imgSnake!.Node.Parent!.Children,
            n => n.ActiveSelf && n.Name == "Body" && n.Position == tail && n != Scene.mapSnake[1].imgSnake!.Node
        );
        UnlockSnakeSolutionPlayer.WaitForRest(app);
        Assert.Equal(3, Scene.mapSnake.Count);
        Assert.DoesNotContain(Scene.mapItem.Values, p => p.type == eSnakeElement.FOOD);

        // With the two swipes to the right above, these three and the last one down make the 6
        // moves counted at the end. The first step down does not lose yet; the second does.
        Play(app, eSnakeMoveDirect.RIGHT, eSnakeMoveDirect.RIGHT, eSnakeMoveDirect.DOWN);
        Assert.False(GameState.m_bLose);
        Play(app, eSnakeMoveDirect.DOWN);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
        Assert.True(GameState.m_bLose);
        Assert.Equal("6", app.Text("Moves"));
    }

    [Fact]
    public void The_head_into_the_door_draws_the_snake_in_a_segment_each_fifth_of_a_second_and_then_wins()
    {
        using var app = Level(Game, 1);
        var row = Tavolin.Tools.Levels.LevelVerifier.Rows(new UnlockSnakeSolutionPlayer().Table)[0];
        var hint = Json.Read<UnlockSnakeData>(row)!.vHint;
        // The last hint move is held back, because waiting for rest after it would run past the
        // drawing in that is checked below.
        Play(app, hint.SkipLast(1).Select(m => (eSnakeMoveDirect)m).ToArray());
        // At a fifth of a second for each segment, two of the three are gone after 0.5 s, so one
        // is left and no dialog shows. Another 0.15 s passes the 0.6 s mark, where the third goes
        // and the win appears.
        app.Pilot.Swipe(BoardPoint, UnlockSnakeSolutionPlayer.SwipeOf((eSnakeMoveDirect)hint[^1])).Wait(0.5f);
        Assert.True(Scene.bGameWinning);
        Assert.False(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL));
        Assert.Single(Scene.mapSnake);
        app.Pilot.Wait(0.15f);
        Assert.True(PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL));
        Assert.Equal(hint.Count.ToString(), app.Text("Moves"));
    }

    [Fact]
    public void The_hint_opens_the_tutorial_at_this_level_and_costs_nothing_when_it_will_not_open()
    {
        using var app = Level(Game, 3);
        app.Tap("Hint");
        Assert.Equal("2", app.Text("HintNumber"));
        // The opened address is a local page that forwards to the tutorial, so the level's anchor
        // is looked for in its text; Single also proves that one tap opened one page.
        var forward = new Uri(app.Platform.OpenedUrls.Single()).LocalPath;
        Assert.Contains("/tutorials/unlock-snake.html#level-3", File.ReadAllText(forward));

        // From here the platform reports that the page did not open, so the second tap must leave
        // the count at 2 and show the network notice.
        app.Platform.OpenUrlResult = false;
        app.Tap("Hint");
        Assert.Equal("2", app.Text("HintNumber"));
        Assert.True(app.Pilot.IsShown(PopNoticeMsg.sNetFailure));
        Assert.Equal("0", app.Text("Moves"));
    }
}
