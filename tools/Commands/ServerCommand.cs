using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Server;

namespace Tavolin.Tools.Commands;

/// <summary>Runs the development server on loopback until stopped, and prints how the app reaches it.</summary>
public sealed class ServerCommand : Command<ServerCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandOption("--port")]
        [Description("The game port (TCP).")]
        [DefaultValue(7701)]
        public int Port { get; init; }

        [CommandOption("--https-port")]
        [Description("The port of the configuration document (HTTPS).")]
        [DefaultValue(7700)]
        public int HttpsPort { get; init; }

        [CommandOption("--folder")]
        [Description("Where the server keeps its database, key and certificate authority.")]
        public string? Folder { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        var folder = settings.Folder ?? Path.Combine(Repo.Root, "artifacts", "server");
        using var server = new DevServer(
            folder,
            settings.Port,
            settings.HttpsPort,
            log: line => AnsiConsole.MarkupLineInterpolated($"[grey]{DateTime.Now:HH:mm:ss}[/] {line}")
        );
        AnsiConsole.MarkupLineInterpolated(
            $"Development server on 127.0.0.1: game port {server.GamePort}, configuration at {server.ConfigUrl}"
        );
        AnsiConsole.MarkupLineInterpolated($"Data in {folder}");
        AnsiConsole.WriteLine();
        AnsiConsole.WriteLine("Open the app against it (the last setting trusts this server's own certificate");
        AnsiConsole.WriteLine("authority for the configuration download of that run; certificates are still checked):");
        AnsiConsole.WriteLine();
        AnsiConsole.WriteLine(
            "  " + string.Join(" ", server.Settings.Select(s => $"{s.Name}='{s.Value}'")) + " ./play"
        );
        AnsiConsole.WriteLine();
        AnsiConsole.WriteLine("The game protocol carries e-mail and password unencrypted: keep it on loopback.");
        AnsiConsole.WriteLine("Press Ctrl+C to stop.");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait(cancellation);
        return 0;
    }
}
