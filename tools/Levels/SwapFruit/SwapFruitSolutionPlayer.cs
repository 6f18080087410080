using System.Numerics;

namespace Tavolin.Tools.Levels.SwapFruit;

/// <summary>Swipes each move of a level's solution from its fruit toward the other cell.</summary>
public sealed class SwapFruitSolutionPlayer : ISolutionPlayer
{
    private const float SwipeLength = 90;

    public eGameType Game => eGameType.TYPE_SWAP_BOX_GAME;
    public string Table => "TYPE_SWAP_BOX_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<SwapBoxData>(row) ?? throw new InvalidDataException("not a Swap Fruit row");
        foreach (var step in data.vHint)
        {
            app.Pilot.Swipe(CellOnScreen(step.n2, step.n), SwipeOf(step));
            app.Settle();
        }
    }

    /// <summary>The centre of a cell of the open scene's grid, in screen units.</summary>
    public static Vector2 CellOnScreen(int column, int row)
    {
        var scene = OpenScene.As<SwapBoxScene>();
        return Vector2.Transform(scene.Centre(column, row), scene.m_imgBox!.Node.Parent!.WorldMatrix);
    }

    /// <summary>The swipe from a step's first cell toward its second: columns count from the right, so a lower
    /// column lies to the right.</summary>
    public static Vector2 SwipeOf(SwapBoxHintData step) =>
        step.k2 < step.n2 ? new Vector2(SwipeLength, 0)
        : step.k2 > step.n2 ? new Vector2(-SwipeLength, 0)
        : step.k > step.n ? new Vector2(0, SwipeLength)
        : new Vector2(0, -SwipeLength);
}
