using System.Numerics;

namespace Tavolin.Tools.Levels.LinkCharacter;

/// <summary>
/// Draws each path of a level's solution as one fast drag: pressed on its first letter, the pointer jumps straight
/// to each corner and then to the other letter, one event per entry of the row, so the scene must walk the cells in
/// between itself.
/// </summary>
public sealed class LinkCharacterSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_FLOW_LINE_GAME;
    public string Table => "TYPE_FLOW_LINE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<FlowLineData>(row) ?? throw new InvalidDataException("not a Link Character row");
        var scene = (FlowLineScene)GameActiveScene.m_baseScene!;
        foreach (var path in data.vData)
        {
            app.Pilot.Press(At(scene, path[0].Key, path[0].Value));
            foreach (var entry in path.Skip(1))
                app.Pilot.MoveTo(At(scene, entry.Key, entry.Value));
            app.Pilot.Release(At(scene, path[^1].Key, path[^1].Value));
        }
        app.Settle();
    }

    /// <summary>A cell's centre in design space.</summary>
    public static Vector2 At(FlowLineScene scene, int row, int column) =>
        Vector2.Transform(scene.Grid.Centre(row, column), scene.gmContent!.WorldMatrix);
}
