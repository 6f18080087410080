using System.Numerics;

namespace Tavolin.Tools.Levels.Sokoban;

/// <summary>Swipes each move of a level's solution on the board.</summary>
public sealed class SokobanSolutionPlayer : ISolutionPlayer
{
    private const float SwipeLength = 120;

    public eGameType Game => eGameType.TYPE_SOKOBAN_GAME;
    public string Table => "TYPE_SOKOBAN_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<SokobanData>(row) ?? throw new InvalidDataException("not a Sokoban row");
        var centre = new Vector2(0, -300);
        foreach (var move in data.vHint)
        {
            app.Pilot.Swipe(centre, SwipeOf((eSokobanDir)move));
            app.Settle();
        }
    }

    /// <summary>The swipe that makes a solution move: up the screen is towards row 0.</summary>
    public static Vector2 SwipeOf(eSokobanDir dir) =>
        dir switch
        {
            eSokobanDir.DIR_TOP => new Vector2(0, SwipeLength),
            eSokobanDir.DIR_BUTTOM => new Vector2(0, -SwipeLength),
            eSokobanDir.DIR_LEFT => new Vector2(-SwipeLength, 0),
            eSokobanDir.DIR_RIGHT => new Vector2(SwipeLength, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(dir)),
        };
}
