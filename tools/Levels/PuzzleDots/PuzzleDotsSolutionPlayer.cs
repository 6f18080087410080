using System.Numerics;

namespace Tavolin.Tools.Levels.PuzzleDots;

/// <summary>Swipes each move of a level's solution on the board.</summary>
public sealed class PuzzleDotsSolutionPlayer : ISolutionPlayer
{
    private const float SwipeLength = 120;

    public eGameType Game => eGameType.TYPE_PUZZLE_DOTS_GAME;
    public string Table => "TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<PuzzleDotsData>(row) ?? throw new InvalidDataException("not a Puzzle Dots row");
        var centre = new Vector2(0, -300);
        foreach (var move in data.vHint)
        {
            app.Pilot.Swipe(centre, SwipeOf((ePuzzleDotsDir)move));
            app.Settle();
        }
    }

    /// <summary>The swipe that makes a solution move: up the screen is towards row 0.</summary>
    public static Vector2 SwipeOf(ePuzzleDotsDir dir) =>
        dir switch
        {
            ePuzzleDotsDir.UP => new Vector2(0, SwipeLength),
            ePuzzleDotsDir.DOWN => new Vector2(0, -SwipeLength),
            ePuzzleDotsDir.LEFT => new Vector2(-SwipeLength, 0),
            ePuzzleDotsDir.RIGHT => new Vector2(SwipeLength, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(dir)),
        };
}
