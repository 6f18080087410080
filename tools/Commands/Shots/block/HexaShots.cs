using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.HexaArcade;
using Tavolin.Tools.Levels.HexaPuzzle;

namespace Tavolin.Tools.Commands;

/// <summary>The Hexa Puzzle and hexagon arcade states that the pictures, the benchmark and the soak visit.</summary>
public static class HexaShots
{
    private const string Table = "TYPE_HEXA_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE).Level(eGameType.TYPE_HEXA_GAME, Math.Min(level, LevelCount()));

    private static HexaPuzzleScene Puzzle => (HexaPuzzleScene)GameActiveScene.m_baseScene!;

    /// <summary>Some pieces placed and the next one held over its place, its drop preview showing.</summary>
    public static AppDriver Dragging(AppDriver app, int level, int placed)
    {
        Open(app, level);
        for (int i = 0; i < placed; i++)
        {
            var a = Puzzle.m_vMoveData[i].Cells[0];
            HexaPuzzleSolutionPlayer.Drag(app, i, a.n, a.k);
        }
        var next = Puzzle.m_vMoveData[placed].Cells[0];
        var press = next.obj!.WorldPosition;
        app.Pilot.Press(press);
        var lifted = next.obj.WorldPosition;
        var target = press + (HexaPuzzleSolutionPlayer.FrameCell(next.n, next.k) - lifted);
        for (int s = 1; s <= 6; s++)
            app.Pilot.MoveTo(Vector2.Lerp(press, target + new Vector2(6, 4), s / 6f));
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.2f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new HexaPuzzleSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    // ---- the arcade run ----

    /// <summary>A run some moves in, played by the seeded bot.</summary>
    public static AppDriver Arcade(AppDriver app, int moves, int seed = 7)
    {
        HexaArcadeBot.Open(app);
        var bot = new HexaArcadeBot(seed);
        for (int i = 0; i < moves && bot.Move(app); i++) { }
        return app;
    }

    /// <summary>A run with a piece held over the board, its landing shadows showing.</summary>
    public static AppDriver ArcadeDragging(AppDriver app, int moves)
    {
        Arcade(app, moves);
        var bot = new HexaArcadeBot(3);
        if (bot.Choose() is not { } move)
            return app;
        var scene = HexaArcadeBot.Scene;
        var tray = scene.m_imgMoveBlock!.Node.Parent!;
        var press = Vector2.Transform(scene.m_vMoveData[move.Slot].v2Center, tray.WorldMatrix);
        app.Pilot.Press(press);
        var lifted = scene.m_vMoveData[move.Slot].vData[0].obj!.WorldPosition;
        var target = press + (HexaArcadeBot.BoardCell(move.Row, move.Col) - lifted);
        for (int s = 1; s <= 6; s++)
            app.Pilot.MoveTo(Vector2.Lerp(press, target + new Vector2(5, -6), s / 6f));
        return app;
    }

    /// <summary>The run played to its end: the relive offer, or, with <paramref name="declined"/>, the result.</summary>
    public static AppDriver ArcadeOver(AppDriver app, bool declined)
    {
        HexaArcadeBot.Open(app);
        new HexaArcadeBot(11).PlayUntilLost(app);
        app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_RELIVE), 5);
        app.Settle();
        if (declined)
        {
            app.Pilot.Tap("BtnClose");
            app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_SINGLE), 5);
            app.Settle().Pilot.Wait(0.8f);
        }
        return app;
    }
}
