using System.Numerics;

namespace Tavolin.Tools.Levels.DuzuRivo;

/// <summary>Solves a level afresh and drags each tile of the solution from its cell towards the empty one.</summary>
public sealed class DuzuRivoSolutionPlayer : ISolutionPlayer
{
    private const int DragSteps = 6;

    public eGameType Game => eGameType.TYPE_ROLL_BALL_GAME;
    public string Table => "TYPE_ROLL_BALL_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<DuzuRivoData>(row) ?? throw new InvalidDataException("not a Duzu Rivo row");
        var solution =
            DuzuRivoSolver.Solve(DuzuRivoPuzzle.From(data))
            ?? throw new InvalidDataException("the level has no solution");
        int columns = data.vData[0].Count;
        foreach (var slide in solution.Slides)
        {
            app.Pilot.Drag(
                CellOnScreen(slide.From / columns, slide.From % columns),
                CellOnScreen(slide.To / columns, slide.To % columns),
                DragSteps
            );
            app.Settle();
        }
    }

    /// <summary>The centre of a cell of the open scene's board, in design space.</summary>
    public static Vector2 CellOnScreen(int n, int k)
    {
        var scene = OpenScene.As<DuzuRivoScene>();
        return Vector2.Transform(scene.Centre(n, k), scene.Area!.WorldMatrix);
    }
}
