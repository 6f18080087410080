using Spectre.Console.Cli;
using Tavolin.Engine;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.Sokoban;

namespace Tavolin.Tools.Commands;

/// <summary>
/// Plays Sokoban's levels one move at a time on a data folder, without end, printing each move after it is saved
/// and each level unlocked. The kill test ends it at random moments and checks what survives.
/// </summary>
public sealed class DriveCommand : Command<DriveCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<folder>")]
        public string Folder { get; init; } = "";
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        Log.ToStandardError = false;
        using var app = new AppDriver(settings.Folder);
        app.WaitForScene(SceneName.HOME_SCENE);
        var rows = LevelVerifier.Rows("TYPE_SOKOBAN_GAMEMODE_LEVELS");
        var dm = DataManager._obj;
        while (true)
        {
            int level = Math.Min(dm.GetUnlockLevel(eGameType.TYPE_SOKOBAN_GAME), rows.Count);
            dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
            dm.SetGameMode(eGameMode.MODE_LEVELS);
            dm.SetCurLevel(level);
            SwitchSceneManager._obj.Switch("Sokoban");
            app.Pilot.Wait(0.1f);
            app.WaitForScene("Sokoban");
            var scene = (SokobanScene)GameActiveScene.m_baseScene!;
            // A game restored half-way carries on from where it was saved.
            var solution = scene.m_data.vHint.Skip(scene.nPathIdx).ToList();
            if (scene.nPathIdx > 0 && !Replays(app, scene, solution))
                solution = Restart(app, level);
            foreach (var move in solution)
            {
                app.Pilot.Swipe(new(0, -300), SokobanSolutionPlayer.SwipeOf((eSokobanDir)move));
                app.Settle();
                Console.WriteLine($"level {level} moves {app.Pilot.Text("Moves")}");
            }
            if (!app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(ePopDlgType.POPDLG_WIN_LEVEL), 3))
                return 1;
            Console.WriteLine($"unlocked {dm.GetUnlockLevel(eGameType.TYPE_SOKOBAN_GAME)}");
            if (level == rows.Count)
                return 0;
        }
    }

    /// <summary>Whether the restored game is the solution's first moves, so the rest of it still wins.</summary>
    private static bool Replays(AppDriver app, SokobanScene scene, List<byte> rest)
    {
        var board = new SokobanBoard(scene.m_data);
        foreach (var move in scene.m_data.vHint.Take(scene.nPathIdx))
            board.Apply(board.Plan(SokobanBoard.ToMove((eSokobanDir)move)!.Value)!);
        return board.PlayerKey == scene.mapItem.First(kv => kv.Value.type == eSokobanElement.SOKOBAN_PUSH).Key;
    }

    private static List<byte> Restart(AppDriver app, int level)
    {
        GameActiveScene.m_baseScene!.ClearGameState();
        SwitchSceneManager._obj.Switch("Sokoban");
        app.Pilot.Wait(0.1f);
        app.WaitForScene("Sokoban");
        return ((SokobanScene)GameActiveScene.m_baseScene!).m_data.vHint;
    }
}
