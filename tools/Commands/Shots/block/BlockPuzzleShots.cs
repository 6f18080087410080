using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.BlockPuzzle;

namespace Tavolin.Tools.Commands;

/// <summary>The Block Puzzle and block arcade states that the pictures, the benchmark and the soak visit.</summary>
public static class BlockPuzzleShots
{
    private const string Table = "TYPE_BLOCK_GAMEMODE_LEVELS";

    private static BlockPuzzleScene Scene => (BlockPuzzleScene)GameActiveScene.m_baseScene!;

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE)
            .Level(eGameType.TYPE_BLOCK_GAME, Math.Min(level, LevelVerifier.Rows(Table).Count));

    /// <summary>The first two pieces set, the third held half-way to its place.</summary>
    public static AppDriver Dragging(AppDriver app, int level)
    {
        Open(app, level);
        for (int p = 0; p < 2; p++)
        {
            var (a, b) = BlockPuzzleSolutionPlayer.DragOf(Scene, p);
            app.Pilot.Drag(a, b, 8);
            app.Settle();
        }
        var (from, to) = BlockPuzzleSolutionPlayer.DragOf(Scene, 2);
        app.Pilot.Press(from);
        for (int i = 1; i <= 6; i++)
            app.Pilot.MoveTo(Vector2.Lerp(from, to, i * 0.12f));
        return app;
    }

    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint");
        app.Pilot.Wait(0.3f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new BlockPuzzleSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    /// <summary>A fresh arcade run, opened from the home screen's mode panel.</summary>
    public static AppDriver Arcade(AppDriver app)
    {
        app.WaitForScene(SceneName.HOME_SCENE).TapHomeRow(eGameType.TYPE_BLOCK_GAME).Settle();
        app.Pilot.Tap("BtnArcade");
        return app.WaitForScene("BlockArcade");
    }

    /// <summary>An arcade run a seeded bot has played for some moves.</summary>
    public static AppDriver ArcadePlayed(AppDriver app, int moves)
    {
        Arcade(app);
        var bot = new BlockArcadeBot(5);
        for (int i = 0; i < moves && !GameState.m_bLose; i++)
            bot.Move(app);
        return app;
    }

    /// <summary>A piece held over the board in a played run.</summary>
    public static AppDriver ArcadeDragging(AppDriver app)
    {
        ArcadePlayed(app, 6);
        var bot = new BlockArcadeBot(9);
        var move = bot.Choose(app) ?? throw new InvalidOperationException("nothing fits");
        var (from, to) = BlockArcadeBot.DragOf((BlockArcadeScene)GameActiveScene.m_baseScene!, app, move);
        app.Pilot.Press(from);
        for (int i = 1; i <= 6; i++)
            app.Pilot.MoveTo(Vector2.Lerp(from, to, i * 0.15f));
        return app;
    }

    /// <summary>A run played by the bot until it is lost, the relive offered.</summary>
    public static AppDriver ArcadeLost(AppDriver app)
    {
        Arcade(app);
        var bot = new BlockArcadeBot(3);
        while (!GameState.m_bLose)
            bot.Move(app);
        app.Pilot.WaitUntil(
            () =>
                PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_RELIVE)
                || PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_LOSE_SINGLE),
            5
        );
        return app;
    }

    /// <summary>A lost run whose relive was declined: the result with its score and best.</summary>
    public static AppDriver ArcadeResult(AppDriver app)
    {
        ArcadeLost(app).Settle();
        if (PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_RELIVE))
            app.Pilot.Tap("BtnClose");
        return app;
    }
}
