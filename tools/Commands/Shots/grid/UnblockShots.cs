/*
 * Brings the app to chosen Unblock positions by opening a level and then acting on it through the
 * pilot. Dragging takes the first step of the solution stored in the level's row and turns it into
 * screen points with the help of the running scene, so the level must be open before the scene is
 * read. Win gives the whole row to the solution player.
 */
using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Unblock;

namespace Tavolin.Tools.Commands;

/// <summary>The Unblock states that the pictures, the benchmark and the soak visit.</summary>
public static class UnblockShots
{
    private const string Table = "TYPE_UNBLOCK_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE)
            .Level(eGameType.TYPE_UNBLOCK_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>The first block of the level's solution held half-way to its cell.</summary>
    public static AppDriver Dragging(AppDriver app, int level)
    {
        Open(app, level);
        var step = Json.Read<UnblockData>(LevelVerifier.Rows(Table)[level - 1])!.vHint[0];
        var (from, to) = UnblockSolutionPlayer.DragOf(Scene, step.nKey, step.nNewN, step.nNewK);
        app.Pilot.Press(from);
        // The steps fall at 0.15, 0.30, 0.45 and 0.60 of the way, so the block ends short of its
        // cell with the finger still down.
        for (int i = 1; i <= 4; i++)
            app.Pilot.MoveTo(Vector2.Lerp(from, to, i * 0.15f));
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("Unblock").Pilot.Wait(0.4f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new UnblockSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    private static UnblockScene Scene => (UnblockScene)GameActiveScene.m_baseScene!;
}
