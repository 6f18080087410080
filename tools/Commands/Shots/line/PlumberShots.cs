/*
 * Brings the app to chosen Plumber positions: a level opened, one tile turned, or the level won.
 * Turn takes no level and works on the scene that is already showing, so Open has to come before
 * it.
 */
using Tavolin.Engine;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Plumber;

namespace Tavolin.Tools.Commands;

/// <summary>The Plumber states that the pictures, the benchmark and the soak visit.</summary>
public static class PlumberShots
{
    public const string Table = "TYPE_PIPE_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    public static AppDriver Open(AppDriver app, int level) => Shots.Home(app).Level(eGameType.TYPE_PIPE_GAME, level);

    /// <summary>Taps the first solution tile that is turned wrong.</summary>
    public static AppDriver Turn(AppDriver app)
    {
        var scene = (PipeScene)GameActiveScene.m_baseScene!;
        var board = new PipeBoard(scene.m_dataSrc);
        foreach (var (r, c, target) in PipeSolutionPlayer.Taps(board))
        {
            var tile = scene.m_vBlockData[r][c];
            // Zero taps means the tile already faces its target. A tile that needs several taps
            // still gets just one, and if no tile needs any, nothing is tapped.
            if (PipeBoard.Taps(tile.type, tile.pipeCurDir, target) == 0)
                continue;
            app.Pilot.TapAt(tile.block!.Node.WorldPosition);
            break;
        }
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new PipeSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
