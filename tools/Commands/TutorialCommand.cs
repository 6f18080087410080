using Tavolin.Tools.Levels;

namespace Tavolin.Tools.Commands;

/// <summary>Writes the tutorial pages that ship with the app, from the stored levels and their solutions.</summary>
public sealed class TutorialCommand : Spectre.Console.Cli.Command<GameSettings>
{
    /// <summary>Each game with a tutorial page: its table, the page's name, and a writer of its rows to a file.</summary>
    public static readonly (string Table, string Page, Action<IReadOnlyList<string>, string> Write)[] Pages =
    [
        (
            "TYPE_UNLOCK_SNAKE_GAMEMODE_LEVELS",
            Levels.UnlockSnake.UnlockSnakeTutorialPage.Page,
            Levels.UnlockSnake.UnlockSnakeTutorialPage.Write
        ),
        (
            "TYPE_BRAIN_BALL_GAMEMODE_LEVELS",
            Levels.ZevevIruv.ZevevIruvTutorialPage.Page,
            Levels.ZevevIruv.ZevevIruvTutorialPage.Write
        ),
    ];

    /// <summary>Where a page lives in the checkout; the build ships it beside the program.</summary>
    public static string PathOf(string page) =>
        Path.Combine(Repo.Root, "assets", TutorialPages.FolderName, page + ".html");

    public override int Execute(
        Spectre.Console.Cli.CommandContext context,
        GameSettings settings,
        CancellationToken cancellation
    )
    {
        var tables = settings.Tables(Pages.Select(p => p.Table));
        foreach (var (table, page, write) in Pages.Where(p => tables.Contains(p.Table)))
        {
            var path = PathOf(page);
            write(LevelFiles.Read(Repo.Root, table), path);
            Console.WriteLine(path);
        }
        return 0;
    }
}
