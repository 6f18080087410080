using Tavolin.Engine;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.OneLine;

namespace Tavolin.Tools.Commands;

/// <summary>The One Line states that the pictures, the benchmark and the soak visit.</summary>
public static class OneLineShots
{
    public const string Table = "TYPE_ONE_LINE_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_ONE_LINE_GAME, level);

    /// <summary>A stroke in progress: the first passes of the solution drawn, the finger still down and moving on.</summary>
    public static AppDriver Drawing(AppDriver app, int level, int passes)
    {
        Open(app, level);
        var row = LevelVerifier.Rows(Table)[level - 1];
        var data = Json.Read<nsOneLineData.OneLineData>(row)!;
        var scene = (OneLineScene)GameActiveScene.m_baseScene!;
        System.Numerics.Vector2 At(int id) =>
            scene.SceneData.vPos[scene.GetPointIdxFromId(id)].node!.Node.WorldPosition;
        app.Pilot.Press(At(data.vHint[0].nStartId));
        for (int i = 0; i < passes; i++)
            app.Pilot.MoveTo(At(data.vHint[i].nEndId));
        var next = data.vHint[passes];
        var half = (At(next.nStartId) + At(next.nEndId)) / 2;
        app.Pilot.MoveTo(half + new System.Numerics.Vector2(18, 24)).Wait(0.4f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new OneLineSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
