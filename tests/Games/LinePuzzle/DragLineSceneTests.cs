/*
 * Plays Line Puzzle through the running app: the tests press, move and release the pointer at
 * screen points and then read the board, the graphics and the buttons of the active scene. Drag
 * points come from the hint steps stored in the level rows or, through Screen, from board
 * positions. Shape turns the lines into one text, which is how the tests tell whether a drag, an
 * undo or a refusal changed the board. A level must be open before Scene, Shape or Screen is used.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinePuzzle;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.LinePuzzle;

/// <summary>Line Puzzle as a player meets it, through the real scene and pointer input.</summary>
public class DragLineSceneTests
{
    private const eGameType Game = eGameType.TYPE_DRAG_LINE_GAME;
    private static readonly IReadOnlyList<string> Rows = LevelVerifier.Rows("TYPE_DRAG_LINE_GAMEMODE_LEVELS");

    /// <summary>
    /// Levels count from 1 and rows from 0.
    /// </summary>
    private static DragLineData Data(int level) => Json.Read<DragLineData>(Rows[level - 1])!;

    private static DragLineScene Scene => (DragLineScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Sorted, because a hook takes lines out and adds new ones, so the same figure may be held in
    /// a different order.
    /// </summary>
    private static string Shape() => string.Join(" ", Scene.Board.Lines.Select(l => l.ToString()).Order());

    /// <summary>
    /// Board positions are local to the game image, so its world matrix carries them to the point
    /// where the pointer has to press.
    /// </summary>
    private static Vector2 Screen(Vector2 onBoard) => Vector2.Transform(onBoard, Scene.m_imgGame!.Node.WorldMatrix);

    private static bool WinShown(AppDriver app) =>
        app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3);

    [Fact]
    public void A_fast_drag_hooks_the_same_as_a_slow_one_and_the_solution_wins()
    {
        int level = 60;
        var data = Data(level);
        string slow;
        // Each drag gets its own opened level, so both hooks start from the same lines and the two
        // shapes can be compared.
        using (var app = Level(Game, level, unlocked: level))
        {
            var (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[0]);
            app.Pilot.Drag(grab, drop, 30);
            slow = Shape();
        }
        using (var app = Level(Game, level, unlocked: level))
        {
            var (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[0]);
            // Press and release with no motion between: the finger jumped.
            app.Pilot.Press(grab).Release(drop);
            Assert.Equal(slow, Shape());
            // However far the pointer jumped, the gesture counts as one step.
            Assert.Single(Scene.Board.Records);
            // The first step has just been played by the jump, so the rest of the solution starts
            // at the second.
            foreach (var step in data.vHint.Skip(1))
            {
                (grab, drop) = LinePuzzleSolutionPlayer.Drag(step);
                app.Pilot.Press(grab).MoveTo(drop).Release(drop);
            }
            Assert.True(WinShown(app));
            Assert.Equal(level + 1, DataManager._obj.GetUnlockLevel(Game));
        }
    }

    [Fact]
    public void A_missed_release_springs_the_line_back_and_a_new_grab_puts_it_straight_at_once()
    {
        using var app = Level(Game, 30, unlocked: 30);
        var step = Data(30).vHint[0];
        var line = Scene.Board.Lines.First(l => l.SameEnds(step.xs, step.ys, step.xs2, step.ys2));
        // A point of the line away from every node, so that letting go there hooks nothing.
        var onBoard = Enumerable
            .Range(1, 99)
            .Select(i => Vector2.Lerp(Scene.Board.Start(line), Scene.Board.End(line), i / 100f))
            .First(p => Scene.Board.NodeNear(p) == null && Scene.Board.Pick(p) == line);
        var grab = Screen(onBoard);
        string before = Shape();
        var graphic = Scene.GraphicOf(line)!;
        // A release just beside the line only straightens it.
        app.Pilot.Press(grab).MoveTo(grab + new Vector2(0, 0.4f)).Release(grab + new Vector2(0, 0.4f));
        Assert.False(Scene.IsSpringing);

        // Far enough from the line to bend it visibly. The release hooks nothing, which the
        // unchanged shape and the empty record list confirm.
        var off = grab + new Vector2(20, 150);
        app.Pilot.Press(grab).MoveTo(off).Release(off);
        Assert.True(Scene.IsSpringing);
        Assert.Equal(before, Shape());
        Assert.Empty(Scene.Board.Records);
        app.Pilot.Tick(6);
        Assert.True(Scene.IsSpringing);
        // A copy, so that the later comparison still has the bent points whatever the graphic does
        // with its own list.
        var bent = graphic.m_vPoint.ToList();
        // The press alone must end the swing and redraw the line straight, before any motion or
        // release.
        app.Pilot.Press(grab);
        Assert.False(Scene.IsSpringing);
        Assert.NotEqual(bent, graphic.m_vPoint);
        app.Pilot.Release(grab);
        // The swing drops by 23, 16 and 9, from 90 to 42, and from there by 4.5 each time until
        // 1.5, the last value above zero. All of these are exact as floats, so they can be
        // compared without a tolerance.
        Assert.Equal([90, 67, 51, 42, 37.5f, 33, 28.5f, 24, 19.5f, 15, 10.5f, 6, 1.5f], DragLineScene.Swings());
    }

    [Fact]
    public void Undo_restores_the_lines_before_the_newest_hook_springs_the_hooked_line_and_then_turns_off()
    {
        using var app = Level(Game, 40, unlocked: 40);
        var data = Data(40);
        Assert.False(Scene.m_btnRedoBack!.Interactable);
        string start = Shape();
        var (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[0]);
        app.Pilot.Press(grab).MoveTo(drop).Release(drop);
        string first = Shape();
        // Row first, then column, the order in which UsedCount and IsStartNail take a node.
        var nail = (data.vHint[0].yd, data.vHint[0].xd);
        Assert.True(Scene.Board.UsedCount(nail.yd, nail.xd) > 0);
        (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[1]);
        app.Pilot.Press(grab).MoveTo(drop).Release(drop);
        Assert.True(Scene.m_btnRedoBack.Interactable);

        app.Tap("Undo");
        Assert.Equal(first, Shape());
        Assert.True(Scene.IsSpringing);
        // Undo brings back lines that the hook had taken off the board, and each of them needs a
        // graphic again to be drawn and grabbed.
        Assert.All(Scene.Board.Lines, l => Assert.NotNull(Scene.GraphicOf(l)));
        app.Tap("Undo");
        Assert.Equal(start, Shape());
        Assert.False(Scene.m_btnRedoBack.Interactable);
        // With both hooks undone the node shows a nail only if the level started with one there. A
        // node without a nail graphic counts as showing none.
        var fix = Scene.m_dataScene.m_vNodeGame[nail.yd][nail.xd].nodeFix;
        Assert.Equal(Scene.Board.IsStartNail(nail.yd, nail.xd), fix != null && fix.Node.ActiveSelf);
    }

    [Fact]
    public void The_hint_reloads_in_the_same_colour_and_accepts_only_the_step_the_hand_shows()
    {
        int level = 45;
        using var app = Level(Game, level, unlocked: level);
        var data = Data(level);
        int hints = DataManager._obj.GetHintNumber();
        // Read before the hint is tapped, since the reload replaces the scene that holds it.
        var colour = Scene.m_crLine;
        app.Pilot.Tap("Hint");
        // The reload leads to a scene of the same name, so the switch is given a moment to begin
        // before the wait for that name.
        app.Pilot.Wait(0.1f);
        app.WaitForScene("DragLine").Pilot.Wait(0.3f);
        Assert.True(Scene.m_bHintReload);
        Assert.Equal(colour, Scene.m_crLine);
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.True(Scene.m_imgGuideMove!.Node.ActiveSelf);
        Assert.Equal(1, Scene.m_nHint);

        // The shown line onto another node is refused.
        var step = data.vHint[0];
        var (grab, drop) = LinePuzzleSolutionPlayer.Drag(step);
        // Searches row by row for a node other than the step's own that the board's rules would
        // allow. The refusal below is then due to the guide and not to a crossing or an overlap.
        var other = Enumerable
            .Range(0, data.nVCt)
            .SelectMany(r => Enumerable.Range(0, data.nHCt).Select(c => (r, c)))
            .First(n =>
            {
                var line = Scene.Board.Lines.First(l => l.SameEnds(step.xs, step.ys, step.xs2, step.ys2));
                return (n.r, n.c) != (step.yd, step.xd) && Scene.Board.CanHook(line, n.r, n.c);
            });
        var wrong = Screen(Scene.Board.Position(other.r, other.c));
        app.Pilot.Press(grab).MoveTo(wrong).Release(wrong);
        Assert.Empty(Scene.Board.Records);

        // Starts from the first step again, because the refused drag left the guide where it was.
        foreach (var s in data.vHint)
        {
            (grab, drop) = LinePuzzleSolutionPlayer.Drag(s);
            app.Pilot.Press(grab).MoveTo(drop).Release(drop);
        }
        // Undo stays off although hooks have been made, so a guided game cannot leave the shown
        // order.
        Assert.False(Scene.m_btnRedoBack!.Interactable);
        Assert.True(WinShown(app));
        Assert.False(Scene.m_imgGuideMove.Node.ActiveSelf);
        // The one hint spent at the reload pays for the whole guided solution.
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void Every_line_of_both_boards_is_drawn_along_its_own_ends()
    {
        using var app = Level(Game, 1);
        var board = Scene.Board;
        Assert.Equal(4, board.Lines.Count);
        foreach (var line in board.Lines)
        {
            // A straight band of width 16: its first corner lies 8 units from the start, its last 8 from the end.
            var band = Scene.GraphicOf(line)!.m_vPoint;
            Assert.Equal(8, Vector2.Distance(band[0], board.Start(line)), 2);
            Assert.Equal(8, Vector2.Distance(band[^2], board.End(line)), 2);
        }
        var targets = Scene.m_dataScene.vNodeLineTarget;
        Assert.Equal(5, targets.Count);
        // Five different first corners show that the target lines are not drawn on top of one
        // another.
        Assert.Equal(5, targets.Select(t => t.Graphic.m_vPoint[0]).Distinct().Count());
    }

    [Fact]
    public void A_press_away_from_every_line_grabs_nothing_and_changes_nothing()
    {
        using var app = Level(Game, 2, unlocked: 2);
        string before = Shape();
        // Up and left of the corner node, outside the grid. The pointer then moves in and lets go
        // on a node, which must not turn into a grab, because the line is chosen at the press.
        var corner = Screen(Scene.Board.Position(0, 0)) + new Vector2(-60, 60);
        app.Pilot.Press(corner).MoveTo(Screen(Scene.Board.Position(1, 1))).Release(Screen(Scene.Board.Position(1, 1)));
        Assert.Equal(before, Shape());
        Assert.Null(Scene.m_dataScene.nodeLineMouse);
        Assert.False(Scene.m_dataScene.tagPrompt.dotMouse!.Node.ActiveSelf);
    }

    /// <summary>
    /// The bad rows in turn: a side of 9; a start line ending in column 3 of a grid whose columns
    /// are 0 to 2, along with an empty target; a line whose two ends are the same node; a hint step
    /// to column 4 of 3; and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"nHCt\":9,\"nVCt\":3,\"vResult\":[{\"xs\":0,\"ys\":0,\"xd\":1,\"yd\":0}]}")]
    [InlineData("{\"nHCt\":3,\"nVCt\":3,\"vStart\":[{\"xs\":0,\"ys\":0,\"xd\":3,\"yd\":0}],\"vResult\":[]}")]
    [InlineData("{\"nHCt\":3,\"nVCt\":3,\"vResult\":[{\"xs\":1,\"ys\":1,\"xd\":1,\"yd\":1}]}")]
    [InlineData("{\"nHCt\":3,\"nVCt\":3,\"vResult\":[{\"xs\":0,\"ys\":0,\"xd\":1,\"yd\":0}],\"vHint\":[{\"xd\":4}]}")]
    [InlineData("{\"nHCt\":-1")]
    public void A_malformed_level_row_says_so_and_offers_the_way_back(string row)
    {
        // Opened once with its good row so that the database is there to change; the switch
        // further down makes the scene load the level again.
        using var app = Level(Game, 1);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={SqlManager._obj.LevelDatabasePath}"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE TYPE_DRAG_LINE_GAMEMODE_LEVELS SET sValue = $v WHERE nLevel = 1";
            cmd.Parameters.AddWithValue("$v", row);
            // Makes sure the bad row really replaced the old one, as an update that matches
            // nothing raises no error.
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }
        SwitchSceneManager._obj.Switch("DragLine");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("DragLine");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 3));
    }
}
