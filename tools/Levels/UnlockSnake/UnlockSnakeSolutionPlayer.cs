using System.Numerics;

namespace Tavolin.Tools.Levels.UnlockSnake;

/// <summary>Swipes each move of a level's solution, waiting for the snake and every box to land in between.</summary>
public sealed class UnlockSnakeSolutionPlayer : ISolutionPlayer
{
    private const float SwipeLength = 120;

    public eGameType Game => eGameType.TYPE_UNLOCK_SNAKE_GAME;
    public string Table => "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<UnlockSnakeData>(row) ?? throw new InvalidDataException("not an Unlock Snake row");
        foreach (var move in data.vHint)
        {
            app.Pilot.Swipe(new Vector2(0, -200), SwipeOf((eSnakeMoveDirect)move));
            WaitForRest(app);
        }
    }

    /// <summary>Waits until a new swipe would be taken, or the level has ended.</summary>
    public static void WaitForRest(AppDriver app) =>
        app.Pilot.WaitUntil(
            () =>
                GameActiveScene.m_baseScene is UnlockSnakeScene s
                && (s.bGameWinning || GameState.m_bLose || !GameState.m_bMoving && !s.bMovingBox),
            10
        );

    public static Vector2 SwipeOf(eSnakeMoveDirect md) =>
        md switch
        {
            eSnakeMoveDirect.UP => new Vector2(0, SwipeLength),
            eSnakeMoveDirect.DOWN => new Vector2(0, -SwipeLength),
            eSnakeMoveDirect.LEFT => new Vector2(-SwipeLength, 0),
            eSnakeMoveDirect.RIGHT => new Vector2(SwipeLength, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(md)),
        };
}
