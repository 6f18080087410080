/*
 * Drives the app into set Zire Derir positions, each ready to be captured under its name in the
 * table. Every state begins in Open, which waits for the home screen and starts the level. The
 * later states then read that level's row for its words and have the solution player spell them,
 * stopping at a chosen moment. The helpers build on one another, so Swiping, Flying and Hint all
 * go through Found.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.ZireDerir;

namespace Tavolin.Tools.Commands;

/// <summary>The Zire Derir states that the pictures, the benchmark and the soak visit.</summary>
public static class ZireDerirShots
{
    private const string Table = "TYPE_WORD_CROSS_GAMEMODE_LEVELS";

    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("zirederir-01-early", app => Open(app, 1)),
        ("zirederir-02-middle", app => Open(app, 100)),
        ("zirederir-03-late", app => Found(app, 200, 3)),
        ("zirederir-04-move", app => Swiping(app, 140)),
        ("zirederir-05-flying", app => Flying(app, 90)),
        ("zirederir-06-hint", app => Hint(app, 60)),
        ("zirederir-07-win", app => Win(app, 2).Pilot.Wait(1.2f)),
    ];

    public static AppDriver Open(AppDriver app, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        // A level past the end of the table becomes the last one: with 80 rows, asking for 100
        // opens 80.
        level = Math.Min(level, LevelVerifier.Rows(Table).Count);
        app.Level(eGameType.TYPE_WORD_CROSS_GAME, level);
        return app.Settle();
    }

    /// <summary>
    /// Levels count from 1 and rows from 0, so level 100 reads index 99.
    /// </summary>
    private static nsZireDerirData.ZireDerirData Row(int level) =>
        ZireDerirGenerator.Read(LevelVerifier.Rows(Table)[level - 1]);

    /// <summary>The first words of a level found.</summary>
    public static AppDriver Found(AppDriver app, int level, int words)
    {
        Open(app, level);
        // Take stops at the end of the list, so asking for too many words spells them all.
        foreach (var w in Row(level).vWordDst.Take(words))
        {
            ZireDerirSolutionPlayer.Spell(app, w.sWordDst);
            app.Settle();
        }
        return app;
    }

    /// <summary>A word being spelled, the finger still down on the wheel.</summary>
    public static AppDriver Swiping(AppDriver app, int level)
    {
        Found(app, level, 2);
        ZireDerirSolutionPlayer.Spell(app, Row(level).vWordDst[^1].sWordDst, release: false);
        return app;
    }

    /// <summary>A found word's letters on their way into the grid.</summary>
    public static AppDriver Flying(AppDriver app, int level)
    {
        Found(app, level, 1);
        var word = Row(level).vWordDst[^1].sWordDst;
        ZireDerirSolutionPlayer.Spell(app, word);
        // A fixed short wait stands here in place of Settle, so that the motion is still running
        // on return.
        app.Pilot.Wait(0.12f);
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Found(app, level, 1);
        app.Pilot.Tap("Hint");
        app.Pilot.Tap("Hint");
        return app.Settle();
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new ZireDerirSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
