using System.Numerics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels.MagicNumber;

/// <summary>Plays each turn of a level's solution: a tap on the square's centre to place the frame there, then a
/// press of the turn button of its way.</summary>
public sealed class MagicNumberSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_ROTATE_BLOCK_GAME;
    public string Table => "TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data =
            Json.Read<nsRotateBlockData.RotateBlockData>(row)
            ?? throw new InvalidDataException("not a Magic Number row");
        foreach (var step in data.vHint)
        {
            app.Pilot.TapAt(SquareCentre(step.ny - 1, step.nx - 1, data.nSplit));
            app.Pilot.Tap(step.bClockwise ? "RotateRight" : "RotateLeft");
            app.Settle();
        }
    }

    /// <summary>The screen point at the centre of the square whose top-left cell is given, on the open scene.</summary>
    public static Vector2 SquareCentre(int row, int column, int split)
    {
        var scene = (RotateBlockScene)GameActiveScene.m_baseScene!;
        var cells = scene.m_layout.vBlock;
        var first = cells[row][column].img!.Node.WorldPosition;
        var last = cells[row + split - 1][column + split - 1].img!.Node.WorldPosition;
        return (first + last) / 2;
    }
}
