/*
 * Runs the command-line work on the level tables, where one row is one level: verifying,
 * generating, reporting difficulty and drawing contact sheets. Commands that take GameSettings
 * pass Tables the table names they can handle and get back those matching the optional game
 * argument, so one word can select different sets in different commands. GenerateCommand stores
 * rows under Repo.Root, and ReportCommand and SheetCommand read them back from there, so both show
 * what was last stored. The verifying commands take their rows through LevelVerifier and return 1
 * when a level fails.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tavolin.Tools.Levels;
using Tavolin.Tools.Levels.MagicNumber;

namespace Tavolin.Tools.Commands;

internal static class ProgressStyle
{
    /// <summary>
    /// Gives a display that has not started: the caller adds its tasks inside Start, and the bars
    /// live only until that callback returns.
    /// </summary>
    public static Progress Bars() =>
        AnsiConsole
            .Progress()
            .Columns(
                new TaskDescriptionColumn(),
                new ProgressBarColumn(),
                new PercentageColumn(),
                new ElapsedTimeColumn()
            );
}

public class GameSettings : CommandSettings
{
    [CommandArgument(0, "[game]")]
    [Description("One game (its table's name or a part of it, such as sokoban); all when left out.")]
    public string? Game { get; init; }

    /// <summary>
    /// Keeps the order of the given names and never returns an empty list. The argument is matched
    /// against the caller's own names only, so a game that exists elsewhere can still be refused
    /// here.
    /// </summary>
    public IReadOnlyList<string> Tables(IEnumerable<string> known)
    {
        // The match is by part and can take several tables: "block" selects TYPE_UNBLOCK,
        // TYPE_ROTATE_BLOCK and TYPE_BLOCK alike. Dropping the underscores lets "unlocksnake" find
        // TYPE_UNLOCK_SNAKE. The lookup in LevelGenerators serves names that are no part of the
        // table's name.
        var list = known
            .Where(t =>
                Game == null
                || t.Contains(Game, StringComparison.OrdinalIgnoreCase)
                || t.Replace("_", "").Contains(Game, StringComparison.OrdinalIgnoreCase)
                || LevelGenerators.Find(Game)?.Table == t
            )
            .ToList();
        // Without this stop a mistyped game would verify nothing, count no failures and return 0
        // as if it had passed.
        if (list.Count == 0)
            throw new InvalidOperationException($"no game matches '{Game}'");
        return list;
    }
}

public sealed class VerifyCommand : Command<GameSettings>
{
    public override int Execute(CommandContext context, GameSettings settings, CancellationToken cancellation)
    {
        // The known tables come from the solution players, so a table with no player is not
        // checked here.
        var tables = settings.Tables(SolutionPlayers.All.Select(p => p.Table));
        List<LevelVerifier.Failure> failures = [];
        ProgressStyle
            .Bars()
            .Start(ctx =>
            {
                // Each bar's maximum is its table's row count, so the count of finished levels can
                // be set as its value directly, with no scaling.
                var bars = tables.ToDictionary(t => t, t => ctx.AddTask(t, maxValue: LevelVerifier.Rows(t).Count));
                // The failures are carried out of the callback in the outer variable and printed
                // only after the live display has ended, so the two outputs don't mix.
                failures = LevelVerifier.VerifyAll(tables, (table, done, total) => bars[table].Value = done);
            });
        // The interpolated form escapes the inserted values, so square brackets in a reason are
        // printed and not read as markup.
        foreach (var f in failures)
            AnsiConsole.MarkupLineInterpolated($"[red]{f.Table} level {f.Level}[/]: {f.Reason}");
        // Passed levels are found by subtraction, which counts on at most one failure for a level:
        // 200 rows with 3 failures give 197 passed.
        int total = tables.Sum(t => LevelVerifier.Rows(t).Count);
        Console.WriteLine($"levels: {total - failures.Count} passed, {failures.Count} failed");
        return failures.Count == 0 ? 0 : 1;
    }
}

/// <summary>
/// Checks part of one table and prints plain tab-separated records in place of bars. The table name
/// is handed on exactly as given, with no matching by part.
/// </summary>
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
        var failures = LevelVerifier.VerifyRange(
            settings.Table,
            settings.From,
            settings.To,
            level => Console.WriteLine($"done\t{level}")
        );
        // Failures follow once the whole range has been checked. Tabs and line feeds in a reason
        // become spaces, so a record stays on one line with three fields.
        foreach (var f in failures)
            Console.WriteLine($"fail\t{f.Level}\t{f.Reason.Replace('\t', ' ').Replace('\n', ' ')}");
        return failures.Count == 0 ? 0 : 1;
    }
}

public sealed class GenerateCommand : Command<GenerateCommand.Settings>
{
    public sealed class Settings : GameSettings
    {
        /// <summary>
        /// Left out, the seed is 1 on each run, so repeated runs start from the same seed.
        /// </summary>
        [CommandOption("--seed")]
        [Description("The generator's seed.")]
        public int Seed { get; init; } = 1;
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellation)
    {
        var tables = settings.Tables(LevelGenerators.All.Select(g => g.Table));
        ProgressStyle
            .Bars()
            .Start(ctx =>
            {
                // The generators run one after another. Each table is stored before the next game
                // begins, so stopping half-way leaves the earlier tables already written.
                foreach (var generator in LevelGenerators.All.Where(g => tables.Contains(g.Table)))
                {
                    var task = ctx.AddTask(generator.Game, maxValue: 1);
                    // Progress reports its stages through posted callbacks, in a console on the
                    // thread pool, so they can run beside the generator. They change only the bar
                    // and never the rows.
                    var rows = generator.Generate(
                        settings.Seed,
                        new Progress<(string Stage, double Fraction)>(p =>
                        {
                            task.Description = $"{generator.Game}: {p.Stage}";
                            task.Value = p.Fraction;
                        })
                    );
                    // Reached only once Generate has returned all its rows; a generator that
                    // throws writes nothing for its table.
                    LevelFiles.Write(Repo.Root, generator.Table, rows);
                    task.Value = 1;
                }
            });
        return 0;
    }
}

public sealed class ReportCommand : Command<GameSettings>
{
    public override int Execute(CommandContext context, GameSettings settings, CancellationToken cancellation)
    {
        var tables = settings.Tables(LevelGenerators.All.Select(g => g.Table));
        foreach (var generator in LevelGenerators.All.Where(g => tables.Contains(g.Table)))
        {
            // Measures the stored rows with the same generator's own scale. Their order must stay
            // that of the table, because the bands are labelled by level number.
            var difficulties = LevelFiles.Read(Repo.Root, generator.Table).Select(generator.Difficulty).ToList();
            var table = new Table().Title(generator.Game).AddColumns("levels", "median", "least", "most");
            foreach (var band in DifficultyBands.Of(difficulties))
                table.AddRow(
                    $"{band.FirstLevel}-{band.LastLevel}",
                    band.Median.ToString("0.#"),
                    band.Min.ToString("0.#"),
                    band.Max.ToString("0.#")
                );
            AnsiConsole.Write(table);
        }
        return 0;
    }
}

/// <summary>
/// Draws the stored levels of the chosen games to image pages and prints the path of each. A game
/// can be drawn only if it has an entry in Sheets.
/// </summary>
public sealed class SheetCommand : Command<GameSettings>
{
    /// <summary>Each game's contact sheet writer: its table, and a writer of its rows to pages under a path.</summary>
    private static readonly (
        string Table,
        string Name,
        Func<IReadOnlyList<string>, string, IEnumerable<string>> Write
    )[] Sheets =
    [
        (
            "TYPE_SOKOBAN_GAMEMODE_LEVELS",
            "sokoban",
            (rows, path) => Levels.Sokoban.SokobanContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_UNBLOCK_GAMEMODE_LEVELS",
            "unblock",
            (rows, path) => Levels.Unblock.UnblockContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_SWAP_BOX_GAMEMODE_LEVELS",
            "swapfruit",
            (rows, path) => Levels.SwapFruit.SwapFruitContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_ROTATE_BLOCK_GAMEMODE_LEVELS",
            "magicnumber",
            (rows, path) => MagicNumberContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_PUZZLE_DOTS_GAMEMODE_LEVELS",
            "puzzledots",
            (rows, path) => Levels.PuzzleDots.PuzzleDotsContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_ROLL_BALL_GAMEMODE_LEVELS",
            "duzurivo",
            (rows, path) => Levels.DuzuRivo.DuzuRivoContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_TANGRAM_GAMEMODE_LEVELS",
            "tangram",
            (rows, path) => Levels.Tangram.TangramContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_HEXA_GAMEMODE_LEVELS",
            "hexapuzzle",
            (rows, path) => Levels.HexaPuzzle.HexaPuzzleContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_BLOCK_GAMEMODE_LEVELS",
            "blockpuzzle",
            (rows, path) => Levels.BlockPuzzle.BlockPuzzleContactSheet.Write(rows.ToList(), path)
        ),
        ("TYPE_ZUZE_GAMEMODE_LEVELS", "zuze", (rows, path) => Levels.Zuze.ZuzeContactSheet.Write(rows, path)),
        (
            "TYPE_SOLITAIRE_GAMEMODE_LEVELS",
            "solitaire",
            (rows, path) =>
                Levels.Solitaire.SolitaireContactSheet.Write(
                    Levels.Solitaire.SolitaireGenerator.LevelsTable,
                    rows,
                    path
                )
        ),
        (
            "TYPE_DRAG_LINE_GAMEMODE_LEVELS",
            "linepuzzle",
            (rows, path) => Levels.LinePuzzle.LinePuzzleContactSheet.Write(rows, path)
        ),
        (
            "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS",
            "unlocksnake",
            (rows, path) => Levels.UnlockSnake.UnlockSnakeContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_DIZA_GAMEMODE_LEVELS",
            "darizovid",
            (rows, path) => Tavolin.Tools.Levels.DariZovid.DizaContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_ZERUD_GAMEMODE_LEVELS",
            "zerud",
            (rows, path) => Levels.ZerevAvavev.ZerudContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_WATER_GLASS_GAMEMODE_LEVELS",
            "dovudodazi",
            (rows, path) => Tavolin.Tools.Levels.DovudOdazi.DovudOdaziContactSheet.Write(rows.ToList(), path)
        ),
        (
            "TYPE_ONE_LINE_GAMEMODE_LEVELS",
            "oneline",
            (rows, path) =>
                Levels.OneLine.OneLineContactSheet.Write(
                    rows,
                    Difficulties("TYPE_ONE_LINE_GAMEMODE_LEVELS", rows),
                    path
                )
        ),
        (
            "TYPE_PIPE_GAMEMODE_LEVELS",
            "plumber",
            (rows, path) =>
                Levels.Plumber.PipeContactSheet.Write(rows, Difficulties("TYPE_PIPE_GAMEMODE_LEVELS", rows), path)
        ),
        (
            "TYPE_FLOW_LINE_GAMEMODE_LEVELS",
            "linkcharacter",
            (rows, path) => Levels.LinkCharacter.LinkCharacterContactSheet.Write(rows, path)
        ),
        (
            "TYPE_PUSH_MACHINE_GAMEMODE_LEVELS",
            "vedodedizud",
            (rows, path) => Levels.VedoDedizud.VedoDedizudContactSheet.Write(rows, path)
        ),
    ];

    /// <summary>Each row's difficulty as its table's generator measures it, for the sheets that print it.</summary>
    private static List<double> Difficulties(string table, IReadOnlyList<string> rows)
    {
        // Throws when no generator has this table, so a sheet that prints difficulties needs a
        // registered generator.
        var generator = LevelGenerators.All.First(g => g.Table == table);
        // Rows are measured in parallel, so Difficulty must bear calls from several threads at
        // once. AsOrdered keeps result i with row i, which the sheets need to label the right
        // level.
        return [.. rows.AsParallel().AsOrdered().Select(generator.Difficulty)];
    }

    public override int Execute(CommandContext context, GameSettings settings, CancellationToken cancellation)
    {
        var tables = settings.Tables(Sheets.Select(s => s.Table));
        // Each writer gets a base path such as artifacts/sokoban-levels.png and returns the files
        // it made, which can be several pages.
        foreach (var (table, name, write) in Sheets.Where(s => tables.Contains(s.Table)))
        foreach (
            var file in write(
                LevelFiles.Read(Repo.Root, table),
                Path.Combine(Repo.Root, "artifacts", name + "-levels.png")
            )
        )
            Console.WriteLine(file);
        return 0;
    }
}
