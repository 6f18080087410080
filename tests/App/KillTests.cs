/*
 * Checks that the database survives the sudden end of the process writing to it. RunAndKill starts
 * the tools program as a separate process on a data folder, reads the progress it prints and kills
 * it after a set time. The tests then open the same folder in this process and compare what is
 * stored with the last progress printed. A printed line is a lower limit: the app may have stored
 * more before it died.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tavolin.Tools.Levels;

namespace Tavolin.Tests.App;

public class KillTests
{
    /// <summary>
    /// The real app, playing Sokoban and saving after every move, is killed at random moments. Each restart finds
    /// the database whole, every level it had unlocked, and every move it had finished.
    /// </summary>
    [Fact]
    public void Killed_at_any_moment_the_app_restarts_with_every_finished_move_and_unlocked_level()
    {
        var folder = Harness.TempFolder();
        var rnd = new Random(11);
        int unlocked = 1;
        for (int round = 0; round < 12; round++)
        {
            var (lastUnlocked, lastLevel, lastMoves) = RunAndKill(folder, rnd.Next(400, 1600));
            // A run killed before it printed an unlock reports 1, which must not lower what
            // earlier rounds reached.
            unlocked = Math.Max(unlocked, lastUnlocked);
            using var app = Harness.Home(folder);
            Assert.True(
                DataManager._obj.GetUnlockLevel(eGameType.TYPE_SOKOBAN_GAME) >= unlocked,
                $"round {round}: lost an unlocked level"
            );
            // Takes over the stored value, which may be ahead of the last line printed.
            unlocked = DataManager._obj.GetUnlockLevel(eGameType.TYPE_SOKOBAN_GAME);
            // Level 0 means no move was printed since the last unlock. A level below the highest
            // unlocked one has been finished, so no half-played game is expected for it.
            if (lastLevel > 0 && lastLevel >= unlocked)
            {
                var dm = DataManager._obj;
                // Type, mode and level are set first because they select the saved game to load.
                dm.SetGameType(eGameType.TYPE_SOKOBAN_GAME);
                dm.SetGameMode(eGameMode.MODE_LEVELS);
                dm.SetCurLevel(lastLevel);
                var saved = Json.TryRead<nsSokobanScene.SokobanLevelState>(SqlManager._obj.LoadState());
                Assert.True(
                    saved != null && saved.nCurScore >= lastMoves,
                    $"round {round}: lost a move of level {lastLevel}"
                );
            }
        }
        // Without any progress the checks above would have passed on nothing.
        Assert.True(unlocked > 1);
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task Two_instances_on_one_data_folder_corrupt_nothing()
    {
        var folder = Harness.TempFolder();
        // Opened and closed once, so both processes start on a database that already exists.
        using (var first = Harness.Home(folder)) { }
        var runs = new[] { Task.Run(() => RunAndKill(folder, 2500)), Task.Run(() => RunAndKill(folder, 2500)) };
        var results = await Task.WhenAll(runs);
        int unlocked = results.Max(r => r.Unlocked);
        using (var app = Harness.Home(folder))
        {
            Assert.True(DataManager._obj.GetUnlockLevel(eGameType.TYPE_SOKOBAN_GAME) >= unlocked);
            using var cmd = SqlManager._obj.m_sqlUserData!.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            // SQLite answers with the single value "ok" when it finds no damage.
            Assert.Equal("ok", cmd.ExecuteScalar());
        }
        Assert.True(unlocked > 1);
        Directory.Delete(folder, true);
    }

    private static (int Unlocked, int Level, int Moves) RunAndKill(string folder, int afterMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Repo).Assembly.Location);
        psi.ArgumentList.Add("drive");
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        // The handler runs on another thread, so the list is locked here and where it is read.
        // Null data marks the end of the output.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (lines)
                    lines.Add(e.Data);
        };
        p.BeginOutputReadLine();
        // Start-up gets 1500 ms on top, so an afterMs of 400 kills the process about 1.9 seconds
        // after it started.
        Thread.Sleep(afterMs + 1500);
        p.Kill();
        // With no time limit, this also waits until the redirected output has been read to its
        // end.
        p.WaitForExit();
        int unlocked = 1,
            level = 0,
            moves = 0;
        lock (lines)
        {
            foreach (var line in lines)
            {
                if (Regex.Match(line, @"^unlocked (\d+)") is { Success: true } u)
                {
                    unlocked = int.Parse(u.Groups[1].Value);
                    // A new unlock finishes the level before it, so the moves counted so far no
                    // longer describe a game to be restored.
                    level = 0;
                }
                else if (Regex.Match(line, @"^level (\d+) moves (\d+)") is { Success: true } m)
                    (level, moves) = (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
            }
        }
        return (unlocked, level, moves);
    }
}
