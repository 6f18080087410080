using System.Numerics;

namespace Tavolin.Tools.Levels.Unblock;

/// <summary>Drags each block of a level's solution from where it stands to its step's cell.</summary>
public sealed class UnblockSolutionPlayer : ISolutionPlayer
{
    private const int DragSteps = 6;

    public eGameType Game => eGameType.TYPE_UNBLOCK_GAME;
    public string Table => "TYPE_UNBLOCK_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<UnblockData>(row) ?? throw new InvalidDataException("not an Unblock row");
        foreach (var step in data.vHint)
        {
            var (from, to) = DragOf((UnblockScene)GameActiveScene.m_baseScene!, step.nKey, step.nNewN, step.nNewK);
            app.Pilot.Drag(from, to, DragSteps);
            app.Settle();
        }
    }

    /// <summary>The drag, in design space, that takes a block from its centre to its centre on the cell
    /// (<paramref name="n"/>, <paramref name="k"/>).</summary>
    public static (Vector2 From, Vector2 To) DragOf(UnblockScene scene, int id, int n, int k)
    {
        var block = scene.m_mapData[id].block;
        var board = block.Parent!;
        var centre = scene.m_vPos[n][k] + new Vector2(block.Width / 2, -block.Height / 2);
        return (block.WorldPosition, Vector2.Transform(centre, board.WorldMatrix));
    }
}
