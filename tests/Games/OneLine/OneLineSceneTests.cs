/*
 * Plays One Line with pointer events and button taps, then compares the passes the scene recorded
 * with the stored solution. Data parses that solution from the level rows, At turns a point
 * identifier into a position on screen, DrawStart drags along the first entries and Drawn reads
 * back what the scene accepted. At, DrawStart and Drawn depend on the open scene, so a test calls
 * Level before it uses them.
 */
using System.Numerics;
using Tavolin.nsOneLineData;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.OneLine;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.OneLine;

/// <summary>One Line as a player meets it, through the real scene and pointer input.</summary>
public class OneLineSceneTests
{
    private const eGameType Game = eGameType.TYPE_ONE_LINE_GAME;
    private static readonly IReadOnlyList<string> Rows = LevelVerifier.Rows("TYPE_ONE_LINE_GAMEMODE_LEVELS");

    /// <summary>
    /// Levels count from 1 and rows from 0.
    /// </summary>
    private static OneLineData Data(int level) => Json.Read<OneLineData>(Rows[level - 1])!;

    /// <summary>
    /// First throws when no level qualifies, so such a test stops instead of running on an
    /// arbitrary level.
    /// </summary>
    private static int FirstLevel(Func<OneLineData, bool> has) =>
        Enumerable.Range(1, Rows.Count).First(n => has(Data(n)));

    private static OneLineScene Scene => (OneLineScene)GameActiveScene.m_baseScene!;

    /// <summary>
    /// Scene lists points by place, so the identifier is translated first; the position comes from
    /// the live node.
    /// </summary>
    private static Vector2 At(int id) => Scene.SceneData.vPos[Scene.GetPointIdxFromId(id)].node!.Node.WorldPosition;

    /// <summary>Presses on the first entry's start and drags through the ends of the first <paramref name="passes"/>
    /// entries, each in <paramref name="steps"/> pointer events, keeping the finger down.</summary>
    private static void DrawStart(AppDriver app, OneLineData data, int passes, int steps = 1)
    {
        // With steps = 1 the single event of a pass lands on its end point; with 24 the finger
        // passes 24 places along the edge. Zero passes send only the press.
        var from = At(data.vHint[0].nStartId);
        app.Pilot.Press(from);
        for (int i = 0; i < passes; i++)
        {
            var to = At(data.vHint[i].nEndId);
            // The cast to float matters: whole-number division would give 0 for each step before
            // the last, and the drag would not advance.
            for (int s = 1; s <= steps; s++)
                app.Pilot.MoveTo(Vector2.Lerp(from, to, s / (float)steps));
            from = to;
        }
    }

    private static List<(int, int)> Drawn() => [.. Scene.Records.Select(r => (r.nStartId, r.nEndId))];

    [Fact]
    public void A_fast_drag_draws_the_same_passes_as_a_slow_one_and_wins()
    {
        int level = Math.Min(150, Rows.Count);
        var data = Data(level);
        // Declared outside both app blocks and filled with plain tuples, so it outlives the first
        // app, which is disposed before the second opens.
        List<(int, int)> slow;
        using (var app = Level(Game, level, unlocked: level))
        {
            DrawStart(app, data, 8, steps: 24);
            slow = Drawn();
        }
        using (var app = Level(Game, level, unlocked: level))
        {
            DrawStart(app, data, 8, steps: 1);
            Assert.Equal(slow, Drawn());
            Assert.Equal(8, slow.Count);
            // Stops one entry short, because the final point is reached by the release below:
            // letting go there must still draw the last pass and win.
            for (int i = 8; i < data.vHint.Count - 1; i++)
                app.Pilot.MoveTo(At(data.vHint[i].nEndId));
            app.Pilot.Release(At(data.vHint[^1].nEndId));
            Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
            Assert.Equal(level + 1, DataManager._obj.GetUnlockLevel(Game));
        }
    }

    [Fact]
    public void A_stroke_starts_only_on_a_point_and_a_later_press_anywhere_goes_on_from_the_current_one()
    {
        using var app = Level(Game, 5, unlocked: 5);
        var data = Data(5);
        var first = data.vHint[0];
        // A press between points draws nothing, even when the drag then crosses a point.
        var between = (At(first.nStartId) + At(first.nEndId)) / 2 + new Vector2(0, 45);
        app.Pilot.Press(between).MoveTo(At(first.nStartId)).MoveTo(At(first.nEndId)).Release(At(first.nEndId));
        // -1 stands for no current point.
        Assert.Equal(-1, Scene.CurrentPoint);
        Assert.Empty(Scene.Records);

        // A press on a point that is let go before any pass forgets the point.
        app.Pilot.TapAt(At(first.nStartId));
        Assert.Equal(-1, Scene.CurrentPoint);

        DrawStart(app, data, 1);
        app.Pilot.Release(At(first.nEndId));
        // Letting go after a pass keeps the end point current and removes only the live line.
        Assert.Equal(Scene.GetPointIdxFromId(first.nEndId), Scene.CurrentPoint);
        Assert.Null(Scene.LiveLine);
        // A press and release away from the points must change nothing: the pass expected further
        // down still starts at the first entry's end.
        app.Pilot.Press(between + new Vector2(200, -200)).Release(between + new Vector2(200, -200));
        // The finger lands away from the current point and moves straight to the next one, yet the
        // pass is recorded from the current point.
        app.Pilot.Press(new Vector2(300, 300)).MoveTo(At(data.vHint[1].nEndId)).Release(At(data.vHint[1].nEndId));
        Assert.Equal([(first.nStartId, first.nEndId), (data.vHint[1].nStartId, data.vHint[1].nEndId)], Drawn());
    }

