/*
 * Plays sudoku through the running scenes and checks cell data, labels, hints and saved state
 * after each step. Open starts a level and waits for it to settle, FirstOpen finds a cell the
 * player may edit, and Select taps it; the number, Mark, Clear and Hint buttons then act on that
 * selected cell. The restart test opens the app three times on one folder, so each run depends on
 * the save left by the run before.
 */
using Tavolin.nsSudokuScene;
using Tavolin.Tests.App;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Sudoku;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.Sudoku;

/// <summary>Sudoku as a player meets it, through the real scenes and pointer input.</summary>
public class SudokuSceneTests
{
    private const eGameType Game = eGameType.TYPE_SUDOKU_GAME;

    /// <summary>
    /// Looked up on each use, because a restart or a replay puts a new scene in place. Tests that
    /// hold it in a local must fetch it again after such a switch.
    /// </summary>
    private static SudokuSceneBase Scene => (SudokuSceneBase)GameActiveScene.m_baseScene!;

    private static AppDriver Open(int level, string? folder = null)
    {
        var app = Level(Game, level, folder);
        return app.Settle();
    }

    /// <summary>
    /// Searches row by row from the top left and passes over the first skip editable cells. First
    /// throws when too few are left.
    /// </summary>
    private static (int R, int C) FirstOpen(SudokuSceneBase s, int skip = 0) =>
        (from r in Enumerable.Range(0, 9) from c in Enumerable.Range(0, 9) where s.m_vData[r][c].bEdit select (r, c))
            .Skip(skip)
            .First();

    private static void Select(AppDriver app, int r, int c) => app.Pilot.TapAt(SudokuSolutionPlayer.CellOnScreen(r, c));

