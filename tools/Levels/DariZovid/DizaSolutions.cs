/*
 * Keeps the shots as one JSON object per line, tied to levels by position alone:
 * DizaSolutionPlayer takes the shot at a row's index in the table, so Write must receive them in
 * row order.
 */
using Tavolin.nsDizaData;

namespace Tavolin.Tools.Levels.DariZovid;

/// <summary>The winning shots, one per level, in levels/solutions/&lt;table&gt;.jsonl: the rows carry none.</summary>
public static class DizaSolutions
{
    public static string PathOf(string root, string table) =>
        Path.Combine(root, "levels", "solutions", table + ".jsonl");

    public static void Write(string root, string table, IEnumerable<string> shots)
    {
        Directory.CreateDirectory(Path.Combine(root, "levels", "solutions"));
        File.WriteAllText(PathOf(root, table), string.Concat(shots.Select(s => s + "\n")));
    }

    /// <summary>
    /// Blank lines are dropped before counting, so they can't hold a level's place.
    /// </summary>
    public static List<DizaShot> Read(string root, string table) =>
        File.ReadAllLines(PathOf(root, table))
            .Where(l => l.Length > 0)
            .Select(l => Json.Read<DizaShot>(l) ?? throw new InvalidDataException("not a Dari Zovid shot"))
            .ToList();
}
