/*
 * Brings the app to chosen Link Character positions by drawing paths with the pilot. Drawing is
 * the base: it opens the level, draws whole paths from the level's row, then starts one more from
 * the solution held by the scene's board. Hint continues from there, and Win lets the solution
 * player do everything. Drawing returns with the finger down, so whatever follows it has to
 * release first.
 */
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.LinkCharacter;

namespace Tavolin.Tools.Commands;

/// <summary>The Link Character states that the pictures, the benchmark and the soak visit.</summary>
public static class LinkCharacterShots
{
    private const string Table = "TYPE_FLOW_LINE_GAMEMODE_LEVELS";

    public static AppDriver Open(AppDriver app, int level) =>
        Shots.Home(app).Level(eGameType.TYPE_FLOW_LINE_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    private static FlowLineData Row(int level) => Json.Read<FlowLineData>(LevelVerifier.Rows(Table)[level - 1])!;

    private static FlowLineScene Scene => (FlowLineScene)GameActiveScene.m_baseScene!;

    /// <summary>The first paths of the solution drawn, and the next one held half-way with the finger down.</summary>
    public static AppDriver Drawing(AppDriver app, int level, int done)
    {
        Open(app, level);
        var row = Row(level);
        foreach (var path in row.vData.Take(done))
        {
            app.Pilot.Press(LinkCharacterSolutionPlayer.At(Scene, path[0].Key, path[0].Value));
            foreach (var e in path.Skip(1))
                app.Pilot.MoveTo(LinkCharacterSolutionPlayer.At(Scene, e.Key, e.Value));
            app.Pilot.Release(LinkCharacterSolutionPlayer.At(Scene, path[^1].Key, path[^1].Value));
        }
        // The index of the first path not yet drawn equals done, so done must be smaller than the
        // number of paths in the solution.
        var next = Scene.Board!.Solution[done];
        int n = Scene.Board.Size;
        // A cell is one number counted along the rows: on a board of size 5, cell 13 is row 2,
        // column 3.
        app.Pilot.Press(LinkCharacterSolutionPlayer.At(Scene, next[0] / n, next[0] % n));
        // Two thirds of the path, but at least two cells: of 9 cells it takes 6, the first pressed
        // above and five moved through here.
        foreach (var cell in next.Take(Math.Max(2, next.Count * 2 / 3)).Skip(1))
            app.Pilot.MoveTo(LinkCharacterSolutionPlayer.At(Scene, cell / n, cell % n));
        return app;
    }

    /// <summary>Two hints shown on a board with one path drawn.</summary>
    public static AppDriver Hint(AppDriver app, int level)
    {
        Drawing(app, level, 1);
        var at = LinkCharacterSolutionPlayer.At(Scene, 0, 0);
        // Ends the stroke that Drawing left held, so that the taps on the button start with no
        // finger down.
        app.Pilot.Release(at);
        app.Pilot.Tap("Hint").Wait(0.2f).Tap("Hint").Wait(0.4f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new LinkCharacterSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }
}
