using System.Numerics;
using Tavolin.nsVedoDedizudData;

namespace Tavolin.Tools.Levels.VedoDedizud;

/// <summary>Taps each piston of a level's solution on the cell where it stands.</summary>
public sealed class VedoDedizudSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_PUSH_MACHINE_GAME;
    public string Table => "TYPE_PUSH_MACHINE_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<VedoDedizudData>(row) ?? throw new InvalidDataException("not a Vedo Dedizud row");
        foreach (var step in data.vHint)
        {
            app.Pilot.TapAt(CellOnScreen(step.n, step.n2));
            app.Settle();
        }
    }

    /// <summary>The centre of a cell of the open scene's board, in design space.</summary>
    public static Vector2 CellOnScreen(int row, int column)
    {
        var scene = OpenScene.As<VedoDedizudScene>();
        return Vector2.Transform(scene.Centre(row, column), scene.m_gmContent!.WorldMatrix);
    }
}