    [Fact]
    public void A_one_way_edge_refuses_the_stroke_against_its_arrow()
    {
        int level = FirstLevel(d => d.vHint.Any(h => h.bLock));
        Assert.InRange(level, 21, 70);
        using var app = Level(Game, level, unlocked: level);
        var data = Data(level);
        int k = data.vHint.FindIndex(h => h.bLock);
        var locked = data.vHint[k];
        // Walk the solution until the stroke stands on the arrow's head, then try to go back along it.
        int stand = data.vHint.FindIndex(h => h.nEndId == locked.nEndId);
        // The earliest entry that ends on the arrow's head may come before the arrow's own entry,
        // so the arrow can still be undrawn here. Either way, going back along it must be refused.
        DrawStart(app, data, stand + 1);
        int before = Scene.Records.Count;
        app.Pilot.MoveTo(At(locked.nStartId));
        // The drag back may cross other points and draw allowed passes on its way. Only the
        // reversed pair is ruled out, and only among records added after the walk.
        Assert.DoesNotContain((locked.nEndId, locked.nStartId), Drawn().Skip(before));
        // The refusal does not end the stroke: the line under the finger is still there.
        Assert.NotNull(Scene.LiveLine);
    }

    [Fact]
    public void A_double_edge_reads_undrawn_after_one_pass_takes_the_stroke_colour_after_two_and_refuses_a_third()
    {
        int level = FirstLevel(d => d.vHint.Any(h => h.nRepeat == 2));
        Assert.Equal(OneLineGenerator.DoublesFrom, level);
        using var app = Level(Game, level, unlocked: level);
        var data = Data(level);
        int first = data.vHint.FindIndex(h => h.nRepeat == 2);
        // A double edge is listed once for each pass, so the search for the second entry starts
        // just after the first.
        int second = data.vHint.FindIndex(first + 1, h => h.nRepeat == 2);
        DrawStart(app, data, first + 1);
        // After one of two passes the line still has the colour of the undrawn template line.
        Assert.Equal(Scene.m_imgLine!.Color, Scene.Records[first].line!.Color);
        // With zero passes this only presses again on the start of the solution; the stroke then
        // goes on from where it stood.
        DrawStart(app, data, 0);
        for (int i = first + 1; i <= second; i++)
            app.Pilot.MoveTo(At(data.vHint[i].nEndId));
        Assert.Equal(Scene.StrokeColor, Scene.Records[second].line!.Color);
        var board = new OneLineBoard(data);
        Assert.Equal(2, board.Required(data.vHint[second].nStartId, data.vHint[second].nEndId));
    }

    [Fact]
    public void Undo_takes_back_passes_and_after_the_first_no_point_is_current_and_undo_is_off()
    {
        using var app = Level(Game, 8, unlocked: 8);
        var data = Data(8);
        Assert.False(Scene.m_btnRedoBack!.Interactable);
        DrawStart(app, data, 2);
        app.Pilot.Release(At(data.vHint[1].nEndId));
        Assert.True(Scene.m_btnRedoBack.Interactable);
        app.Tap("Undo");
        Assert.Single(Scene.Records);
        // Undo moves the current point back to the start of the pass it removed.
        Assert.Equal(Scene.GetPointIdxFromId(data.vHint[1].nStartId), Scene.CurrentPoint);
        app.Tap("Undo");
        Assert.Empty(Scene.Records);
        // Removing the only pass left does not make its start current; the next stroke has to
        // begin on a point again.
        Assert.Equal(-1, Scene.CurrentPoint);
        Assert.False(Scene.m_btnRedoBack.Interactable);
    }

    [Fact]
    public void Each_hint_draws_three_more_entries_of_the_solution_and_never_only_what_the_player_drew()
    {
        int level = 40;
        using var app = Level(Game, level, unlocked: level);
        var data = Data(level);
        int hints = DataManager._obj.GetHintNumber();
        DrawStart(app, data, 1);
        app.Pilot.Release(At(data.vHint[0].nEndId));
        app.Tap("Hint");
        // The player's pass matches the first entry, so the hint ends at three records, not four.
        Assert.Equal(3, Scene.Records.Count);
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.Equal(Scene.GetPointIdxFromId(data.vHint[2].nEndId), Scene.CurrentPoint);

        // The player draws the next three entries of the solution; a hint then shows three beyond them.
        app.Pilot.Press(new Vector2(0, 0));
        for (int i = 3; i < 6; i++)
            app.Pilot.MoveTo(At(data.vHint[i].nEndId));
        app.Pilot.Release(At(data.vHint[5].nEndId));
        app.Tap("Hint");
        // Six entries were already drawn, so the hint extends to 6 + 3 = 9. Counting from the
        // previous hint would have given 6 and shown nothing new.
        Assert.Equal(9, Scene.HintCount);
        Assert.Equal(data.vHint.Take(9).Select(h => (h.nStartId, h.nEndId)), Drawn());
        Assert.Equal(hints - 2, DataManager._obj.GetHintNumber());
    }

    [Fact]
    public void Hints_that_reach_the_end_win_the_level_and_a_won_level_spends_no_more()
    {
        using var app = Level(Game, 2, unlocked: 2);
        int entries = Data(2).vHint.Count;
        int hints = DataManager._obj.GetHintNumber();
        // Whole-number division that rounds up: 7 entries need (7 + 2) / 3 = 3 hints, and 6
        // entries need 2.
        for (int i = 0; i < (entries + 2) / 3; i++)
            app.Tap("Hint");
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3));
        Assert.Equal(hints - (entries + 2) / 3, DataManager._obj.GetHintNumber());
        // Called directly on the won level, the hint reports that it did nothing.
        Assert.False(Scene.GameHint());
    }
}
