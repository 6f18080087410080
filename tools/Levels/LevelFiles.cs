namespace Tavolin.Tools.Levels;

/// <summary>The committed level tables: levels/&lt;table&gt;.jsonl, one row's JSON per line, level 1 first.</summary>
public static class LevelFiles
{
    /// <summary>The checkout's root: the nearest folder at or above the working folder that holds the solution.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavolin.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Not inside the Tavolin checkout.");
    }

    public static string PathOf(string root, string table) => Path.Combine(root, "levels", table + ".jsonl");

    public static List<string> Read(string root, string table) =>
        File.ReadAllLines(PathOf(root, table)).Where(l => l.Length > 0).ToList();

    public static void Write(string root, string table, IEnumerable<string> rows)
    {
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(PathOf(root, table), string.Concat(rows.Select(r => r + "\n")));
    }
}
