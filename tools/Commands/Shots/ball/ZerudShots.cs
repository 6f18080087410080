/*
 * Puts the Zerud game into set states, both its stored levels and its arcade run. Level states
 * start from Open and shoot through ZerudSolutionPlayer; arcade states set the game type and mode,
 * switch to the arcade scene and let ZerudArcadeBot take turns, or restore a saved run made here.
 * The bot reads the active scene, tries aims on a copied board and then plays the chosen one in
 * the app. Fixed seeds keep the random choices the same from run to run, and the arcade loops
 * watch GameState.m_bLose to know when to stop.
 */
using System.Numerics;
using Tavolin.Engine;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.ZerevAvavev;

namespace Tavolin.Tools.Commands;

/// <summary>The Zerev Avavev states that the pictures, the benchmark and the soak visit.</summary>
public static class ZerudShots
{
    private const string Table = "TYPE_ZERUD_GAMEMODE_LEVELS";

    public static readonly (string Name, Action<AppDriver> Take)[] All =
    [
        ("zerud-01-early", app => Open(app, 1)),
        ("zerud-02-middle", app => Open(app, 50)),
        ("zerud-03-late", app => Open(app, 100)),
        ("zerud-04-aim", app => Aiming(app, 40, 62)),
        ("zerud-05-flight", app => Flying(app, 60, 71, 0.9f)),
        ("zerud-06-win", app => Win(app, 2).Pilot.Wait(1.2f)),
        ("zerud-07-arcade", app => Arcade(app, 12)),
        ("zerud-08-arcade-end", app => ArcadeToEnd(app).Pilot.Wait(1f)),
        ("zerud-09-265-balls-fast", app => ManyBalls(app, 265)),
        ("zerud-10-bounce", app => Flying(app, 21, 104, 1.1f)),
    ];

    public static AppDriver Open(AppDriver app, int level)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        // A level past the end of the table becomes the last one: with 80 rows, level 100 opens
        // level 80.
        level = Math.Min(level, LevelVerifier.Rows(Table).Count);
        app.Level(eGameType.TYPE_ZERUD_GAME, level);
        return app.Settle();
    }

    public static AppDriver Aiming(AppDriver app, int level, float degrees)
    {
        Open(app, level);
        ZerudSolutionPlayer.Aim(app, degrees, release: false);
        return app;
    }

    public static AppDriver Flying(AppDriver app, int level, float degrees, float seconds)
    {
        Open(app, level);
        ZerudSolutionPlayer.Aim(app, degrees);
        app.Pilot.Wait(seconds);
        return app;
    }

    public static AppDriver Win(AppDriver app, int level)
    {
        Open(app, level);
        new ZerudSolutionPlayer().Play(app, LevelVerifier.Rows(Table)[level - 1]);
        return app;
    }

    /// <summary>
    /// The type and mode are set on the data manager before the switch, so they are already in
    /// place when the arcade scene starts. The wait for the scene matters to callers, as the bot
    /// casts the active scene at once.
    /// </summary>
    public static AppDriver OpenArcade(AppDriver app)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        var dm = DataManager._obj;
        dm.SetGameType(eGameType.TYPE_ZERUD_GAME);
        dm.SetGameMode(eGameMode.MODE_SINGLE);
        SwitchSceneManager._obj.Switch("ZerudArcade");
        app.Pilot.Wait(0.1f);
        return app.WaitForScene("ZerudArcade");
    }

    /// <summary>The arcade after a number of turns of the seeded bot.</summary>
    public static AppDriver Arcade(AppDriver app, int turns)
    {
        OpenArcade(app);
        var bot = new ZerudArcadeBot(7);
        // The lose flag is checked before each turn, so a run that ends early gets no further
        // shots and fewer than the asked turns are played.
        for (int i = 0; i < turns && !GameState.m_bLose; i++)
            bot.Turn(app);
        return app.Settle();
    }

    public static AppDriver ArcadeToEnd(AppDriver app)
    {
        OpenArcade(app);
        var bot = new ZerudArcadeBot(3, searching: false);
        // Without the search the bot shoots at random angles. The cap of 400 turns ends the loop
        // even when the run has not been lost by then.
        for (int i = 0; i < 400 && !GameState.m_bLose; i++)
            bot.Turn(app);
        return app;
    }

    /// <summary>A run of many balls restored from a saved game, shot and sped up.</summary>
    public static AppDriver ManyBalls(AppDriver app, int balls)
    {
        app.WaitForScene(SceneName.HOME_SCENE);
        var dm = DataManager._obj;
        dm.SetGameType(eGameType.TYPE_ZERUD_GAME);
        dm.SetGameMode(eGameMode.MODE_SINGLE);
        var random = new Random(5);
        var state = new ZerudSingleState
        {
            nBallCt = balls,
            fBallPosX = 0.4f,
            fBallPosY = new ZerudBoard().InitialLaunch.Y,
            nCurScore = 120,
        };
        // Both lists get one entry per cell, so a column has the same index in each, and an empty
        // cell is 0 in both. Only the first eight rows can be filled, each cell with a 55 in 100
        // chance, a type from 1 to 5 and a value from 200 to 599. The random calls happen only
        // where needed, so changing their order or conditions changes the whole board.
        for (int r = 0; r < ZerudBoard.Rows; r++)
        {
            var types = new List<int>();
            var values = new List<int>();
            for (int c = 0; c < ZerudBoard.Columns; c++)
            {
                bool filled = r < 8 && random.Next(100) < 55;
                types.Add(filled ? 1 + random.Next(5) : 0);
                values.Add(filled ? 200 + random.Next(400) : 0);
            }
            state.vType.Add(types);
            state.vValue.Add(values);
        }
        // The state has to be saved before the switch, since the arcade scene restores its run
        // from it.
        SqlManager._obj.SaveState(Json.Write(state));
        SwitchSceneManager._obj.Switch("ZerudArcade");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("ZerudArcade");
        ZerudSolutionPlayer.Aim(app, 58);
        app.Pilot.Tap("Speed");
        app.Pilot.Wait(1.5f);
        return app;
    }
}

