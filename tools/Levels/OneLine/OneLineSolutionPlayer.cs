using Tavolin.nsOneLineData;

namespace Tavolin.Tools.Levels.OneLine;

/// <summary>Draws a level's solution in one fast drag: a press on the first point, one pointer event on each point
/// the stroke reaches, and the release on the last.</summary>
public sealed class OneLineSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_ONE_LINE_GAME;
    public string Table => "TYPE_ONE_LINE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<OneLineData>(row) ?? throw new InvalidDataException("not a One Line row");
        if (data.vHint.Count == 0)
            return;
        var scene = OpenScene.As<OneLineScene>();
        System.Numerics.Vector2 At(int id) =>
            scene.SceneData.vPos[scene.GetPointIdxFromId(id)].node!.Node.WorldPosition;
        app.Pilot.Press(At(data.vHint[0].nStartId));
        for (int i = 0; i < data.vHint.Count - 1; i++)
            app.Pilot.MoveTo(At(data.vHint[i].nEndId));
        app.Pilot.Release(At(data.vHint[^1].nEndId));
    }
}
