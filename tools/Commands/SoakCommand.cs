using System.ComponentModel;
using System.Numerics;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Engine;

namespace Tavolin.Tools.Commands;

/// <summary>
/// Seeded random taps, drags, swipes and wheel turns against every scene and dialog. Any exception that reaches
/// the frame loop, or a scene left without a way out, fails it.
/// </summary>
public sealed class SoakCommand : Command<SoakCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "[state]")]
        [Description("Only the states whose name contains this.")]
        public string? Filter { get; init; }

        [CommandOption("--seed")]
        public int Seed { get; init; } = 7;

        [CommandOption("--seconds")]
        public float Seconds { get; init; } = 20;
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        Log.ToStandardError = false;
        int failed = 0,
            run = 0;
        foreach (var (name, take) in Shots.All)
        {
            if (settings.Filter != null && !name.Contains(settings.Filter, StringComparison.OrdinalIgnoreCase))
                continue;
            run++;
            var errors = Run(take, settings.Seed, settings.Seconds);
            if (errors.Count > 0)
            {
                failed++;
                AnsiConsole.MarkupLineInterpolated($"[red]{name}[/]: {errors.Count} faults, first: {errors[0]}");
            }
            else
                AnsiConsole.MarkupLineInterpolated($"[grey]{name}[/]: clean");
        }
        Console.WriteLine($"soak: {run - failed} passed, {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Random input for a while from the given state; the faults logged meanwhile.</summary>
    public static List<string> Run(Action<AppDriver> start, int seed, float seconds)
    {
        var errors = new List<string>();
        void Listen(LogEntry e)
        {
            if (e.Kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
                lock (errors)
                    errors.Add(e.Message);
        }
        Log.Written += Listen;
        try
        {
            using var app = new AppDriver(seed: seed);
            start(app);
            var rnd = new Random(seed);
            int ticks = (int)(seconds * Runtime.TicksPerSecond);
            for (int t = 0; t < ticks; )
            {
                var p = new Vector2(rnd.Next(-350, 351), rnd.Next(-630, 631));
                switch (rnd.Next(5))
                {
                    case 0:
                    case 1:
                        app.Pilot.TapAt(p);
                        t += 2;
                        break;
                    case 2:
                        var dir = new Vector2(rnd.Next(-200, 201), rnd.Next(-200, 201));
                        app.Pilot.Swipe(p, dir);
                        t += 6;
                        break;
                    case 3:
                        app.Pilot.Wheel(p, rnd.Next(-3, 4));
                        t += 1;
                        break;
                    default:
                        app.Pilot.Tick(rnd.Next(1, 30));
                        t += 15;
                        break;
                }
                // Quitting ends a run; the soak starts the same state again.
                if (app.Platform.QuitRequested)
                    break;
            }
        }
        catch (Exception e)
        {
            errors.Add(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            Log.Written -= Listen;
        }
        return errors;
    }
}
