/*
 * Drives the real Link Character scene on level 1 with pointer gestures and checks the drawn
 * paths, counters, hints, saved game and win. Each test opens the app with Level, turns cell
 * numbers into screen points through At, and reads the outcome from the live scene's board and
 * from the labels. Scene is looked up anew on each use, so after a restart it gives the new scene.
 * The restart tests open two apps in turn on one temporary folder, which carries the saved game,
 * and delete it at the end.
 */
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinkCharacter;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.LinkCharacter;

/// <summary>Link Character as a player meets it, through the real scene and pointer input, on level 1.</summary>
public class FlowLineSceneTests
{
    private const eGameType Game = eGameType.TYPE_FLOW_LINE_GAME;
    private const string Table = "TYPE_FLOW_LINE_GAMEMODE_LEVELS";

    private static FlowLineScene Scene => (FlowLineScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Levels count from 1 and table rows from 0, hence the minus one.
    /// </summary>
    private static FlowLineData Row(int level) => Json.Read<FlowLineData>(LevelVerifier.Rows(Table)[level - 1])!;

    /// <summary>
    /// Cells are numbered row by row: on a board of size 5, cell 13 is row 2, column 3.
    /// </summary>
    private static System.Numerics.Vector2 At(int cell) =>
        LinkCharacterSolutionPlayer.At(Scene, cell / Scene.Board!.Size, cell % Scene.Board.Size);

    /// <summary>One gesture: pressed on the first cell, one pointer event on each of the others, released.</summary>
    private static AppDriver Gesture(AppDriver app, params int[] cells)
    {
        // At least one cell is needed. With just one, the loop below does nothing and the gesture
        // is a plain tap.
        app.Pilot.Press(At(cells[0]));
        foreach (var c in cells.Skip(1))
            app.Pilot.MoveTo(At(c));
        app.Pilot.Release(At(cells[^1]));
        return app;
    }

    [Fact]
    public void A_fast_drag_jumping_corner_to_corner_draws_every_cell_between_and_a_game_in_progress_survives_a_restart()
    {
        var folder = TempFolder();
        List<int> first;
        using (var app = Level(Game, 1, folder))
        {
            first = Scene.Board!.Solution[0];
            // Each stored entry is a row and a column, so (2, 3) becomes 2 * 5 + 3 = 13. Only
            // these cells get a pointer event, which leaves the board to fill in the rest.
            var corners = Row(1).vData[0].Select(e => e.Key * Scene.Board.Size + e.Value).ToArray();
            Gesture(app, corners);
            // The lists are compared in order, so the path must also run the way it was dragged.
            Assert.Equal(first, Scene.Board.Paths[0]);
            Assert.True(Scene.Board.IsComplete(Scene.Board.Paths[0]));
            // The second cell of the path is looked at, since it is a drawn cell and not the
            // letter pressed first. The 5 is the size of level 1.
            Assert.Equal(Scene.crActive, Scene.so.vData[first[1] / 5][first[1] % 5].well!.Color);
            Assert.Equal("1", app.Text("Moves"));
            // Each of the 25 cells is worth 4%, so a path of 5 cells would show 20%.
            Assert.Equal($"{first.Count * 4}%", app.Text("Filled"));
            // The same letter again is the same move; a touch on a free plain cell is none.
            Gesture(app, first[0]);
            Gesture(app, corners);
            Gesture(app, Enumerable.Range(0, 25).First(c => Scene.Board.Pair[c] == 0 && Scene.Board.PathOf(c) == null));
            Assert.Equal("1", app.Text("Moves"));
        }
        using (var app = Level(Game, 1, folder))
        {
            // Single also fails if the restart brings back more than the one path drawn.
            Assert.Equal(first, Scene.Board!.Paths.Single());
            Assert.Equal("1", app.Text("Moves"));
            Assert.Equal($"{first.Count * 4}%", app.Text("Filled"));
            // The first gesture after a start counts, even on the same letter.
            var second = Scene.Board.Solution[1];
            // The restored count is 1, this gesture on another letter makes it 2, and the tap on
            // the first path's far end makes it 3.
            Gesture(app, second[0], second[1]);
            Gesture(app, first[^1]);
            Assert.Equal("3", app.Text("Moves"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_saved_game_with_a_cell_off_the_board_is_dropped_and_the_level_starts_afresh()
    {
        var folder = TempFolder();
        // The saved path runs from row 0, column 0 to column 9, while the columns of this board
        // end at 4. The second start reads it, and must drop its score of 4 as well.
        using (var app = Level(Game, 1, folder))
            SqlManager._obj.SaveState(
                "{\"vData\":[[{\"Key\":0,\"Value\":0},{\"Key\":0,\"Value\":9}]],\"nCurScore\":4}"
            );
        using (var app = Level(Game, 1, folder))
        {
            Assert.Empty(Scene.Board!.Paths);
            Assert.Equal(("0", "0%"), (app.Text("Moves"), app.Text("Filled")));
            Assert.False(GameState.IsTrue());
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_hint_lays_the_first_path_not_drawn_exactly_and_costs_nothing_once_all_are_shown()
    {
        using var app = Level(Game, 1);
        var solution = Scene.Board!.Solution.Select(p => p.ToList()).ToList();
        // The first path drawn exactly, from its second letter: the hint skips it.
        Gesture(app, Enumerable.Reverse(solution[0]).ToArray());
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        // Hints are keyed by the path's place in the solution: 0 is already drawn, so 1 is next.
        Assert.Equal([1], Scene.mapPathHint.Keys);
        // The bars link neighbouring cells, so a path of 4 cells has 3 of them.
        Assert.Equal(solution[1].Count - 1, Scene.mapPathHint[1].Count);
        var bar = Scene.mapPathHint[1][0];
        Assert.Equal(0, bar.SiblingIndex);
        Assert.True(bar.ActiveSelf);
        // The hint only shows the way; the board still holds just the path the player drew.
        Assert.Empty(Scene.Board.Paths.Skip(1));

        // Path 0 is drawn and path 1 is shown, so the taps left are two fewer than the paths. Only
        // after them can a further tap prove to be free.
        for (int i = 2; i < solution.Count; i++)
            app.Tap("Hint");
        int left = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        Assert.Equal(left, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void Filling_the_board_wins_at_the_release_clears_the_saved_game_and_opens_the_win_dialog()
    {
        using var app = Level(Game, 1);
        new LinkCharacterSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[0]);
        Assert.True(GameState.m_bWin);
        Assert.Equal("100%", app.Text("Filled"));
        // Each path takes one gesture, so the moves equal the number of paths.
        Assert.Equal(Row(1).vData.Count.ToString(), app.Text("Moves"));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.True(string.IsNullOrEmpty(SqlManager._obj.LoadState()));
        Assert.Equal(2, DataManager._obj.GetUnlockLevel(Game));
    }

    [Fact]
    public void A_fast_drag_that_cuts_a_corner_goes_round_it_through_a_side_cell()
    {
        using var app = Level(Game, 1);
        var b = Scene.Board!;
        // A letter with a plain cell diagonally next to it and both cells between them plain.
        var (letter, target) = Enumerable
            .Range(0, 25)
            .Where(c => b.Pair[c] != 0)
            .SelectMany(c =>
                new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }
                    .Select(d => (r: b.Row(c) + d.Item1, k: b.Column(c) + d.Item2))
                    .Where(p => p.r is >= 0 and < 5 && p.k is >= 0 and < 5)
                    .Select(p => (c, t: p.r * 5 + p.k))
            )
            .First(x =>
                b.Pair[x.t] == 0
                && b.Pair[b.Row(x.c) * 5 + b.Column(x.t)] == 0
                && b.Pair[b.Row(x.t) * 5 + b.Column(x.c)] == 0
            );
        // One pointer event jumps diagonally, but a path may only step between side neighbours.
        // From letter 6 to target 12 it can go by cell 7 or cell 11; the test accepts either and
        // asks only for three cells that join up.
        app.Pilot.Press(At(letter));
        app.Pilot.MoveTo(At(target));
        app.Pilot.Release(At(target));
        var path = b.Paths.Single();
        Assert.Equal(3, path.Count);
        Assert.Equal((letter, target), (path[0], path[2]));
        Assert.True(b.Neighbours(path[0], path[1]) && b.Neighbours(path[1], path[2]));
    }
}
