/*
 * Brings the app to chosen Smart Dots positions by tapping cells of the stored solution.
 * HalfPlayed opens the level, collects the solution's dots from its table row and taps some of
 * them; Hint carries on from that board. Win opens the level afresh and passes the row to the
 * solution player.
 */
using Tavolin.nsLogicDotsData;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.SmartDots;

namespace Tavolin.Tools.Commands;

/// <summary>The Smart Dots states that pictures, the benchmark and the soak visit.</summary>
public static class SmartDotsShots
{
    private const string Table = "TYPE_LOGIC_DOTS_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_LOGIC_DOTS_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>About half of the solution's dots tapped in, so that some shapes and counts light up.</summary>
    public static AppDriver HalfPlayed(AppDriver app, int level)
    {
        Open(app, level);
        var data = Json.Read<LogicDotsData>(LevelVerifier.Rows(Table)[level - 1])!;
        // Filled row by row, so the dots tapped below are those nearest the start of the grid, the
        // same ones on each run.
        var dots = new List<(int, int)>();
        for (int r = 0; r < data.vData.Count; r++)
        for (int c = 0; c < data.vData[r].Count; c++)
            if (data.vData[r][c][1] == (int)eLogicDotsType.LOGIC_DOTS_DOT)
                dots.Add((r, c));
        // Half rounded down plus one: 9 dots give 5 taps, 2 give both, and an empty list gives
        // none.
        foreach (var (r, c) in dots.Take(dots.Count / 2 + 1))
        {
            app.Pilot.TapAt(SmartDotsSolutionPlayer.CellOnScreen(r, c));
            app.Pilot.Tick();
        }
        app.Settle();
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        HalfPlayed(app, level).Pilot.Tap("Hint");
        app.Settle();
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new SmartDotsSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
