using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.PuzzleDots;

namespace Tavolin.Tools.Commands;

/// <summary>The Puzzle Dots states that the pictures, the benchmark and the soak visit.</summary>
public static class PuzzleDotsShots
{
    public const string Table = "TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_PUZZLE_DOTS_GAME, level);

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new PuzzleDotsSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
