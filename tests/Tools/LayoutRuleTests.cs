/*
 * Reads project files, sources and folders under the repository root as plain text and fails when
 * they break a layout rule; nothing is compiled or loaded. Two regular expressions stand in for a
 * parser: one collects the types a file declares at its top level, the other finds which of a
 * given set of names a file uses. The game rules combine them, with each game folder's declared
 * types as the names that code elsewhere must not mention. The tests share only fixed paths and
 * helpers, so they can run in any order.
 */
using System.Text.RegularExpressions;
using Tavolin.Tools.Levels;

namespace Tavolin.Tests.Tools;

/// <summary>The source tree keeps its layout: references one way, SDL in the desktop only, games apart.</summary>
public partial class LayoutRuleTests
{
    private static readonly string Src = Path.Combine(Repo.Root, "src");
    private static readonly string GamesRoot = Path.Combine(Src, "app", "games");

    /// <summary>
    /// Walks the folder recursively and drops build output, since generated sources under obj would
    /// otherwise be judged as if they were written by hand.
    /// </summary>
    private static IEnumerable<string> Sources(string folder) =>
        Directory
            .EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static string Relative(string path) => Path.GetRelativePath(Repo.Root, path);

    /// <summary>
    /// Group 1 is the indentation, which tells top-level types from nested ones; group 2 is the
    /// name. The two-word record forms come first in the alternation, so that "record struct Move"
    /// gives Move and not "struct".
    /// </summary>
    [GeneratedRegex(
        @"^( *)(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|file|ref)\s+)*(?:record\s+(?:struct|class)|class|record|struct|enum|interface)\s+(\w+)",
        RegexOptions.Multiline
    )]
    private static partial Regex Declaration();

    /// <summary>The types that the files declare at the top level (nested ones are their owner's business).</summary>
    private static HashSet<string> DeclaredTypes(IEnumerable<string> files) =>
        files
            .SelectMany(f =>
            {
                var text = File.ReadAllText(f);
                // With a file-scoped namespace, top-level types start at column 0; otherwise a
                // block namespace is assumed, which indents them by four spaces. A nested type
                // sits deeper in both cases and is dropped by the comparison below.
                int top = Regex.IsMatch(text, @"^namespace [\w.]+;", RegexOptions.Multiline) ? 0 : 4;
                return Declaration().Matches(text).Where(m => m.Groups[1].Length == top).Select(m => m.Groups[2].Value);
            })
            .ToHashSet();

    /// <summary>The given names that the code of a file uses (comments aside, and members that are only named alike).</summary>
    private static IEnumerable<string> Names(string text, ISet<string> names) =>
        Regex
            .Matches(Regex.Replace(text, @"//.*", ""), @"(?<!\.)\b\w+\b(?!\s*=[^=>]|\s*\{|\s*:)")
            .Select(m => m.Value)
            .Where(names.Contains)
            .Distinct();

