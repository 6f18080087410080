/*
 * Builds a DevServer from the options, prints its addresses and a shell command for the app, then
 * blocks until Ctrl+C or cancellation. The server must exist before anything is printed, because
 * the ports, address and settings shown are read from it. Leaving Execute disposes it.
 */
using System.ComponentModel;
using Spectre.Console.Cli;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Server;

namespace Tavolin.Tools.Commands;

/// <summary>Runs the development server on loopback until stopped, and prints how the app reaches it.</summary>
public sealed class ServerCommand : Command<ServerCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        /// <summary>
        /// The number comes from the DefaultValue attribute; the property has no initial value of
        /// its own and would otherwise be 0.
        /// </summary>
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
        // The default folder is the same on each run, so a later start finds the data of the one
        // before.
        var folder = settings.Folder ?? Path.Combine(Repo.Root, "artifacts", "server");
        using var server = new DevServer(
            folder,
            settings.Port,
            settings.HttpsPort,
            log: line => Console.Out.WriteLine($"{DateTime.Now:HH:mm:ss} {line}")
        );
        // Plain lines, never wrapped, so the command can be copied whole.
        var o = Console.Out;
        o.WriteLine(
            $"Development server on 127.0.0.1: game port {server.GamePort}, configuration at {server.ConfigUrl}"
        );
        o.WriteLine($"Data in {folder}");
        o.WriteLine();
        o.WriteLine("Open the app against it. The last setting makes that run trust this server's own certificate");
        o.WriteLine("authority for the configuration download; certificates are still checked as usual:");
        o.WriteLine();
        // Makes one line of the form A='1' B='2' ./play, which sets the variables for that run
        // alone.
        o.WriteLine("  " + string.Join(" ", server.Settings.Select(s => $"{s.Name}='{s.Value}'")) + " ./play");
        o.WriteLine();
        o.WriteLine("The game protocol carries e-mail and password unencrypted: keep it on loopback.");
        o.WriteLine("Press Ctrl+C to stop.");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps Ctrl+C from ending the process at once, so the wait below returns and the
            // server is disposed.
            e.Cancel = true;
            stop.Set();
        };
        // Cancellation leaves by an exception instead, and the server is still disposed on the way
        // out.
        stop.Wait(cancellation);
        return 0;
    }
}
