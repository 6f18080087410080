using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinePuzzle;

namespace Tavolin.Tools.Commands;

/// <summary>The Line Puzzle states that the pictures, the benchmark and the soak visit.</summary>
public static class LinePuzzleShots
{
    private const string Table = "TYPE_DRAG_LINE_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    private static DragLineData Data(int level) => Json.Read<DragLineData>(LevelVerifier.Rows(Table)[level - 1])!;

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE)
            .Level(eGameType.TYPE_DRAG_LINE_GAME, Math.Min(level, LevelCount()))
            .With(a => a.Pilot.Wait(0.3f));

    /// <summary>The level's first hook made, and its second line held stretched over its node, the preview showing.</summary>
    public static AppDriver Dragging(AppDriver app, int level)
    {
        Open(app, level);
        var data = Data(level);
        var (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[0]);
        app.Pilot.Press(grab).MoveTo(drop).Release(drop);
        (grab, drop) = LinePuzzleSolutionPlayer.Drag(data.vHint[1]);
        app.Pilot.Press(grab).MoveTo(Vector2.Lerp(grab, drop, 0.5f)).MoveTo(drop + new Vector2(14, -10)).Wait(0.2f);
        return app;
    }

    /// <summary>A line let go off every node, caught mid-swing.</summary>
    public static AppDriver Springing(AppDriver app, int level)
    {
        Open(app, level);
        var (grab, _) = LinePuzzleSolutionPlayer.Drag(Data(level).vHint[0]);
        app.Pilot.Press(grab).MoveTo(grab + new Vector2(30, 160)).Release(grab + new Vector2(30, 160)).Tick(3);
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("DragLine").Pilot.Wait(0.5f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new LinePuzzleSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
