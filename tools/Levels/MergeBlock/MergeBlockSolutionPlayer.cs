using System.Numerics;

namespace Tavolin.Tools.Levels.MergeBlock;

/// <summary>Swipes each move of a level's solution from the centre of the block it names.</summary>
public sealed class MergeBlockSolutionPlayer : ISolutionPlayer
{
    private const float SwipeLength = 90;

    public eGameType Game => eGameType.TYPE_MERGE_BLOCK_GAME;
    public string Table => "TYPE_MERGE_BLOCK_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<MergeBlockData>(row) ?? throw new InvalidDataException("not a Merge Block row");
        foreach (var step in data.vHint)
        {
            app.Pilot.Swipe(CellOnScreen(step.n, step.k), SwipeOf((eSlideDir)step.nDir));
            app.Settle();
        }
    }

    /// <summary>The screen point of a cell's centre on the open scene.</summary>
    public static Vector2 CellOnScreen(int row, int column)
    {
        var scene = (MergeBlockScene)GameActiveScene.m_baseScene!;
        return Vector2.Transform(scene.m_vItemData[row][column].v2Pos, scene.m_imgParent!.WorldMatrix);
    }

    /// <summary>The swipe that slides a group in a direction: up the screen is towards row 0.</summary>
    public static Vector2 SwipeOf(eSlideDir dir) =>
        dir switch
        {
            eSlideDir.E_SLIDE_UP => new Vector2(0, SwipeLength),
            eSlideDir.E_SLIDE_DOWN => new Vector2(0, -SwipeLength),
            eSlideDir.E_SLIDE_LEFT => new Vector2(-SwipeLength, 0),
            eSlideDir.E_SLIDE_RIGHT => new Vector2(SwipeLength, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(dir)),
        };
}