    [Fact]
    public void References_run_from_desktop_to_app_to_engine_and_only_the_desktop_sees_SDL()
    {
        // Takes the first project file in the folder and throws if there is none, so a renamed
        // folder fails the test.
        string Project(string name) => File.ReadAllText(Directory.GetFiles(Path.Combine(Src, name), "*.csproj")[0]);
        var engine = Project("engine");
        var app = Project("app");
        Assert.DoesNotContain("ProjectReference", engine);
        Assert.DoesNotContain("desktop", app.Split("ProjectReference").Skip(1).FirstOrDefault() ?? "");
        Assert.Contains("../engine/", app);
        Assert.Contains("../app/", Project("desktop"));
        Assert.DoesNotContain("SDL", engine + app);

        // The pattern wants a dot after SDL or SDL3, or a using directive, so the bare word in a
        // comment passes. The paths are kept so that a failure lists the files.
        var seeSdl = Sources(Path.Combine(Src, "engine"))
            .Concat(Sources(Path.Combine(Src, "app")))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), @"\bSDL3?\b\.|using\s+(static\s+)?SDL"))
            .Select(Relative);
        Assert.Empty(seeSdl);
    }

    /// <summary>Every game's folder, two below games/ (group, then game).</summary>
    public static IEnumerable<string> GameFolders() =>
        Directory.GetDirectories(GamesRoot).SelectMany(Directory.GetDirectories).Order();

    [Fact]
    public void The_framework_names_no_game_and_no_game_names_another()
    {
        // Keyed by folder path. Each value is a set, so a partial type spread over several files
        // of one game counts once, and a count above one below means that different games declare
        // the name.
        var games = GameFolders().ToDictionary(g => g, g => DeclaredTypes(Sources(g)));
        // A name that several games declare for themselves (Kind, Piece) is each one's own nested type.
        var shared = games
            .Values.SelectMany(t => t)
            .GroupBy(t => t)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToHashSet();
        var faults = new List<string>();
        // The framework may use none of these names. Shared names are left out because a match on
        // one could not be traced to a single game.
        var everyGameType = games.Values.SelectMany(t => t).Except(shared).ToHashSet();
        // The framework here is the app's code outside the games folder.
        foreach (var file in Sources(Path.Combine(Src, "app")).Where(f => !f.StartsWith(GamesRoot)))
        foreach (var name in Names(File.ReadAllText(file), everyGameType))
            faults.Add($"{Relative(file)} names {name}");
        foreach (var (game, _) in games)
        {
            // Built afresh for each game: the types of the other games, less its own and the
            // shared ones. If two games both declare Board, neither is reported for using it.
            var others = games.Where(g => g.Key != game).SelectMany(g => g.Value).ToHashSet();
            others.ExceptWith(games[game]);
            others.ExceptWith(shared);
            foreach (var file in Sources(game))
            foreach (var name in Names(File.ReadAllText(file), others))
                faults.Add($"{Relative(file)} names {name}");
        }
        // Faults are gathered first and joined into the message, so one run shows them all.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A game whose rules are the physics of its scene has no separate board.
    private static readonly string[] RulesInScene = ["zevev_iruv"];

    [Fact]
    public void Every_game_folder_holds_its_data_board_scene_and_layout()
    {
        var faults = new List<string>();
        foreach (var game in GameFolders())
        {
            // Only files directly in the game's folder count; one in a subfolder does not meet a
            // concern.
            var files = Directory.GetFiles(game, "*.cs").Select(Path.GetFileName).ToList();
            // A large game names its board after what it is: Solitaire's table.
            string[] concerns = RulesInScene.Contains(Path.GetFileName(game))
                ? ["Data", "Scene", "Layout"]
                : ["Data", "Board|Table", "Scene", "Layout"];
            // A bar separates accepted endings, so "Board|Table" is met by a file ending in
            // Board.cs or in Table.cs. Case matters.
            foreach (var concern in concerns)
                if (!files.Any(f => concern.Split('|').Any(c => f!.EndsWith(c + ".cs", StringComparison.Ordinal))))
                    faults.Add($"{Relative(game)} has no *{concern}.cs");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void No_folder_holds_more_than_about_a_dozen_files()
    {
        const int most = 15;
        // Each top folder is prepended because the enumeration yields only what lies below it.
        // Files are counted per folder, without subfolders: 15 pass, 16 are reported.
        var crowded = new[] { "src", "tools", "tests" }
            .SelectMany(top =>
                Directory
                    .EnumerateDirectories(Path.Combine(Repo.Root, top), "*", SearchOption.AllDirectories)
                    .Prepend(Path.Combine(Repo.Root, top))
            )
            .Where(d => !Relative(d).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Select(d => (Folder: Relative(d).Replace('\\', '/'), Files: Directory.GetFiles(d, "*.cs").Length))
            .Where(d => d.Files > most)
            .Select(d => $"{d.Folder}: {d.Files} files");
        Assert.Empty(crowded);
    }
}
