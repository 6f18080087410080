using System.Numerics;
using Tavolin.nsLogicDotsData;

namespace Tavolin.Tools.Levels.SmartDots;

/// <summary>Taps every dot of a level's solution, in reading order.</summary>
public sealed class SmartDotsSolutionPlayer : ISolutionPlayer
{
    public eGameType Game => eGameType.TYPE_LOGIC_DOTS_GAME;
    public string Table => "TYPE_LOGIC_DOTS_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var data = Json.Read<LogicDotsData>(row) ?? throw new InvalidDataException("not a Smart Dots row");
        for (int r = 0; r < data.vData.Count; r++)
        for (int c = 0; c < data.vData[r].Count; c++)
            if (data.vData[r][c][1] == (int)eLogicDotsType.LOGIC_DOTS_DOT)
            {
                app.Pilot.TapAt(CellOnScreen(r, c));
                app.Pilot.Tick();
            }
        app.Settle();
    }

    /// <summary>The centre of a cell of the open scene, in design space.</summary>
    public static Vector2 CellOnScreen(int row, int column)
    {
        var scene = (LogicDotsScene)GameActiveScene.m_baseScene!;
        return Vector2.Transform(scene.m_vData[row, column].v2Pos, scene.m_imgContent!.WorldMatrix);
    }
}
