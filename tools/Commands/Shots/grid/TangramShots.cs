/*
 * Brings the app to chosen Tangram positions: a level just opened, a piece in the hand, a hint, a
 * win. Each state goes through Open first, because the later steps ask the running scene where its
 * pieces are and where they belong. Dragging works from those positions, while Win hands the
 * level's table row to the solution player.
 */
using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Tangram;

namespace Tavolin.Tools.Commands;

/// <summary>The Tangram states that the pictures, the benchmark and the soak visit.</summary>
public static class TangramShots
{
    private const string Table = "TYPE_TANGRAM_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE).Level(eGameType.TYPE_TANGRAM_GAME, Math.Min(level, LevelCount()));

    /// <summary>The level's first pieces placed, and the next one held close to its place, its landing place
    /// showing.</summary>
    public static AppDriver Dragging(AppDriver app, int level, int placed)
    {
        Open(app, level);
        for (int i = 0; i < placed; i++)
        {
            var (a, b) = TangramSolutionPlayer.DragOf(Scene, i);
            app.Pilot.Drag(a, b, 6).Wait(0.15f);
        }
        var (from, to) = TangramSolutionPlayer.DragOf(Scene, placed);
        app.Pilot.Press(from);
        // Six even steps carry the piece to a point 20 and -16 off its exact place, and no release
        // follows.
        for (int i = 1; i <= 6; i++)
            app.Pilot.MoveTo(Vector2.Lerp(from, to + new Vector2(20, -16), i / 6f));
        app.Pilot.Wait(0.2f);
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint").Wait(0.3f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new TangramSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    /// <summary>
    /// Looked up at each use, since opening a level changes the active scene; the cast fails unless
    /// a Tangram level is open.
    /// </summary>
    private static TangramScene Scene => (TangramScene)GameActiveScene.m_baseScene!;
}
