using System.Numerics;

namespace Tavolin.Tools.Levels.Tangram;

/// <summary>Drags every piece, in tray order, from its tray cell to its place in the solution.</summary>
public sealed class TangramSolutionPlayer : ISolutionPlayer
{
    private const int DragSteps = 8;

    public eGameType Game => eGameType.TYPE_TANGRAM_GAME;
    public string Table => "TYPE_TANGRAM_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        var scene = (TangramScene)GameActiveScene.m_baseScene!;
        for (int i = 0; i < scene.m_variable.vBlockLayout.Count; i++)
        {
            var (from, to) = DragOf(scene, i);
            app.Pilot.Drag(from, to, DragSteps);
            app.Pilot.Wait(0.15f);
        }
    }

    /// <summary>The drag, in design space, that takes piece <paramref name="idx"/> from its tray cell to where the
    /// hint would put it: the pointer ends below the piece's place by the height at which a dragged piece floats.</summary>
    public static (Vector2 From, Vector2 To) DragOf(TangramScene scene, int idx)
    {
        var b = scene.m_variable.vBlockLayout[idx];
        var tray = scene.m_imgButtom!;
        var map = scene.m_imgMap!;
        var anchor = b.vVertexTriangle[0];
        var grid = scene.m_variable._mapLayout.vMapPos[anchor.y][anchor.x];
        tray.ScreenToLocal(Vector2.Transform(grid, map.WorldMatrix), out var target);
        var place = target - b.vVertexTrianglePos[0];
        var pointer = place - new Vector2(0, 100 + b.v2Size.Y * 0.5f);
        var start = b.bPut ? b.imgBlock!.Node.Position : b.v2Pos;
        return (Vector2.Transform(start, tray.WorldMatrix), Vector2.Transform(pointer, tray.WorldMatrix));
    }
}
