/*
 * Takes the app to states of the Zevev Iruv game by opening a level and playing a list of timed
 * taps on it. Moving and Win use the stored solution, while Lose derives its taps from the level
 * row itself. ZevevIruvTrial.Play does the tapping in each case, and its last argument sets how
 * long the play goes on.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.ZevevIruv;

namespace Tavolin.Tools.Commands;

/// <summary>The Zevev Iruv states that the pictures, the benchmark and the soak visit.</summary>
public static class ZevevIruvShots
{
    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("zeveviruv-01-early", app => Open(app, 1).Pilot.Wait(0.5f)),
        ("zeveviruv-02-middle", app => Open(app, 30).Pilot.Wait(0.5f)),
        ("zeveviruv-03-late", app => Open(app, 60).Pilot.Wait(0.5f)),
        ("zeveviruv-04-move", app => Moving(app, 20, 0.6f)),
        ("zeveviruv-05-machine", app => Moving(app, 45, 1.2f)),
        ("zeveviruv-06-win", app => Win(app, 2).Pilot.Wait(1.2f)),
        ("zeveviruv-07-lose", app => Lose(app, 8).Pilot.Wait(1.2f)),
    ];

    public static AppDriver Open(AppDriver app, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        level = Math.Min(level, LevelVerifier.Rows(ZevevIruvTrial.Table).Count);
        app.Level(eGameType.TYPE_BRAIN_BALL_GAME, level);
        return app.Settle();
    }

    /// <summary>
    /// The solutions file is named after the level table and holds one entry per level, in the same
    /// order, so level 20 is read at index 19.
    /// </summary>
    private static List<ZevevIruvTap> Taps(int level) =>
        ZevevIruvTrial.ReadSolution(LevelFiles.Read(Repo.Root, "solutions/" + ZevevIruvTrial.Table)[level - 1]).vTap;

    /// <summary>The level's taps made, caught a while after the last one.</summary>
    public static AppDriver Moving(AppDriver app, int level, float after)
    {
        Open(app, level);
        var taps = Taps(level);
        // The end is counted from the latest tap, wherever it stands in the list: taps at 1 and
        // 2.5 with 0.6 after give 3.1. Max throws on an empty list, so the solution needs at least
        // one tap.
        ZevevIruvTrial.Play(app, taps, taps.Max(t => t.t) + after);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        ZevevIruvTrial.Play(app, Taps(level), 12);
        return app;
    }

    /// <summary>Every clickable piece tapped at once: the partner loses its prop and falls away.</summary>
    public static AppDriver Lose(AppDriver app, int level)
    {
        Open(app, level);
        var data = Tavolin.Tools.Levels.ZevevIruv.ZevevIruvGenerator.AllAtOnceOf(
            LevelVerifier.Rows(ZevevIruvTrial.Table)[level - 1]
        );
        ZevevIruvTrial.Play(app, data, 10);
        return app;
    }
}
