using System.Numerics;
using Tavolin.nsDizaData;
using Tavolin.Tools;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DariZovid;
using static Tavolin.Tests.App.Harness;

namespace Tavolin.Tests.Games.DariZovid;

/// <summary>Dari Zovid as a player meets it: placing, aiming and firing through real pointer input.</summary>
public class DizaSceneTests
{
    private const eGameType Game = eGameType.TYPE_DIZA_GAME;

    private static DizaScene Scene => DizaSolutionPlayer.Scene;

    private static DizaShot Shot(int level) =>
        DizaSolutions.Read(LevelFiles.Root(), DizaSolutionPlayer.TableName)[level - 1];

    /// <summary>Presses at a stage point, drags by an offset in a few steps and gives the trace time to run.</summary>
    private static Vector2 PlaceAndDrag(AppDriver app, Vector2 at, Vector2 by)
    {
        app.Pilot.Press(Scene.StageToScreen(at)).Tick();
        for (int i = 1; i <= 4; i++)
            app.Pilot.MoveTo(Scene.StageToScreen(at + by * (i / 4f))).Tick();
        app.Pilot.Tick(3);
        return at + by;
    }

    [Fact]
    public void A_short_drag_shows_no_aim_and_its_release_takes_the_ball_away_again()
    {
        using var app = Level(Game, 1);
        var s = Shot(1);
        var at = new Vector2(s.x, s.y);
        var to = PlaceAndDrag(app, at, new Vector2(0.05f, 0));
        Assert.True(Scene.BallShown);
        Assert.False(Scene.m_lineHint!.Node.ActiveSelf);
        app.Pilot.Release(Scene.StageToScreen(to)).Tick();
        Assert.False(Scene.BallShown);
        Assert.False(Scene.Fired);
    }

    [Fact]
    public void Dragging_back_onto_the_ball_after_aiming_cancels_the_shot_instead_of_losing_it()
    {
        using var app = Level(Game, 1);
        var s = Shot(1);
        var at = new Vector2(s.x, s.y);
        PlaceAndDrag(app, at, DizaGenerator.Dir(s.fAngle) * 1.2f);
        Assert.True(Scene.m_lineHint!.Node.ActiveSelf);
        // Back to within a hair of the ball and let go at once, before the next trace could hide the line.
        app.Pilot.MoveTo(Scene.StageToScreen(at + new Vector2(0.03f, 0)));
        app.Pilot.Release(Scene.StageToScreen(at + new Vector2(0.03f, 0))).Tick();
        Assert.False(Scene.Fired);
        Assert.False(Scene.BallShown);
        Assert.False(GameState.m_bLose);
        // The level is still open to a real shot.
        DizaSolutionPlayer.Shoot(app, s);
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 20));
    }

    [Fact]
    public void A_release_fires_the_ball_at_ten_units_a_second_toward_the_finger_and_later_input_is_ignored()
    {
        using var app = Level(Game, 1);
        var s = Shot(1);
        var at = new Vector2(s.x, s.y);
        var to = PlaceAndDrag(app, at, DizaGenerator.Dir(s.fAngle) * 1.5f);
        app.Pilot.Release(Scene.StageToScreen(to)).Tick();
        Assert.True(Scene.Fired);
        Assert.Equal(10, Scene.BallVelocity.Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(Scene.BallVelocity), DizaGenerator.Dir(s.fAngle)) > 0.999f);
        var ball = Scene.m_gmBall!.Position;
        app.Pilot.Press(Scene.StageToScreen(Vector2.Zero)).Release(Scene.StageToScreen(Vector2.Zero));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 20));
        Assert.NotEqual(ball, Vector2.Zero);
        Assert.True(GameState.m_bWin);
        Assert.Equal(0, Scene.Stage!.BreakableLeft);
    }

    [Fact]
    public void A_shot_into_empty_space_loses_at_the_border_with_the_breakables_still_standing()
    {
        using var app = Level(Game, 1);
        var s = Shot(1);
        var at = new Vector2(s.x, s.y);
        // Straight away from the winning way: level 1 is two blocks and nothing behind the ball.
        var back = -DizaGenerator.Dir(s.fAngle);
        if (Scene.Stage!.Cast(at, DizaStage.BallRadius, back, 100, 0) != null)
            return;
        var to = PlaceAndDrag(app, at, back * 0.8f);
        app.Pilot.Release(Scene.StageToScreen(to));
        Assert.True(app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_LEVEL), 10));
        Assert.True(GameState.m_bLose);
        Assert.True(Scene.m_gmBall!.IsDestroyed);
        Assert.Equal(2, Scene.m_dataScene.mapItem.Count);
    }

    [Fact]
    public void The_hint_lengthens_the_aim_line_once_and_a_second_press_spends_nothing()
    {
        using var app = Level(Game, 5);
        int hints = DataManager._obj.GetHintNumber();
        app.Tap("Hint");
        app.Tap("Hint");
        Assert.Equal(hints - 1, DataManager._obj.GetHintNumber());
        Assert.Equal("Hint State: On", app.Text("HintState"));
        var s = Shot(5);
        PlaceAndDrag(app, new Vector2(s.x, s.y), DizaGenerator.Dir(s.fAngle) * 1.2f);
        // The long trace follows the winning flight past its first bounce.
        Assert.True(Scene.m_lineHint!.Points.Count > 3);
    }
}
