/*
 * Runs the random-input soak from the command line and turns its results into an exit code.
 * `Execute` takes the list of scenes from `Soak.Scenes`, narrows it by name and by part, and hands
 * each remaining one to `Soak.Run` with the same seed and limits. Scenes run one after another,
 * and one with faults is counted and printed without stopping the rest. The exit code is 1 as soon
 * as one scene had a fault.
 */
using System.ComponentModel;
using System.Diagnostics;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Engine;

namespace Tavolin.Tools.Commands;

/// <summary>
/// Seeded random input against every scene, counted in inputs. Any error or exception logged, or a state from
/// which the home list cannot be reached, fails it.
/// </summary>
public sealed class SoakCommand : Command<SoakCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "[scene]")]
        [Description("Only the scenes whose name contains this.")]
        public string? Filter { get; init; }

        [CommandOption("--seed")]
        public int Seed { get; init; } = 7;

        [CommandOption("--inputs")]
        [Description("Random inputs per scene.")]
        public int Inputs { get; init; } = 100_000;

        [CommandOption("--check-every")]
        [Description("Inputs between two walks back to the home list.")]
        public int CheckEvery { get; init; } = 2500;

        [CommandOption("--part")]
        [Description("K/N: only every N-th scene from the K-th (1-based), to spread a long soak over processes.")]
        public string? Part { get; init; }

        [CommandOption("--trace")]
        [Description("Show the inputs that led to each fault.")]
        public bool Trace { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        Log.ToStandardError = false;
        Soak.Trace = settings.Trace;
        int failed = 0,
            run = 0;
        // "2/3" gives part 2 of 3 and so the scenes at index 1, 4, 7 and on. Text without exactly
        // one slash falls back to 1/1, which takes the whole list; a half that is not a number
        // throws.
        var (part, parts) = settings.Part?.Split('/') is [var k, var n] ? (int.Parse(k), int.Parse(n)) : (1, 1);
        var starts = Soak.Scenes();
        for (int i = 0; i < starts.Count; i++)
        {
            var start = starts[i];
            if (settings.Filter != null && !start.Name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            // The index counts the unfiltered list, so a scene belongs to the same part whatever
            // the filter is.
            if (i % parts != part - 1)
                continue;
            run++;
            var watch = Stopwatch.StartNew();
            var result = Soak.Run(start, settings.Seed, settings.Inputs, settings.CheckEvery);
            var took =
                $"{result.Inputs} inputs, {result.Restarts} restarts, {result.WaysHome} ways home, {watch.Elapsed.TotalSeconds:0} s";
            if (result.Faults.Count > 0)
            {
                failed++;
                AnsiConsole.MarkupLineInterpolated($"[red]{start.Name}[/]: {result.Faults.Count} faults ({took})");
                // The headline counts repeated faults, while these lines show at most five
                // different ones.
                foreach (var fault in result.Faults.Distinct().Take(5))
                    AnsiConsole.MarkupLineInterpolated($"  {fault}");
            }
            else
                AnsiConsole.MarkupLineInterpolated($"[grey]{start.Name}[/]: clean ({took})");
        }
        Console.WriteLine($"soak: {run - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }
}
