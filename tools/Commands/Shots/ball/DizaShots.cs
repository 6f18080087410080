/*
 * Drives the running app into chosen states of the Diza game and leaves it there for the caller.
 * Open goes home and enters a level; the other methods call it first and then replay that level's
 * stored shot through DizaSolutionPlayer. They differ in when they stop: with the finger still
 * down, a given time into the flight, or after the win flag is set.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DariZovid;

namespace Tavolin.Tools.Commands;

/// <summary>The Dari Zovid states that the pictures, the benchmark and the soak visit.</summary>
public static class DizaShots
{
    private const string Table = DizaSolutionPlayer.TableName;

    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("60-diza-early", app => Open(app, 1)),
        ("61-diza-middle", app => Open(app, 50)),
        ("62-diza-late", app => Open(app, 100)),
        ("63-diza-aim", app => Aiming(app, 30)),
        ("64-diza-hint", app => Hint(app, 70)),
        ("65-diza-flight", app => Flying(app, 60, 0.35f)),
        ("66-diza-win", app => Win(app, 2)),
    ];

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_DIZA_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>
    /// The clamp is the one Open uses, so the shot belongs to the level that was opened. Levels
    /// count from 1 and the list from 0: level 60 reads index 59.
    /// </summary>
    private static Tavolin.nsDizaData.DizaShot ShotOf(int level) =>
        DizaSolutions.Read(LevelFiles.Root(), Table)[Math.Min(level, LevelVerifier.Rows(Table).Count) - 1];

    /// <summary>The ball placed and the aim line traced, the finger still down.</summary>
    public static AppDriver Aiming(AppDriver app, int level)
    {
        Open(app, level);
        DizaSolutionPlayer.Shoot(app, ShotOf(level), release: false);
        app.Pilot.Tick(2);
        return app;
    }

    /// <summary>The hint taken, then the ball aimed: the long trace with its bounces.</summary>
    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.1f);
        DizaSolutionPlayer.Shoot(app, ShotOf(level), release: false);
        app.Pilot.Tick(2);
        return app;
    }

    public static AppDriver Flying(AppDriver app, int level, float seconds)
    {
        Open(app, level);
        // The release argument is left at its default here, unlike in Aiming, so the ball leaves.
        DizaSolutionPlayer.Shoot(app, ShotOf(level));
        app.Pilot.Wait(seconds);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        DizaSolutionPlayer.Shoot(app, ShotOf(level));
        app.Pilot.WaitUntil(() => GameState.m_bWin, 30);
        app.Pilot.Wait(1.8f);
        return app;
    }
}
