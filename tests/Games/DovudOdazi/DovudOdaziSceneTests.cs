/*
 * Plays the water game in a driven app: Open puts a level made by the test in place of the stored
 * one, Draw sends a stroke as pointer input, and the test then lets time pass and reads the scene,
 * GameState and the result dialog. The active scene and GameState are static, so they only mean
 * something while an app is open, and each app is disposed before the next one opens. Only the
 * last test plays a stored level.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Tools;
using Tavolin.Tools.Levels.DovudOdazi;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.DovudOdazi;

/// <summary>Dovud Odazi as a player meets it: small stages of our own, strokes drawn as pointer input.</summary>
public class DovudOdaziSceneTests
{
    private const eGameType Game = eGameType.TYPE_WATER_GLASS_GAME;

    /// <summary>
    /// Fetched anew at each use, since each opened app brings its own scene and a kept reference
    /// would point at an old one.
    /// </summary>
    private static DovudOdaziScene Scene => (DovudOdaziScene)GameActiveScene.m_baseScene!;

    private static DovudOdaziItem Item(eDovudOdaziItem kind, float x, float y, bool movable = false, float angle = 0) =>
        new()
        {
            nType = (int)kind,
            v2Pos = new(x, y),
            bStatic = !movable,
            fAngle = angle,
        };

    /// <summary>
    /// The corners are relative to v2Pos and half is half the side, so Block(0, 0, 0.5f) covers
    /// -0.5 to 0.5 on both axes.
    /// </summary>
    private static DovudOdaziItem Block(float x, float y, float half) =>
        new()
        {
            nType = (int)eDovudOdaziItem.WG_POLYGON,
            v2Pos = new(x, y),
            vPolygon = [new(-half, -half), new(half, -half), new(half, half), new(-half, half)],
        };

    private static AppDriver Open(DovudOdaziData level)
    {
        var app = Home();
        // The level must be in place before the scene is entered, as the scene takes it from this
        // static.
        DovudOdaziScene.s_levelUnderTrial = level;
        try
        {
            app.Level(Game, 1, unlock: false);
        }
        finally
        {
            // Cleared even when opening throws; left set, it would replace the stored level in
            // later tests.
            DovudOdaziScene.s_levelUnderTrial = null;
        }
        return app;
    }

    private static void Draw(AppDriver app, params Vector2[] stroke) => DovudOdaziSolutionPlayer.Trace(app, [stroke]);

    /// <summary>
    /// Inactive and destroyed nodes can still turn up among the descendants, so they are left out
    /// of the count.
    /// </summary>
    private static List<Node> Lines() =>
        Scene.Node.Descendants().Where(n => n.Name == "Line" && n.ActiveSelf && !n.IsDestroyed).ToList();

    [Fact]
    public void A_tap_leaves_nothing_and_a_stroke_falls_as_a_body_and_sets_the_pipe_pouring()
    {
        // The glass stands at x = 2.2, away from the pipe at x = 0, so the water falls past it.
        // The hint of length 2 sets the ink: 2 + 0.5 = 2.5.
        var level = new DovudOdaziData
        {
            vItem = [Item(eDovudOdaziItem.WG_PIPE, 0, 3, angle: 180), Item(eDovudOdaziItem.WG_GLASS, 2.2f, -3)],
            vHint =
            [
                [new(-2, 0), new(0, 0)],
            ],
        };
        using var app = Open(level);
        app.Pilot.TapAt(DovudOdaziSolutionPlayer.OnScreen(new(-2, 1)));
        app.Pilot.Wait(1);
        Assert.Empty(Lines());
        // A tap must not start the water; that takes a real stroke.
        Assert.False(Scene.m_dataScene.bShootWater);

        // This stroke is one unit long, leaving 1.5 of 2.5, or 0.6 of the pen.
        Draw(app, new(-2, 0), new(-1, 0));
        var line = Assert.Single(Lines());
        Assert.Equal(RigidbodyType2D.Dynamic, line.Require<Rigidbody2D>().BodyType);
        // About one unit of the budget's 2.5 is spent (the last sample may fall short of the end).
        Assert.InRange(Scene.m_imgPen!.FillAmount, 0.58f, 0.66f);
        app.Pilot.Wait(1);
        Assert.True(line.Position.Y < -0.5f, "the line falls");
        app.Pilot.Wait(3.5f);
        // One glass and one pipe make 35 drops, all out within the 4.5 s waited since the stroke.
        Assert.Equal(35, Scene.m_dataScene.nWaterAllCt);
        // Either state will do, because the check may already have ended in a loss by now.
        Assert.True(Scene.m_dataScene.bCheckState || GameState.m_bLose, "the last drop starts the settle check");
        // The water misses the glass: once the last of it is gone the level is lost.
        Assert.True(DovudOdaziSolutionPlayer.WaitForResult(app) == false && GameState.m_bLose);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 2));
    }

    [Fact]
    public void A_stroke_stops_where_its_path_would_cross_an_item_and_grows_again_only_from_a_clear_path()
    {
        using var app = Open(
            new DovudOdaziData
            {
                vItem = [Block(0, 0, 0.5f)],
                vHint =
                [
                    [new(0, 0), new(8, 0)],
                ],
            }
        );
        var p = DovudOdaziSolutionPlayer.OnScreen;
        app.Pilot.Press(p(new(-2, 0)));
        // The finger goes straight through the block. Samples beyond x = 0.5 are clear of it again
        // but must be refused too, because the path to them from the last drawn point would cross
        // it.
        for (float x = -1.9f; x <= 2; x += 0.1f)
            app.Pilot.MoveTo(p(new(x, 0)));
        // This is the live list of the stroke, not a copy, so the later moves show up in it.
        var drawn = Scene.m_dataScene.vMousePos;
        // The block's left face is at -0.5, and the points must stop a further 0.08 short of it.
        Assert.All(drawn, q => Assert.True(q.X < -0.5f - 0.08f, $"{q.X}"));
        // Around the block, above it, the stroke carries on.
        app.Pilot.MoveTo(p(new(-0.8f, 0.8f)));
        // This path runs at 0.8, above the block's top at 0.5, so the whole step is accepted.
        app.Pilot.MoveTo(p(new(0.8f, 0.8f)));
        Assert.Equal(0.8f, drawn[^1].X, 3);
        app.Pilot.Release(p(new(0.8f, 0.8f)));
    }

    [Fact]
    public void A_pipe_that_falls_to_the_border_still_lets_the_water_be_judged()
    {
        var level = new DovudOdaziData
        {
            vItem =
            [
                Item(eDovudOdaziItem.WG_PIPE, -2, 3, movable: true, angle: 180),
                Item(eDovudOdaziItem.WG_PIPE, 2, 3, angle: 180),
                Item(eDovudOdaziItem.WG_GLASS, 2, -3),
            ],
        };
        using var app = Open(level);
        // The level has no hint, so the ink is 0.5, just the length of this stroke. It is drawn
        // left of the pipes and the glass and only serves to start the water.
        Draw(app, new(-3, -2), new(-2.5f, -2));
        // The movable pipe drops off the stage with its water; the fixed one pours its 17 into the glass.
        Assert.True(app.Pilot.WaitUntil(() => GameState.m_bLose || GameState.m_bWin, 20));
        // vItemGame keeps the order of vItem, and the entry stays after its object is destroyed.
        Assert.True(Scene.m_dataScene.vItemGame[0].obj.IsDestroyed);
        // 17 drops are short of the 30 a glass needs. The drops that went with the fallen pipe
        // must not keep the level waiting for a result.
        Assert.True(GameState.m_bLose);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 2));
    }

    [Fact]
    public void A_movable_glass_that_reaches_the_border_loses_at_once()
    {
        var level = new DovudOdaziData
        {
            vItem =
            [
                Item(eDovudOdaziItem.WG_PIPE, 0, 4, angle: 180),
                Item(eDovudOdaziItem.WG_GLASS, 0, 0, movable: true),
            ],
        };
        using var app = Open(level);
        Draw(app, new(-3, 3), new(-2.5f, 3));
        Assert.True(app.Pilot.WaitUntil(() => GameState.m_bLose, 5));
        Assert.True(Scene.m_dataScene.vItemGame[1].obj.IsDestroyed);
        // The settle check must not turn this loss into a win.
        Assert.False(Scene.m_dataScene.bCheckState && GameState.m_bWin);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 1));
    }

    [Fact]
    public void The_hint_shown_twice_costs_one_and_a_touch_lets_it_be_shown_again_but_no_lines_cost_nothing()
    {
        var level = new DovudOdaziData
        {
            vItem = [Item(eDovudOdaziItem.WG_GLASS, 0, -3)],
            vHint =
            [
                [new(-1, 0), new(1, 0)],
            ],
        };
        using (var app = Open(level))
        {
            // The count starts at 3. The second tap finds the lines already shown, so only one
            // hint is spent.
            app.Tap("Hint").Tap("Hint");
            Assert.Equal("2", app.Text("HintNumber"));
            Assert.True(Scene.m_dataScene.vLineHint[0].ActiveSelf);
            // Touching the stage hides the lines, so the next tap on Hint shows them afresh and
            // costs another.
            app.Pilot.TapAt(DovudOdaziSolutionPlayer.OnScreen(new(2, 2)));
            Assert.False(Scene.m_dataScene.vLineHint[0].ActiveSelf);
            app.Tap("Hint");
            Assert.Equal("1", app.Text("HintNumber"));
        }
        // The same level is emptied and opened in a new app, whose count starts at 3 again and
        // must stay there.
        level.vHint.Clear();
        using (var app = Open(level))
        {
            app.Tap("Hint");
            Assert.Equal("3", app.Text("HintNumber"));
        }
    }

    [Fact]
    public void The_first_level_is_won_by_its_strokes_traced_as_a_finger_would()
    {
        using var app = Level(Game, 1);
        // Play has to come back with the level decided, since m_bWin is read at once.
        new DovudOdaziSolutionPlayer().Play(app, "");
        Assert.True(GameState.m_bWin);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 2));
    }
}
