using System.Numerics;

namespace Tavolin.Tools.Levels.BlockPuzzle;

/// <summary>Drags each piece, in the scene's order, by its first cell onto that cell's place in the frame.</summary>
public sealed class BlockPuzzleSolutionPlayer : ISolutionPlayer
{
    private const int DragSteps = 8;

    public eGameType Game => eGameType.TYPE_BLOCK_GAME;
    public string Table => "TYPE_BLOCK_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var scene = (BlockPuzzleScene)GameActiveScene.m_baseScene!;
        for (int p = 0; p < scene.m_vBlockMove.Count; p++)
        {
            var (from, to) = DragOf(scene, p);
            app.Pilot.Drag(from, to, DragSteps);
            app.Settle();
        }
    }

    /// <summary>The screen points from a piece's first cell to the grid cell where that cell belongs.</summary>
    public static (Vector2 From, Vector2 To) DragOf(BlockPuzzleScene scene, int piece)
    {
        var first = scene.m_vBlockMove[piece].value[0];
        var layer = scene.PieceLayer.WorldMatrix;
        return (
            Vector2.Transform(first.block.Node.Position, layer),
            Vector2.Transform(scene.m_vBlock[first.nx][first.ny].v2Pos, layer)
        );
    }
}
