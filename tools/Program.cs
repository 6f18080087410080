/*
 * Registers the command line of the developer tools and runs the command that the arguments name.
 * Main builds the whole command tree first and only then hands the arguments to it; each command's
 * work lives in its own class, bound here to a name. The level commands share one branch, so they
 * are typed with the branch name first, as in "levels generate".
 */
using Spectre.Console.Cli;
using Tavolin.Tools.Commands;

namespace Tavolin.Tools;

public static class Program
{
    public static int Main(string[] args)
    {
        var app = new CommandApp();
        app.Configure(config =>
        {
            // Sets the program name shown in usage and help text; it has no effect on how
            // arguments are parsed.
            config.SetApplicationName("./dev");
            config.AddBranch(
                "levels",
                levels =>
                {
                    levels.SetDescription("Make, replay and measure the levels.");
                    levels
                        .AddCommand<GenerateCommand>("generate")
                        .WithDescription("Makes the levels of one game or of all, seeded and reproducible.");
                    levels
                        .AddCommand<ReportCommand>("report")
                        .WithDescription("Prints the difficulty of the levels by band of 20.");
                    levels
                        .AddCommand<SheetCommand>("sheet")
                        .WithDescription("Writes contact sheets of the levels to artifacts/.");
                    levels
                        .AddCommand<VerifyCommand>("verify")
                        .WithDescription("Replays every level's solution in its real scene, as pointer input.");
                    // Hidden commands are left out of the help listing but still run when their
                    // name is typed, so the name must stay stable for whatever calls it.
                    levels.AddCommand<VerifyRangeCommand>("verify-range").IsHidden();
                    levels
                        .AddCommand<TutorialCommand>("tutorial")
                        .WithDescription("Writes the tutorial pages shipped with the app from the stored solutions.");
                }
            );
            config
                .AddCommand<ShotsCommand>("shots")
                .WithDescription(
                    "Writes a picture of every scene and dialog, and a contact sheet, to artifacts/shots/."
                );
            config
                .AddCommand<BenchCommand>("bench")
                .WithDescription("Measures tick and draw cost and memory per scene.");
            config.AddCommand<DriveCommand>("drive").IsHidden();
            config.AddCommand<SoakCommand>("soak").WithDescription("Seeded random input against every scene.");
            config
                .AddCommand<ServerCommand>("server")
                .WithDescription("The development account server, on loopback; prints the settings that reach it.");
        });
        // The command's result becomes the process exit code, so scripts can test it. Exceptions
        // are not set to propagate, so the library prints a failure and returns a non-zero code.
        return app.Run(args);
    }
}
