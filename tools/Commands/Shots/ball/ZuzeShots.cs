using Tavolin.nsZuzeScene;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Zuze;

namespace Tavolin.Tools.Commands;

/// <summary>The Zuze states that the pictures, the benchmark and the soak visit.</summary>
public static class ZuzeShots
{
    private const string Table = "TYPE_ZUZE_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    /// <summary>A level opened with its stored colours, after the chain's entry rush.</summary>
    public static AppDriver Open(AppDriver app, int level, float wait = 2.4f)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        level = Math.Min(level, LevelCount());
        ZuzeScene.NextSeed = ZuzeSolution.SeedOf(level);
        app.Level(eGameType.TYPE_ZUZE_GAME, level);
        app.Pilot.Wait(wait);
        return app;
    }

    /// <summary>The bot's first shots, caught with a marble in flight and a run vanishing.</summary>
    public static AppDriver Playing(AppDriver app, int level, float seconds)
    {
        Open(app, level, 0);
        ZuzeSolutionPlayer.PlayBot(app, new ZuzeBot(), seconds);
        return app;
    }

    /// <summary>The level played by the bot with its winning colours until the win dialog has opened.</summary>
    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level, 0);
        ZuzeSolutionPlayer.PlayBot(app, new ZuzeBot());
        return app;
    }

    /// <summary>A level left alone until the chain has run into the hole and the lose dialog has opened.</summary>
    public static AppDriver Lose(AppDriver app, int level)
    {
        Open(app, level, 0);
        ZuzeSolutionPlayer.PlayBot(app, new ZuzeBot(randomFire: true, seed: 3), 300);
        return app;
    }

    /// <summary>
    /// The longest track with a chain of 200 marbles rolling on it: the level's own chain is made up to 200 at its
    /// spacing, from the start onwards, and rolls on at a crawl, so that every frame places and draws all of them.
    /// </summary>
    public static AppDriver Chain200(AppDriver app)
    {
        var rows = LevelVerifier.Rows(Table);
        int longest = Enumerable.Range(1, rows.Count).MaxBy(l => rows[l - 1].Split("\"x\"").Length);
        Open(app, longest, 2.4f);
        var board = ((ZuzeScene)GameActiveScene.m_baseScene!).Board!;
        var list = board.m_listBall;
        list.Clear();
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            float p = (199 - i) * ZuzeBoard.m_fProgressDif + 1;
            list.Add(
                new CBallInfo
                {
                    nColor = random.Next(ZuzeBoard.m_nBallColorCt),
                    m_forwardProgress = p,
                    m_breakForward = i == 0,
                    v2Pos = board.PathPos(p),
                }
            );
        }
        board.m_forwardSpeed = board.m_fNormalForwardSpeed = 0.2f;
        return app;
    }
}
