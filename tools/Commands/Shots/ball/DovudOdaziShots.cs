/*
 * Brings the app to states of the Dovud Odazi game: a level just opened, water pouring, the hint
 * taken, the level won. Stored levels go through Open, and their strokes come from the stored
 * solutions or the solution player. ThreeGlasses instead builds its own level in memory and passes
 * it to the scene through a static field.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DovudOdazi;

namespace Tavolin.Tools.Commands;

/// <summary>The Dovud Odazi states that the pictures, the benchmark and the soak visit.</summary>
public static class DovudOdaziShots
{
    private const string Table = DovudOdaziSolutionPlayer.TableName;
    private const eGameType Game = eGameType.TYPE_WATER_GLASS_GAME;

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(Game, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>The level's strokes drawn and the water caught a few seconds into its pour.</summary>
    public static AppDriver Pouring(AppDriver app, int level, float seconds)
    {
        Open(app, level);
        DovudOdaziSolutionPlayer.Trace(app, DovudOdaziSolutions.Read()[level - 1]);
        app.Pilot.Wait(seconds);
        return app;
    }

    /// <summary>The heaviest water: three pipes filling three glasses, caught while the last drops fall.</summary>
    public static AppDriver ThreeGlasses(AppDriver app, float seconds)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        var level = new DovudOdaziData();
        foreach (float x in new[] { -2.2f, 0f, 2.2f })
        {
            // Each pipe sits 0.1 to the right of its glass and 6.4 above it: the glass at x = -2.2
            // has its pipe at -2.1.
            level.vItem.Add(
                new DovudOdaziItem
                {
                    nType = (int)eDovudOdaziItem.WG_PIPE,
                    v2Pos = new(x + 0.1f, 3.8f),
                    fAngle = 180,
                }
            );
            level.vItem.Add(new DovudOdaziItem { nType = (int)eDovudOdaziItem.WG_GLASS, v2Pos = new(x, -2.6f) });
        }
        DovudOdaziScene.s_levelUnderTrial = level;
        try
        {
            app.Level(Game, 1, unlock: false);
        }
        finally
        {
            // Cleared even when opening throws, because a static field left set would outlive this
            // call and still hold the built level at the next opening.
            DovudOdaziScene.s_levelUnderTrial = null;
        }
        // This short stroke ends at x = -2.6, left of the leftmost pipe and glass, so it stays out
        // of the way between them.
        DovudOdaziSolutionPlayer.Trace(
            app,
            [
                [new(-3.0f, 1.0f), new(-2.6f, 1.0f)],
            ]
        );
        app.Pilot.Wait(seconds);
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.1f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new DovudOdaziSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
