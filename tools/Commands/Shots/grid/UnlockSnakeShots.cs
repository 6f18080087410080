using System.Numerics;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.UnlockSnake;

namespace Tavolin.Tools.Commands;

/// <summary>The Unlock Snake states that the pictures, the benchmark and the soak visit.</summary>
public static class UnlockSnakeShots
{
    private const string Table = "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS";

    public static int LevelCount() => LevelVerifier.Rows(Table).Count;

    private static UnlockSnakeData Row(int level) => Json.Read<UnlockSnakeData>(LevelVerifier.Rows(Table)[level - 1])!;

    public static AppDriver Open(AppDriver app, int level) =>
        app.WaitForScene(SceneName.HOME_SCENE).Level(eGameType.TYPE_UNLOCK_SNAKE_GAME, Math.Min(level, LevelCount()));

    /// <summary>The first moves of the level's solution, the last one caught half-way.</summary>
    public static AppDriver Moving(AppDriver app, int level, int moves)
    {
        Open(app, level);
        var hint = Row(level).vHint;
        for (int i = 0; i < Math.Min(moves, hint.Count - 1); i++)
        {
            Swipe(app, hint[i]);
            if (i < moves - 1)
                UnlockSnakeSolutionPlayer.WaitForRest(app);
        }
        app.Pilot.Tick(6);
        return app;
    }

    /// <summary>The hint pressed: the tutorial opens outside the app and one hint is spent.</summary>
    public static AppDriver Hint(AppDriver app, int level)
    {
        Open(app, level).Pilot.Tap("Hint").Wait(0.3f);
        return app;
    }

    /// <summary>The hint pressed with no tutorial to open: nothing is spent and the failure is shown.</summary>
    public static AppDriver HintFails(AppDriver app, int level)
    {
        Open(app, level);
        app.Platform.OpenUrlResult = false;
        app.Pilot.Tap("Hint").Wait(0.3f);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new UnlockSnakeSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    /// <summary>The shortest way to lose from the level's start, played: off the screen or onto a bomb.</summary>
    public static AppDriver Lose(AppDriver app, int level)
    {
        Open(app, level);
        foreach (var move in LosingMoves(Row(level)))
        {
            Swipe(app, move);
            UnlockSnakeSolutionPlayer.WaitForRest(app);
        }
        return app;
    }

    /// <summary>The shortest way to step the head onto a bomb, played; the last swipe's blast is under way.</summary>
    public static AppDriver OntoBomb(AppDriver app, int level)
    {
        Open(app, level);
        var moves = LosingMoves(Row(level), onto: eSnakeMoveKind.Bomb);
        for (int i = 0; i < moves.Count; i++)
        {
            Swipe(app, moves[i]);
            if (i < moves.Count - 1)
                UnlockSnakeSolutionPlayer.WaitForRest(app);
        }
        app.Pilot.Wait(0.2f);
        return app;
    }

    private static void Swipe(AppDriver app, byte move) =>
        app.Pilot.Swipe(new Vector2(0, -200), UnlockSnakeSolutionPlayer.SwipeOf((eSnakeMoveDirect)move));

    private static List<byte> LosingMoves(UnlockSnakeData data, eSnakeMoveKind? onto = null)
    {
        var queue = new Queue<(UnlockSnakeBoard Board, List<byte> Moves)>();
        queue.Enqueue((UnlockSnakeSolver.Board(data), []));
        var seen = new HashSet<UInt128>();
        while (queue.Count > 0)
        {
            var (board, moves) = queue.Dequeue();
            for (byte m = 0; m < 4; m++)
            {
                var next = board.Clone();
                var kind = next.Plan((eSnakeMoveDirect)m).Kind;
                var outcome = next.Play((eSnakeMoveDirect)m);
                if (outcome == eSnakeOutcome.Lost && (onto == null || kind == onto))
                    return [.. moves, m];
                if (outcome == eSnakeOutcome.Moved && seen.Add(next.StateKey()))
                    queue.Enqueue((next, [.. moves, m]));
            }
        }
        return [];
    }
}
