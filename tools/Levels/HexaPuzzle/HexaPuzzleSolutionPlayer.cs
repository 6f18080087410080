using System.Numerics;

namespace Tavolin.Tools.Levels.HexaPuzzle;

/// <summary>Drags each piece, in layout order, from its place in the spare area onto its solution cells.</summary>
public sealed class HexaPuzzleSolutionPlayer : ISolutionPlayer
{
    private const int Steps = 8;

    public eGameType Game => eGameType.TYPE_HEXA_GAME;
    public string Table => "TYPE_HEXA_GAMEMODE_LEVELS";

    public void Play(AppDriver app, string row)
    {
        int count = Scene.m_vMoveData.Count;
        for (int i = 0; i < count; i++)
        {
            var anchor = Scene.m_vMoveData[i].Cells[0];
            Drag(app, i, anchor.n, anchor.k);
        }
    }

    /// <summary>Picks up piece <paramref name="piece"/> (by layout position) at its anchor cell and lets it go with
    /// the anchor over frame cell (row, column).</summary>
    public static void Drag(AppDriver app, int piece, int row, int col, int steps = Steps)
    {
        var press = World(Scene.m_vMoveData[piece].Cells[0].obj!);
        app.Pilot.Press(press);
        var lifted = World(Scene.m_vMoveData[piece].Cells[0].obj!);
        var release = press + (FrameCell(row, col) - lifted);
        for (int s = 1; s <= steps; s++)
            app.Pilot.MoveTo(Vector2.Lerp(press, release, s / (float)steps));
        app.Pilot.Release(release);
        app.Settle();
    }

    /// <summary>The screen point of a frame cell's centre.</summary>
    public static Vector2 FrameCell(int row, int col) =>
        Vector2.Transform(Scene.m_vMapData[row][col].v2Pos, Scene.m_imgMapBlock!.Node.Parent!.WorldMatrix);

    public static Vector2 World(Tavolin.Engine.Node node) => node.WorldPosition;

    private static HexaPuzzleScene Scene => (HexaPuzzleScene)GameActiveScene.m_baseScene!;
}
