/*
 * Keeps the server's accounts, progress, ranks and reports in one SQLite connection that lives as
 * long as the object. The constructor opens the file and makes missing tables; after that the
 * public methods hand SQL, a result reader and named values to Run, which executes them one at a
 * time. Passwords go through Hash, with the salt and iteration count stored beside the result so
 * that Check can repeat the derivation. Methods that take an account id do not check that it
 * exists: an update for an unknown id changes no row.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Tavolin.Tools.Server;

/// <summary>
/// The development server's SQLite file: accounts with salted password hashes, each account's synced progress,
/// leaderboard entries, and the bug and crash reports received. Every statement binds its values; one lock
/// serialises the connection.
/// </summary>
public sealed class AccountStore : IDisposable
{
    /// <summary>
    /// Salt length for new hashes. Check reads the salt back from the row, so rows written with
    /// another length would still verify.
    /// </summary>
    private const int SaltBytes = 16;
    /// <summary>
    /// Length of the derived hash. Stored hashes must have this length, since the comparison in
    /// Check fails on unequal lengths; changing it locks out existing accounts.
    /// </summary>
    private const int HashBytes = 32;
    private readonly SqliteConnection _db;
    private readonly object _gate = new();
    /// <summary>
    /// Cost for hashes made from now on. Existing rows keep their own count, so raising it does not
    /// invalidate stored passwords.
    /// </summary>
    private readonly int _iterations;

    public AccountStore(string path, int hashIterations)
    {
        _iterations = hashIterations;
        _db = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString()
        );
        _db.Open();
        Execute("PRAGMA journal_mode = WAL");
        // IF NOT EXISTS keeps the rows of an existing file, but it also means that a column
        // changed here does not reach a database already made. NOCASE on email makes both the
        // uniqueness rule and the lookups ignore ASCII case, so "Ann@x" and "ann@x" are one
        // account.
        Execute(
            """
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                email TEXT NOT NULL UNIQUE COLLATE NOCASE,
                salt BLOB NOT NULL,
                hash BLOB NOT NULL,
                iterations INTEGER NOT NULL,
                nickname TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS progress (
                account INTEGER NOT NULL, key TEXT NOT NULL, json TEXT NOT NULL, PRIMARY KEY (account, key));
            CREATE TABLE IF NOT EXISTS ranks (
                board TEXT NOT NULL, account INTEGER NOT NULL, value INTEGER NOT NULL, bigger INTEGER NOT NULL,
                PRIMARY KEY (board, account));
            CREATE TABLE IF NOT EXISTS reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT, kind TEXT NOT NULL, account INTEGER NOT NULL,
                text TEXT NOT NULL, received TEXT NOT NULL);
            """
        );
    }

    /// <summary>
    /// Takes no lock because only the constructor calls it, before another thread can hold the
    /// object. One call may carry several statements.
    /// </summary>
    private void Execute(string sql)
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The read callback runs inside the lock and before the command is disposed, so it must take
    /// everything it needs out of a reader and return plain values, never the reader itself or a
    /// lazy sequence over it.
    /// </summary>
    private T Run<T>(string sql, Func<SqliteCommand, T> read, params (string Name, object Value)[] args)
    {
        lock (_gate)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, value) in args)
                cmd.Parameters.AddWithValue(name, value);
            return read(cmd);
        }
    }

    /// <summary>
    /// PBKDF2 with SHA-256 over the UTF-8 bytes of the password. The same password, salt and count
    /// give the same bytes, which is what Check relies on.
    /// </summary>
    private byte[] Hash(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password),
            salt,
            iterations,
            HashAlgorithmName.SHA256,
            HashBytes
        );

    /// <summary>A new account's id; null when the e-mail already has one.</summary>
    public long? Create(string email, string password, string nickname)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        // Hashing is slow on purpose and happens before Run, so other callers are not held at the
        // lock meanwhile.
        var hash = Hash(password, salt, _iterations);
        try
        {
            return Run(
                "INSERT INTO accounts (email, salt, hash, iterations, nickname) VALUES ($e, $s, $h, $i, $n) RETURNING id",
                c => (long)c.ExecuteScalar()!,
                ("$e", email),
                ("$s", salt),
                ("$h", hash),
                ("$i", _iterations),
                ("$n", nickname)
            );
        }
        catch (SqliteException e) when (e.SqliteExtendedErrorCode == 2067)
        {
            return null;
        }
    }

    /// <summary>The account's id when the password is right; null otherwise.</summary>
    public long? Check(string email, string password)
    {
        // The row is copied into a nullable tuple inside the lock, and the hashing follows after
        // it is released. An unknown e-mail and a wrong password both end in null.
        var row = Run(
            "SELECT id, salt, hash, iterations FROM accounts WHERE email = $e",
            c =>
            {
                using var r = c.ExecuteReader();
                return r.Read()
                    ? ((long, byte[], byte[], int)?)(r.GetInt64(0), (byte[])r[1], (byte[])r[2], r.GetInt32(3))
                    : null;
            },
            ("$e", email)
        );
        if (row is not { } found)
            return null;
        var (id, salt, hash, iterations) = found;
        // Uses the row's own iteration count rather than the current setting. The comparison takes
        // the same time wherever the bytes differ.
        return CryptographicOperations.FixedTimeEquals(Hash(password, salt, iterations), hash) ? id : null;
    }

    public bool Exists(string email) =>
        Run("SELECT count(*) FROM accounts WHERE email = $e", c => (long)c.ExecuteScalar()! > 0, ("$e", email));

    /// <summary>
    /// Makes a fresh salt and writes salt, hash and count in one statement, so the three never
    /// disagree. The account also moves to the current iteration count.
    /// </summary>
    public void SetPassword(long account, string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Hash(password, salt, _iterations);
        Run(
            "UPDATE accounts SET salt = $s, hash = $h, iterations = $i WHERE id = $a",
            c => c.ExecuteNonQuery(),
            ("$s", salt),
            ("$h", hash),
            ("$i", _iterations),
            ("$a", account)
        );
    }

    /// <summary>
    /// Gives an empty string when no account has this id.
    /// </summary>
    public string Nickname(long account) =>
        Run("SELECT nickname FROM accounts WHERE id = $a", c => c.ExecuteScalar() as string ?? "", ("$a", account));

    public void SetNickname(long account, string nickname) =>
        Run(
            "UPDATE accounts SET nickname = $n WHERE id = $a",
            c => c.ExecuteNonQuery(),
            ("$n", nickname),
            ("$a", account)
        );

    /// <summary>
    /// Gives null when nothing is stored under the key, which differs from a stored empty text.
    /// </summary>
    public string? Progress(long account, string key) =>
        Run(
            "SELECT json FROM progress WHERE account = $a AND key = $k",
            c => c.ExecuteScalar() as string,
            ("$a", account),
            ("$k", key)
        );

    /// <summary>
    /// Account and key form the primary key, so a second write replaces the first whole; nothing is
    /// merged.
    /// </summary>
    public void SetProgress(long account, string key, string json) =>
        Run(
            "INSERT OR REPLACE INTO progress (account, key, json) VALUES ($a, $k, $j)",
            c => c.ExecuteNonQuery(),
            ("$a", account),
            ("$k", key),
            ("$j", json)
        );

    /// <summary>Keeps the account's better value on the board (bigger or smaller, as the submission says).</summary>
    public void SubmitRank(string board, long account, uint value, bool bigger) =>
        Run(
            """
            INSERT INTO ranks (board, account, value, bigger) VALUES ($b, $a, $v, $g)
            ON CONFLICT (board, account) DO UPDATE SET bigger = excluded.bigger, value =
                CASE WHEN excluded.bigger = 1 THEN max(value, excluded.value) ELSE min(value, excluded.value) END
            """,
            c => c.ExecuteNonQuery(),
            ("$b", board),
            ("$a", account),
            ("$v", (long)value),
            ("$g", bigger ? 1 : 0)
        );

    /// <summary>The board's best rows, best first, with the nickname of each.</summary>
    public List<tagRankNet> Ranks(string board, int limit) =>
        Run(
            """
            SELECT r.account, a.nickname, r.value FROM ranks r JOIN accounts a ON a.id = r.account WHERE r.board = $b
            ORDER BY CASE WHEN r.bigger = 1 THEN -r.value ELSE r.value END, r.account LIMIT $n
            """,
            c =>
            {
                var rows = new List<tagRankNet>();
                using var r = c.ExecuteReader();
                while (r.Read())
                    rows.Add(
                        new tagRankNet
                        {
                            nUniqueID = (ulong)r.GetInt64(0),
                            szName = r.GetString(1),
                            nValue = (uint)r.GetInt64(2),
                        }
                    );
                return rows;
            },
            ("$b", board),
            ("$n", limit)
        );

    /// <summary>
    /// The time is stored as UTC in round-trip format, whose text sorts in time order.
    /// </summary>
    public void AddReport(string kind, long account, string text) =>
        Run(
            "INSERT INTO reports (kind, account, text, received) VALUES ($k, $a, $t, $r)",
            c => c.ExecuteNonQuery(),
            ("$k", kind),
            ("$a", account),
            ("$t", text),
            ("$r", DateTime.UtcNow.ToString("O"))
        );

    /// <summary>
    /// Ids only grow, so this is the order of arrival.
    /// </summary>
    public List<(string Kind, long Account, string Text)> Reports() =>
        Run(
            "SELECT kind, account, text FROM reports ORDER BY id",
            c =>
            {
                var list = new List<(string, long, string)>();
                using var r = c.ExecuteReader();
                while (r.Read())
                    list.Add((r.GetString(0), r.GetInt64(1), r.GetString(2)));
                return list;
            }
        );

    public void Dispose()
    {
        // Waits for a statement in progress before closing the connection under it.
        lock (_gate)
            _db.Dispose();
    }
}
