/*
 * Replays stored solutions to prove that levels can be won. VerifyAll cuts the tables into level
 * ranges and starts this program again for each range with the verify-range arguments, then reads
 * tab-separated result lines from the child's output. VerifyRange does the playing inside one
 * process, level after level, because the scene, dialog and game state it reads are static. Repo
 * finds the checkout that holds the tables and builds the arguments for the restart.
 */
using System.Diagnostics;
using Tavolin.Engine;

namespace Tavolin.Tools.Levels;

/// <summary>
/// Opens each level in its real scene and plays its solution as pointer input until the win dialog opens. The
/// work is split over one process per core.
/// </summary>
public static class LevelVerifier
{
    /// <summary>
    /// Level counts from 1. When a whole child process fails, it holds the first level of that
    /// process's range.
    /// </summary>
    public sealed record Failure(string Table, int Level, string Reason);

    /// <summary>The rows of a table as the app ships them, line n being level n.</summary>
    public static IReadOnlyList<string> Rows(string table) =>
        [.. File.ReadAllLines(Path.Combine(Repo.Root, "levels", table + ".jsonl")).Where(l => l.Length > 0)];

    /// <summary>Verifies levels [from, to] of a table in this process.</summary>
    public static List<Failure> VerifyRange(string table, int from, int to, Action<int>? done = null)
    {
        var player =
            SolutionPlayers.For(table) ?? throw new InvalidOperationException($"no solution player for {table}");
        var rows = Rows(table);
        var failures = new List<Failure>();
        Log.ToStandardError = false;
        var faults = new List<string>();
        // Subscribed before the app starts, so errors logged during start-up are collected too.
        Log.Written += e =>
        {
            if (e.Kind is LogKind.Error or LogKind.Exception)
                faults.Add(
                    e.Message + " " + e.StackTrace.Replace("\n", " | ").Substring(0, Math.Min(600, e.StackTrace.Length))
                );
        };
        using var app = new AppDriver();
        app.WaitForScene(SceneName.HOME_SCENE);
        // Levels count from 1 and rows from 0, hence level - 1 below. A range that runs past the
        // table ends at its last row.
        for (int level = from; level <= Math.Min(to, rows.Count); level++)
        {
            try
            {
                var won = ePopDlgType.POPDLG_WIN_LEVEL;
                // A single-mode table is opened by its mode number plus the level, and its win
                // shows a different dialog.
                if (player.SingleLevel > 0)
                {
                    app.Single(player.Game, player.SingleLevel, level);
                    won = ePopDlgType.POPDLG_WIN_SINGLE;
                }
                else
                    Open(app, player.Game, level);
                player.Play(app, rows[level - 1]);
                // The win dialog may open some time after the last move, so the app is run on
                // until it shows or the limit of 5 is reached.
                if (!app.Pilot.WaitUntil(() => PopDlgManager._obj.IsShowPopDlg(won), 5))
                    failures.Add(
                        new(
                            table,
                            level,
                            "the solution does not win: " + Describe() + (faults.Count > 0 ? "; " + faults[0] : "")
                        )
                    );
                faults.Clear();
            }
            catch (Exception e)
            {
                // An exception counts as this level's failure, and the loop goes on to the next
                // level.
                failures.Add(new(table, level, e.Message));
            }
            // Called for failed levels as well, so progress counts levels tried, not levels won.
            done?.Invoke(level);
        }
        return failures;
    }

    private static string Describe()
    {
        // Each step tolerates null, so a failure in a scene without a moves label still gets a
        // description, with "?" for the moves.
        var scene = GameActiveScene.m_baseScene;
        var moves = scene?.Node.Find("Canvas/Safe/TopBar/MovesBox/Moves")?.GetComponent<Label>()?.Text;
        return $"scene {Scenes.Current}, moves {moves ?? "?"}, flags {GameState.m_bMoving}/{GameState.m_bWin}/{GameState.m_bPause}";
    }

    private static void Open(AppDriver app, eGameType game, int level) => app.Level(game, level, unlock: false);

    /// <summary>Runs the verification of every table given, on all cores, one process each; reports progress.</summary>
    public static List<Failure> VerifyAll(IReadOnlyList<string> tables, Action<string, int, int>? progress)
    {
        var jobs = new List<(string Table, int From, int To)>();
        int workers = Math.Max(1, Environment.ProcessorCount);
        foreach (var table in tables)
        {
            int count = Rows(table).Count;
            // At least five levels share a process, which limits how often the app has to start.
            // With 8 workers, 200 rows give ranges of 25, while 12 rows give 1-5, 6-10 and 11-12.
            int chunk = Math.Max(5, (int)Math.Ceiling(count / (double)workers));
            for (int from = 1; from <= count; from += chunk)
                jobs.Add((table, from, Math.Min(count, from + chunk - 1)));
        }
        var failures = new List<Failure>();
        // Table names must be distinct, since a repeated key throws here.
        var done = tables.ToDictionary(t => t, _ => 0);
        var totals = tables.ToDictionary(t => t, t => Rows(t).Count);
        // Guards the failures and the done counts, which the parallel jobs share. Progress is also
        // reported under it, so its calls never overlap.
        var gate = new object();
        Parallel.ForEach(
            jobs,
            new ParallelOptions { MaxDegreeOfParallelism = workers },
            job =>
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (
                    var a in Repo.SelfArguments([
                        "levels",
                        "verify-range",
                        job.Table,
                        job.From.ToString(),
                        job.To.ToString(),
                    ])
                )
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                string? line;
                // ReadLine returns null once the child closes its output, which ends the loop.
                // Lines that start with neither "done" nor "fail" are ignored.
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    var parts = line.Split('\t');
                    lock (gate)
                    {
                        if (parts[0] == "done")
                        {
                            done[job.Table]++;
                            progress?.Invoke(job.Table, done[job.Table], totals[job.Table]);
                        }
                        else if (parts[0] == "fail")
                            failures.Add(new(job.Table, int.Parse(parts[1]), parts[2]));
                    }
                }
                p.WaitForExit();
                // Exit codes 0 and 1 both count as a completed run, whose failures came in as
                // "fail" lines. Other codes mean the run broke off, so one failure is added with
                // the first line of its error output.
                if (p.ExitCode != 0 && p.ExitCode != 1)
                    lock (gate)
                        failures.Add(
                            new(
                                job.Table,
                                job.From,
                                "the replay process failed: " + p.StandardError.ReadToEnd().Split('\n').FirstOrDefault()
                            )
                        );
            }
        );
        // Jobs finish in no fixed order, so sorting makes the report the same from run to run.
        return [.. failures.OrderBy(f => f.Table).ThenBy(f => f.Level)];
    }
}

/// <summary>Where the repository is, and how to start this program again.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        // Climbs from the program's own folder, so the working folder matters only when no
        // solution file is found above it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavolin.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>The arguments that start this program again with <paramref name="args"/>.</summary>
    public static IEnumerable<string> SelfArguments(IEnumerable<string> args)
    {
        var entry = typeof(Repo).Assembly.Location;
        // Under the dotnet host the process path names the host, which needs the assembly as its
        // first argument. A program started from its own executable needs only the arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            yield return entry;
        foreach (var a in args)
            yield return a;
    }
}
