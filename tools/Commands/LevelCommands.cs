using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Tools.Levels;

namespace Tavolin.Tools.Commands;

public class GameSettings : CommandSettings
{
    [CommandArgument(0, "[game]")]
    [Description("One game (its table's name or a part of it, such as sokoban); all when left out.")]
    public string? Game { get; init; }

    public IReadOnlyList<string> Tables(IEnumerable<string> known)
    {
        var list = known.Where(t => Game == null || t.Contains(Game, StringComparison.OrdinalIgnoreCase) || t.Replace("_", "").Contains(Game, StringComparison.OrdinalIgnoreCase)).ToList();
        if (list.Count == 0)
            throw new InvalidOperationException($"no game matches '{Game}'");
        return list;
    }
}

public sealed class VerifyCommand : Command<GameSettings>
{
    public override int Execute(CommandContext context, GameSettings settings, CancellationToken cancellation)
    {
        var tables = settings.Tables(SolutionPlayers.All.Select(p => p.Table));
        List<LevelVerifier.Failure> failures = [];
        AnsiConsole
            .Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(ctx =>
            {
                var bars = tables.ToDictionary(t => t, t => ctx.AddTask(t, maxValue: LevelVerifier.Rows(t).Count));
                failures = LevelVerifier.VerifyAll(tables, (table, done, total) => bars[table].Value = done);
            });
        foreach (var f in failures)
            AnsiConsole.MarkupLineInterpolated($"[red]{f.Table} level {f.Level}[/]: {f.Reason}");
        int total = tables.Sum(t => LevelVerifier.Rows(t).Count);
        Console.WriteLine($"levels: {total - failures.Count} passed, {failures.Count} failed");
        return failures.Count == 0 ? 0 : 1;
    }
}

public sealed class VerifyRangeCommand : Command<VerifyRangeCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<table>")]
        public string Table { get; init; } = "";

        [CommandArgument(1, "<from>")]
        public int From { get; init; }

        [CommandArgument(2, "<to>")]
        public int To { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        var failures = LevelVerifier.VerifyRange(settings.Table, settings.From, settings.To, level => Console.WriteLine($"done\t{level}"));
        foreach (var f in failures)
            Console.WriteLine($"fail\t{f.Level}\t{f.Reason.Replace('\t', ' ').Replace('\n', ' ')}");
        return failures.Count == 0 ? 0 : 1;
    }
}
