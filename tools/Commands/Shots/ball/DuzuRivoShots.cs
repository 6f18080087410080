using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.DuzuRivo;

namespace Tavolin.Tools.Commands;

/// <summary>The Duzu Rivo states that the pictures, the benchmark and the soak visit.</summary>
public static class DuzuRivoShots
{
    private const string Table = "TYPE_ROLL_BALL_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_ROLL_BALL_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>The level's first slides played, the last of them caught half-way.</summary>
    public static AppDriver Moving(AppDriver app, int level, int slides)
    {
        Open(app, level);
        var data = Json.Read<DuzuRivoData>(LevelVerifier.Rows(Table)[level - 1])!;
        var solution = DuzuRivoSolver.Solve(DuzuRivoPuzzle.From(data))!.Slides;
        int columns = data.vData[0].Count;
        for (int i = 0; i < Math.Min(slides, solution.Count); i++)
        {
            var s = solution[i];
            var from = DuzuRivoSolutionPlayer.CellOnScreen(s.From / columns, s.From % columns);
            var to = DuzuRivoSolutionPlayer.CellOnScreen(s.To / columns, s.To % columns);
            if (i + 1 < slides)
            {
                app.Pilot.Drag(from, to, 6);
                app.Settle();
                continue;
            }
            app.Pilot.Press(from).MoveTo(Vector2.Lerp(from, to, 0.2f));
            app.Pilot.Tick(3);
        }
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(1.5f);
        return app;
    }

    /// <summary>The solution played; <paramref name="seconds"/> later the ball is on its way or the dialog is up.</summary>
    public static AppDriver Win(AppDriver app, int level, float seconds)
    {
        Open(app, level);
        new DuzuRivoSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        app.Pilot.Wait(seconds);
        return app;
    }
}