    [Fact]
    public void Numbers_replace_marks_marks_flip_givens_stay_and_the_hint_fills_a_cell_for_good()
    {
        using var app = Open(120);
        var s = Scene;
        var given = (
            from r in Enumerable.Range(0, 9)
            from c in Enumerable.Range(0, 9)
            where !s.m_vData[r][c].bEdit
            select (r, c)
        ).First();
        Select(app, given.r, given.c);
        int before = s.m_vData[given.r][given.c].nShow;
        // Picks a digit that differs from the one shown: 3 gives 4, and 9 wraps to 1. A given that
        // gave way would therefore be noticed.
        app.Tap("Num" + (before % 9 + 1));
        Assert.Equal(before, s.m_vData[given.r][given.c].nShow);

        var (or, oc) = FirstOpen(s);
        var cell = s.m_vData[or][oc];
        Select(app, or, oc);
        // The second tap on 4 takes its mark away again, so only 7 is left, at index 6 of vMark.
        app.Tap("Mark").Tap("Num4").Tap("Num7").Tap("Num4");
        Assert.Equal((0, true), (cell.nShow, cell.bMark));
        Assert.Equal([false, false, false, false, false, false, true, false, false], cell.vMark);
        app.Tap("Num7");
        Assert.True(cell.bMark && cell.vMark.All(m => !m), "a marks cell with no mark left stays a marks cell");
        app.Tap("Mark").Tap("Num5");
        Assert.Equal((5, false), (cell.nShow, cell.bMark));
        app.Tap("Clear");
        Assert.Equal(0, cell.nShow);

        // The hint: nothing to spend on a right number, one hint for an open cell, which is then fixed.
        int hints = DataManager._obj.GetHintNumber();
        // The cell already shows its solution number when Hint is tapped, so the hint count must
        // not change.
        app.Tap("Num" + cell.nHint).Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());
        app.Tap("Clear").Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.Equal((cell.nHint, false), (cell.nShow, cell.bEdit));
        // After the hint bEdit is false, so Clear must leave the cell as it is.
        app.Tap("Clear");
        Assert.Equal(cell.nHint, cell.nShow);
    }

    [Fact]
    public void A_half_played_puzzle_survives_a_restart_and_a_save_that_does_not_fit_starts_afresh()
    {
        var folder = TempFolder();
        int r,
            c;
        float time;
        using (var app = Open(50, folder))
        {
            (r, c) = FirstOpen(Scene);
            Select(app, r, c);
            app.Tap("Num3").Tap("Mark");
            // Mark mode is on by now, so this second cell gets the marks 1 and 9, while the first
            // holds the number 3.
            var (mr, mc) = FirstOpen(Scene, 1);
            Select(app, mr, mc);
            app.Tap("Num1").Tap("Num9");
            app.Pilot.Wait(2.5f);
            // This last edit comes after the wait, so the save it causes carries a time of at
            // least 2.5 seconds. It also leaves the first cell selected, which the next run
            // checks.
            Select(app, r, c);
            app.Tap("Clear").Tap("Num2"); // a mark in mark mode
            time = Scene.m_control.tmTiming;
        }
        using (var app = Open(50, folder))
        {
            var s = Scene;
            Assert.Equal((r, c), (s.m_control.nActive, s.m_control.nActive2));
            Assert.True(s.m_control.bMarkMode);
            Assert.True(s.m_vData[r][c].bMark && s.m_vData[r][c].vMark[1]);
            // The time of the last write, run on a little while the scene opened.
            Assert.InRange(s.m_control.tmTiming, 2.5f, time + 1);
            var marks = s.m_vData[r][c].block!.Node.Require<SudokuBlock>().m_vTxMark;
            // The saved marks must reach the screen too: only the label for 2, at index 1, may be
            // visible.
            Assert.Equal(
                [false, true, false, false, false, false, false, false, false],
                marks.Select(m => m.Node.ActiveInHierarchy)
            );
            Assert.Equal(new SkiaSharp.SKColor(80, 80, 80), s.m_vData[r][c].block!.Color);
            // A save whose grid has lost a cell does not fit: it is dropped on the next opening.
            var bad = SqlManager
                ._obj.LoadState()!
                .Replace("\"vMark\":[false,true,false,false,false,false,false,false,false]", "\"vMark\":[true]");
            // The replaced text matches only the cell whose single mark is 2; the other marked
            // cell has 1 and 9. Its list drops from nine entries to one, which is what makes the
            // save unfit.
            SqlManager._obj.SaveState(bad);
        }
        using (var app = Open(50, folder))
            Assert.True(
                Scene.m_vData.SelectMany(row => row).All(x => !x.bMark && (x.bEdit ? x.nShow == 0 : x.nShow > 0))
            );
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Single_mode_offers_the_picker_keeps_the_best_time_and_replays_the_same_puzzle()
    {
        using var app = Home();
        // With -1 as the position no puzzle is chosen yet, so the difficulty picker opens. The
        // Hint tap below must cost nothing while it is up.
        app.Single(Game, 1, -1).Settle();
        Assert.True(Scene.m_gmCasualMode!.ActiveSelf);
        int hints = DataManager._obj.GetHintNumber();
        Assert.Equal(hints.ToString(), app.Text("HintNumber"));
        app.Tap("Hint");
        Assert.Equal(hints, DataManager._obj.GetHintNumber());

        app.Tap("HARD");
        var s = Scene;
        Assert.Equal("HARD", s.m_txLevel!.Text);
        Assert.Equal("--", s.m_txBestMove!.Text);
        int row = s.m_control.nCasualPos;
        // The wait puts the finishing time above three seconds, so the stored best, in whole
        // seconds, cannot fall below the 3 checked later.
        app.Pilot.Wait(3.2f);
        new SudokuSolutionPlayer("TYPE_SUDOKU_GAMEMODE_SINGLE3", 3).Play(
            app,
            LevelVerifier.Rows("TYPE_SUDOKU_GAMEMODE_SINGLE3")[row - 1]
        );
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_SINGLE), 3));
        Assert.True(WinSingleDlg.g_bNewRecord);
        Assert.Equal("--", WinSingleDlg.g_sHighScore);
        int best = SqlManager._obj.LoadData(SaveKey.sKeySudokuHighScoreSingleHard, 0);
        Assert.InRange(best, 3, 60);
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));

        // Replaying the current puzzle from the pause dialog opens the same row from an empty board.
        SwitchSceneManager._obj.Switch("SudokuArcade");
        app.WaitForScene("SudokuArcade").Settle();
        app.Tap("HARD");
        int second = Scene.m_control.nCasualPos;
        var (r, c) = FirstOpen(Scene);
        Select(app, r, c);
        // The number entered here makes the final check meaningful: the same row must come back
        // with this cell empty.
        app.Tap("Num1").Tap("Pause");
        app.Pilot.Tap("BtnReplayCur");
        app.WaitForScene("SudokuArcade").Settle();
        Assert.False(Scene.m_gmCasualMode!.ActiveSelf);
        Assert.Equal((second, eSudokuCasualMode.SCM_HARD), (Scene.m_control.nCasualPos, Scene.m_control.eCasualMode));
        Assert.Equal(0, Scene.m_vData[r][c].nShow);
    }

    [Fact]
    public void The_timer_stops_within_a_millionth_of_its_cap_and_never_passes_99_59_59()
    {
        using var app = Open(3);
        Scene.m_control.tmTiming = GameCfg.MAX_TIME - 1;
        app.Pilot.Wait(3);
        // A cap of 99:59:59 is 359,999 seconds, and a millionth of that is about 0.36, hence the
        // margin of 0.37. Starting one second short and waiting three would overshoot if the clock
        // did not stop.
        Assert.InRange(Scene.m_control.tmTiming, GameCfg.MAX_TIME - 0.37f, GameCfg.MAX_TIME);
        // The last digit is left open because the clock may stop just under the cap and still show
        // 58.
        Assert.StartsWith("99:59:5", Scene.m_txCurMove!.Text);
    }
}
