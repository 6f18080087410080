using Tavolin.nsVedoDedizudData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.VedoDedizud;

namespace Tavolin.Tools.Commands;

/// <summary>The Vedo Dedizud states that the pictures, the benchmark and the soak visit.</summary>
public static class VedoDedizudShots
{
    private const string Table = "TYPE_PUSH_MACHINE_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_PUSH_MACHINE_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>The level's first taps played, the last of them caught while its arm is out half-way.</summary>
    public static AppDriver Moving(AppDriver app, int level, int taps)
    {
        Open(app, level);
        var hint = Json.Read<VedoDedizudData>(LevelVerifier.Rows(Table)[level - 1])!.vHint;
        for (int i = 0; i < Math.Min(taps, hint.Count); i++)
        {
            app.Pilot.TapAt(VedoDedizudSolutionPlayer.CellOnScreen(hint[i].n, hint[i].n2));
            if (i + 1 < taps)
                app.Settle();
        }
        app.Pilot.Tick(4);
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("VedoDedizud").Pilot.Wait(0.95f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new VedoDedizudSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
