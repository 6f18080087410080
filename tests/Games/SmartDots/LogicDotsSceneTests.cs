/*
 * Opens Smart Dots levels in the running app, taps cells on screen and checks the dots, bars and
 * colours of the scene, the saved state and the number of hints. The expected dots come from
 * SolutionOf, which reads the same level row as the game. Scene, board, win flag and save are
 * reached through static members, so the tests read them while the app they belong to is open.
 * Tests of a restart open the level again on the same folder, where the later app finds what the
 * earlier one saved.
 */
using Tavolin.Engine;
using Tavolin.nsLogicDotsData;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.SmartDots;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.SmartDots;

/// <summary>Smart Dots as a player meets it, through the real scene and pointer input.</summary>
public class LogicDotsSceneTests
{
    private const eGameType Game = eGameType.TYPE_LOGIC_DOTS_GAME;
    private const string Table = "TYPE_LOGIC_DOTS_GAMEMODE_LEVELS";
    /// <summary>
    /// The two dot colours as they stand in a save. A tapped dot is saved as Plain and shown in
    /// m_crDisable; one saved as Hinted is shown in m_crHint.
    /// </summary>
    private const uint Plain = 2526451455;
    private const uint Hinted = 1691538175;

    /// <summary>
    /// Looked up on each use, because every app that is opened has its own scene.
    /// </summary>
    private static LogicDotsScene Scene => (LogicDotsScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Levels count from 1 and rows from 0. The second number of a cell tells whether the solution
    /// has a dot there; the cells come out in reading order.
    /// </summary>
    private static List<(int Row, int Column)> SolutionOf(int level)
    {
        var data = Json.Read<LogicDotsData>(LevelVerifier.Rows(Table)[level - 1])!;
        var dots = new List<(int, int)>();
        for (int r = 0; r < data.vData.Count; r++)
        for (int c = 0; c < data.vData[r].Count; c++)
            if (data.vData[r][c][1] == (int)eLogicDotsType.LOGIC_DOTS_DOT)
                dots.Add((r, c));
        return dots;
    }

    /// <summary>
    /// Needs an open level, since the size comes from the board in the scene. Rows bounds both
    /// loops, which relies on the boards being square.
    /// </summary>
    private static (int Row, int Column) FirstEmptyOfSolution(int level)
    {
        var solution = SolutionOf(level);
        var size = Scene.Board!.Rows;
        for (int r = 0; r < size; r++)
        for (int c = 0; c < size; c++)
            if (!solution.Contains((r, c)))
                return (r, c);
        throw new InvalidOperationException("a full board");
    }

    private static AppDriver TapCell(AppDriver app, int row, int column)
    {
        app.Pilot.TapAt(SmartDotsSolutionPlayer.CellOnScreen(row, column));
        app.Settle();
        return app;
    }

    /// <summary>
    /// Row goes under n and column under k, in the same compact form that the first test expects
    /// back from LoadState.
    /// </summary>
    private static string Save(IEnumerable<(int Row, int Column, uint Colour)> dots) =>
        "{\"vDots\":["
        + string.Join(",", dots.Select(d => $"{{\"n\":{d.Row},\"k\":{d.Column},\"nCrDot\":{d.Colour}}}"))
        + "]}";

    private static bool Shown(int row, int column) => Scene.m_vData[row, column].dot!.ActiveSelf;

    [Fact]
    public void Taps_toggle_dots_join_neighbours_with_one_bar_and_a_restart_keeps_them_with_their_colours()
    {
        var folder = TempFolder();
        using (var app = Level(Game, 5, folder))
        {
            TapCell(app, 0, 0);
            TapCell(app, 0, 1);
            TapCell(app, 1, 1);
            // The three dots form a corner with two touching pairs, (0, 0)-(0, 1) and (0, 1)-(1,
            // 1), hence two bars but a single group.
            Assert.Equal(2, Scene.m_objGroup.vLine.Count);
            Assert.Single(Scene.m_objGroup.vTarget);
            TapCell(app, 0, 1);
            Assert.False(Shown(0, 1));
            // Without the corner, (0, 0) and (1, 1) meet only diagonally, which does not join
            // them: no bar is left and there are two groups.
            Assert.Empty(Scene.m_objGroup.vLine);
            Assert.Equal(2, Scene.m_objGroup.vTarget.Count);
            Assert.Equal(
                $"{{\"vDots\":[{{\"n\":0,\"k\":0,\"nCrDot\":{Plain}}},{{\"n\":1,\"k\":1,\"nCrDot\":{Plain}}}]}}",
                SqlManager._obj.LoadState()
            );
            // This save differs from the board on screen, which has no dot at (0, 1). The second
            // opening must show that dot, so closing the app must not write the board over the
            // save.
            SqlManager._obj.SaveState(Save([(0, 0, Plain), (0, 1, Hinted), (1, 1, Plain)]));
        }
        using (var app = Level(Game, 5, folder))
        {
            Assert.True(Shown(0, 0) && Shown(0, 1) && Shown(1, 1));
            Assert.Equal(Scene.m_crHint, Scene.m_vData[0, 1].dot!.Require<Image>().Color);
            Assert.Equal(Scene.m_crDisable, Scene.m_vData[0, 0].dot!.Require<Image>().Color);
            Assert.Equal(2, Scene.m_objGroup.vLine.Count);
        }
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// The first save puts a valid dot at (0, 0) beside one at column 99. The board must still open
    /// empty, so one bad dot discards the whole save and not just itself.
    /// </summary>
    [Theory]
    [InlineData("{\"vDots\":[{\"n\":0,\"k\":0,\"nCrDot\":2526451455},{\"n\":0,\"k\":99,\"nCrDot\":2526451455}]}")]
    [InlineData("{\"vDots\":[{\"n\":-1,\"k\":0,\"nCrDot\":2526451455}]}")]
    [InlineData("not json at all")]
    public void A_saved_game_that_does_not_fit_its_level_is_ignored_and_the_level_starts_afresh(string saved)
    {
        var folder = TempFolder();
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(saved);
        using (var app = Level(Game, 1, folder))
        {
            Assert.Empty(Scene.Board!.Dots);
            Assert.False(Shown(0, 0));
            // A tap must still work after the refused save, so the level is playable and not
            // merely empty.
            TapCell(app, 0, 0);
            Assert.True(Shown(0, 0));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_saved_solution_wins_on_opening_but_not_with_a_stray_dot_beside_it()
    {
        var folder = TempFolder();
        var solution = SolutionOf(20);
        using (var app = Level(Game, 20, folder))
        {
            // Found while the level is open, because the search asks the scene for the board size.
            var stray = FirstEmptyOfSolution(20);
            SqlManager._obj.SaveState(
                Save([.. solution.Select(d => (d.Row, d.Column, Plain)), (stray.Row, stray.Column, Plain)])
            );
        }
        using (var app = Level(Game, 20, folder))
        {
            Assert.False(GameState.m_bWin);
            // The dot count proves that the save was loaded, so the missing win comes from the
            // stray dot and not from an ignored save.
            Assert.Equal(solution.Count + 1, Scene.Board!.Dots.Count);
            SqlManager._obj.SaveState(Save(solution.Select(d => (d.Row, d.Column, Plain))));
        }
        using (var app = Level(Game, 20, folder))
        {
            // Nothing was tapped in this app: loading the save alone has to set the win and bring
            // up the dialog.
            Assert.True(GameState.m_bWin);
            Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Each_hint_fixes_three_cells_in_reading_order_and_the_hint_that_fixes_the_last_one_wins()
    {
        using var app = Level(Game, 30);
        var solution = SolutionOf(30);
        var stray = FirstEmptyOfSolution(30);
        // The stray dot gives the hint something to remove as well as dots to add.
        TapCell(app, stray.Row, stray.Column);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        // The wrong cells are the solution's dots, none placed yet, plus the stray. With dots due
        // at (0, 1), (0, 3) and (1, 0) and a stray at (0, 0), the hint would fix (0, 0), (0, 1)
        // and (0, 3).
        var wrongFirst = solution.Append(stray).OrderBy(p => p.Row).ThenBy(p => p.Column).Take(3).ToList();
        foreach (var (r, c) in wrongFirst)
            Assert.Equal(solution.Contains((r, c)), Shown(r, c));
        // Only cells that gained a dot have a hint colour to check; the stray's dot is gone.
        Assert.All(
            wrongFirst.Where(solution.Contains),
            p => Assert.Equal(Scene.m_crHint, Scene.m_vData[p.Row, p.Column].dot!.Require<Image>().Color)
        );
        // A hint is added before each one is spent, so the supply cannot run out. At three cells a
        // hint, 40 rounds cover 120 cells, more than the 81 of a 9 × 9 board, and the cap ends the
        // loop if no win comes.
        for (int i = 0; i < 40 && !GameState.m_bWin; i++)
        {
            DataManager._obj.AddHintNumber(1);
            app.Tap("Hint");
        }
        Assert.True(GameState.m_bWin);
        Assert.All(solution, p => Assert.True(Shown(p.Row, p.Column)));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }

    [Fact]
    public void Tapping_the_solution_wins_pulses_every_dot_then_opens_the_win_dialog_and_leaves_no_saved_game()
    {
        using var app = Level(Game, 1);
        new SmartDotsSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(GameState.m_bWin);
        Assert.All(Scene.m_vTopTarget, t => Assert.True(t.bMatch));
        Assert.All(Scene.m_vNodeHNumber.Concat(Scene.m_vNodeVNumber), l => Assert.Equal(Scene.m_crActive, l.Color));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
    }
}