/// <summary>A seeded player of the arcade through the pointer: it searches the board for a good aim, or aims at random.</summary>
public sealed class ZerudArcadeBot(int seed, bool searching = true)
{
    private readonly Random _random = new(seed);

    /// <summary>
    /// Plays one turn, and needs a Zerud scene to be active, because the cast and the
    /// null-forgiving access fail otherwise.
    /// </summary>
    public void Turn(AppDriver app)
    {
        var scene = (ZerudSceneBase)GameActiveScene.m_baseScene!;
        float aim;
        // Draws an angle between 3 and 177 degrees until the player accepts it from the current
        // launch point. The draw is made even when searching, where it is the fallback if no
        // candidate can be aimed.
        do aim = 3 + (float)_random.NextDouble() * 174;
        while (!ZerudSolutionPlayer.CanAim(scene.Flight.LaunchPoint, aim));
        if (searching)
        {
            float best = aim;
            double bestScore = double.NegativeInfinity;
            foreach (var a in ZerudPlayers.Candidates(16))
            {
                if (!ZerudSolutionPlayer.CanAim(scene.Flight.LaunchPoint, a))
                    continue;
                // Each candidate is played out on a copy with its own flight, given the live
                // launch point and ball count, so the comparison costs the running game no shot.
                var board = scene.Board.Copy();
                var flight = new ZerudFlight(board) { LaunchPoint = scene.Flight.LaunchPoint };
                flight.AddBalls(scene.Flight.Balls.Count);
                flight.Shoot(new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180)));
                flight.RunToEnd();
                board.RemoveFiredProps();
                // Less block value left, more balls and a smaller lowest row are better. With
                // value 500, 20 balls and row 6 the score is -500 + 80 - 240 = -660; value 520
                // with row 5 gives -640 and wins, although more value is left. On a tie the
                // earlier candidate stays.
                double score = -board.BlockValue() + 4 * flight.Balls.Count - 40 * LowestBlock(board);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = a;
                }
            }
            aim = best;
        }
        ZerudSolutionPlayer.Turn(app, aim, speedUp: true);
    }

    /// <summary>
    /// Scans from the last row upwards and returns the first row index that holds a block. A board
    /// without blocks gives 0, the same as one with blocks only in row 0, so neither is penalised
    /// in the score.
    /// </summary>
    private static int LowestBlock(ZerudBoard board)
    {
        for (int r = ZerudBoard.Rows - 1; r >= 0; r--)
        for (int c = 0; c < ZerudBoard.Columns; c++)
            if (ZerudBoard.IsBlock(board.TypeAt(r, c)))
                return r;
        return 0;
    }
}
