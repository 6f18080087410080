using System.Reflection;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Tavolin;

/// <summary>
/// The level database shipped with the app: the <c>levels/*.jsonl</c> files built in, one table per file (its name),
/// line n being row n. The version text ends in a hash of them, so changed levels replace a player's copy.
/// </summary>
public static class LevelPack
{
    private static readonly Lazy<IReadOnlyList<(string Table, byte[] Bytes)>> Files = new(ReadFiles);
    private static readonly Lazy<string> VersionText = new(MakeVersion);

    /// <summary>The app's version text: its build version and the hash of its levels.</summary>
    public static string Version => VersionText.Value;

    public static IEnumerable<string> Tables => Files.Value.Select(f => f.Table);

    private static IReadOnlyList<(string, byte[])> ReadFiles()
    {
        var asm = typeof(LevelPack).Assembly;
        var list = new List<(string, byte[])>();
        foreach (
            var name in asm.GetManifestResourceNames()
                .Where(n => n.StartsWith("levels/") && n.EndsWith(".jsonl"))
                .Order()
        )
        {
            using var s = asm.GetManifestResourceStream(name)!;
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            list.Add((name["levels/".Length..^".jsonl".Length], ms.ToArray()));
        }
        return list;
    }

    private static string MakeVersion()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (table, bytes) in Files.Value)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(table));
            sha.AppendData(bytes);
        }
        var build = typeof(LevelPack).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        return build + "-" + Convert.ToHexString(sha.GetHashAndReset())[..10].ToLowerInvariant();
    }

    /// <summary>Writes the whole level database to a new file at <paramref name="path"/>.</summary>
    public static void WriteDatabase(string path)
    {
        using var db = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()
        );
        db.Open();
        using var tx = db.BeginTransaction();
        foreach (var (table, bytes) in Files.Value)
        {
            if (!SqlManager.IsTableName(table))
                continue;
            using (var create = db.CreateCommand())
            {
                create.CommandText = $"CREATE TABLE {table} (nLevel INTEGER PRIMARY KEY, sValue TEXT)";
                create.ExecuteNonQuery();
            }
            using var insert = db.CreateCommand();
            insert.CommandText = $"INSERT INTO {table} (nLevel, sValue) VALUES ($n, $v)";
            var n = insert.Parameters.Add("$n", SqliteType.Integer);
            var v = insert.Parameters.Add("$v", SqliteType.Text);
            int level = 0;
            foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
            {
                var row = line.TrimEnd('\r');
                if (row.Length == 0)
                    continue;
                n.Value = ++level;
                v.Value = row;
                insert.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }
}
