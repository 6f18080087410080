/*
 * Keeps two SQLite connections, one to the shipped levels and one to the player's data, and serves
 * level rows, key-value settings and saved games from them. Init comes first: it lists the synced
 * keys, lays out this version's level file if needed and opens both connections. UnInit closes
 * them, and later database calls log the closed state and return their fallback. Level and
 * saved-game calls take table and row from the game, mode and level chosen in DataManager, so
 * those must be set beforehand. After Init, work on the user connection runs under _userLock.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>Creating the data folder failed; the message is the fixed text of its cause.</summary>
public sealed class DataFolderException(string message, string path, Exception inner) : IOException(message, inner)
{
    /// <summary>
    /// Kept apart because the message names only the cause, not the folder.
    /// </summary>
    public string FolderPath { get; } = path;
}

/// <summary>
/// The app's storage: the read-only level database and the user database (the key-value table and one saved-game
/// table per game and mode). Keys, values and row numbers are always bound parameters; only table names made from
/// the fixed enum names enter statement text. Every user-database operation is serialised, and every operation but
/// <see cref="Init"/> logs its failure and returns the caller's default.
/// </summary>
public sealed partial class SqlManager
{
    public static SqlManager _obj = new();

    /// <summary>
    /// Both connections are null before Init and after UnInit; the operations check for that and
    /// treat it as a failure to log.
    /// </summary>
    public SqliteConnection? m_sqlLevelData;
    public SqliteConnection? m_sqlUserData;
    /// <summary>
    /// Goes straight into statement text, as a table name cannot be bound, so it must stay a plain
    /// identifier. Existing saves live under this name.
    /// </summary>
    public readonly string m_sSaveDataTableName = "PlayerPrefsData";
    /// <summary>
    /// Filled by Init and walked by SyncDataCompare; a key that is not in here is never stored from
    /// the server's copy.
    /// </summary>
    public Dictionary<string, SaveInfo> m_mapCloudKeys = [];

    /// <summary>
    /// The lock can be taken again by the thread that holds it, which StoreBetter relies on: it
    /// calls ReadValue and Save while holding it.
    /// </summary>
    private readonly object _userLock = new();

    /// <summary>Where the data folder lives (the platform's persistent folder and "/Data").</summary>
    public static string DataFolder => Path.Combine(Runtime.Platform.DataPath, "Data");

    /// <summary>
    /// The version holds a hash of the levels, so changed levels lead to a new file name, which is
    /// then missing and gets written.
    /// </summary>
    public string LevelDatabasePath => Path.Combine(DataFolder, "LevelData" + LevelPack.Version + ".db");

    /// <summary>
    /// Without a version in the name, the player's data carries over from one app version to the
    /// next.
    /// </summary>
    public string UserDatabasePath => Path.Combine(DataFolder, "UserData.db");

    [GeneratedRegex("^[A-Z0-9_]+$")]
    private static partial Regex TableName();

    /// <summary>
    /// LevelPack uses this to skip names that could not stand unquoted in a statement: capitals,
    /// digits and underscores pass, lower case and the empty name do not.
    /// </summary>
    public static bool IsTableName(string name) => TableName().IsMatch(name);

    // ---- start and stop ----

    public void Init()
    {
        FillCloudKeys();
        bool created = CreateDataFolder();
        // A folder made just now cannot hold a level file, so the check and the clean-up are
        // skipped for it.
        if (created || !LevelDatabaseOpens())
        {
            if (!created)
                DeleteOldLevelFiles();
            WriteLevelDatabase();
        }
        // Opened only after any rewriting, since the file is replaced under its final name and
        // must not be in use then.
        m_sqlLevelData = Open(LevelDatabasePath, SqliteOpenMode.ReadOnly);
        m_sqlUserData = Open(UserDatabasePath, SqliteOpenMode.ReadWriteCreate);
        // Waits up to 5 seconds for a lock held by another connection before a statement fails as
        // busy.
        Execute(m_sqlUserData, "PRAGMA busy_timeout = 5000");
        // Write-ahead logging: a save appends to the log and never waits on the disk, so it costs no frame.
        Execute(m_sqlUserData, "PRAGMA journal_mode = WAL");
        // In WAL mode this syncs at checkpoints and not on each commit: a power cut may lose the
        // latest saves but does not corrupt the file.
        Execute(m_sqlUserData, "PRAGMA synchronous = NORMAL");
        Execute(
            m_sqlUserData,
            $"CREATE TABLE IF NOT EXISTS {m_sSaveDataTableName} (sKey varchar PRIMARY KEY, sValue varchar)"
        );
    }

    public void UnInit()
    {
        // Taking the lock lets a running user-database operation finish before its connection is
        // closed.
        lock (_userLock)
        {
            // The counts belong to the level file being closed; the next Init may open another.
            _levelCounts.Clear();
            m_sqlLevelData?.Dispose();
            m_sqlUserData?.Dispose();
            // Cleared so that later calls meet the null check and not a disposed connection.
            m_sqlLevelData = null;
            m_sqlUserData = null;
        }
    }

    private void FillCloudKeys()
    {
        // Init may run again after UnInit, and keys of the earlier run must not linger.
        m_mapCloudKeys.Clear();
        foreach (var key in DataManager._obj.GetAllUnlockLevelKeys())
            m_mapCloudKeys[key] = new SaveInfo(eSaveBest.SAVE_BEST_HIGH);
        m_mapCloudKeys[SaveKey.sKeyHexaHighScoreSingle] = new(eSaveBest.SAVE_BEST_HIGH);
        m_mapCloudKeys[SaveKey.sKeyBlockHighScoreSingle] = new(eSaveBest.SAVE_BEST_HIGH);
        m_mapCloudKeys[SaveKey.sKeyZerudHighScoreSingle] = new(eSaveBest.SAVE_BEST_HIGH);
        // From here on the lower value is the better one, and 0 or less means no result yet.
        m_mapCloudKeys[SaveKey.sKeySudokuHighScoreSingleEasy] = new(eSaveBest.SAVE_BEST_LOW);
        m_mapCloudKeys[SaveKey.sKeySudokuHighScoreSingleMedium] = new(eSaveBest.SAVE_BEST_LOW);
        m_mapCloudKeys[SaveKey.sKeySudokuHighScoreSingleHard] = new(eSaveBest.SAVE_BEST_LOW);
        m_mapCloudKeys[SaveKey.sKeySudokuHighScoreSingleExpert] = new(eSaveBest.SAVE_BEST_LOW);
        m_mapCloudKeys[SaveKey.sKeySolitaireHighScoreSingleEasy] = new(eSaveBest.SAVE_BEST_LOW);
    }

    /// <summary>Makes the data folder; true when it had to be made.</summary>
    private static bool CreateDataFolder()
    {
        var folder = DataFolder;
        if (Directory.Exists(folder))
            return false;
        // Three causes get a fixed message of their own; any other error leaves Init unchanged.
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (UnauthorizedAccessException e)
        {
            // The text says that the folder could not be created for lack of permission.
            throw new DataFolderException("创建目录失败，因为没有足够的权限。", folder, e);
        }
        catch (PathTooLongException e)
        {
            // The text says that the path or file name is longer than the system allows.
            throw new DataFolderException("路径或者文件名超过系统定义的最大长度。", folder, e);
        }
        catch (DirectoryNotFoundException e)
        {
            // The text says that the save folder was not found.
            throw new DataFolderException("保存目录没有找到。", folder, e);
        }
    }

    /// <summary>Whether this version's level database is there and opens as a database.</summary>
    private bool LevelDatabaseOpens()
    {
        if (!File.Exists(LevelDatabasePath))
            return false;
        try
        {
            using var db = Open(LevelDatabasePath, SqliteOpenMode.ReadOnly);
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM sqlite_master";
            // sqlite_master has one row per level table, because an INTEGER PRIMARY KEY needs no
            // index of its own. A file with too few or too many tables is therefore written again.
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) == LevelPack.Tables.Count();
        }
        catch (SqliteException e)
        {
            Log.Info($"the level database {LevelDatabasePath} does not open and is laid out afresh: {e.Message}");
            return false;
        }
    }

    private void DeleteOldLevelFiles()
    {
        // Matches level files of any version, including a damaged one of this version.
        // "UserData.db" does not contain the text and is left alone.
        foreach (var file in Directory.GetFiles(DataFolder))
            if (Path.GetFileName(file).Contains("LevelData", StringComparison.Ordinal))
                File.Delete(file);
    }

    /// <summary>Writes under a temporary name first, so a copy cut short never takes the real name.</summary>
    private void WriteLevelDatabase()
    {
        // The process id and GUID keep two running copies apart, and the same folder lets the move
        // be a rename within one volume.
        var temp = Path.Combine(DataFolder, $"tmp-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        try
        {
            LevelPack.WriteDatabase(temp);
            File.Move(temp, LevelDatabasePath, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left here; only a failed write or move leaves a
            // file to remove.
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    private static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        // With pooling off, Dispose really closes the file; a pooled connection would keep it open
        // and could block a later move or delete. The caller owns the connection.
        var db = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = mode,
                Pooling = false,
            }.ToString()
        );
        db.Open();
        return db;
    }

    /// <summary>
    /// Takes no parameters, so the text may hold only fixed words and table names, never stored
    /// values.
    /// </summary>
    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---- table names ----

    private static string TableFor(bool withSingleLevel)
    {
        var dm = DataManager._obj;
        var type = dm.GetGameType();
        // The name goes into statement text, so the end marker and numbers outside the enum are
        // refused before a name is built.
        if (type == eGameType.TYPE_MAX || !Enum.IsDefined(type))
            throw new InvalidOperationException("no game is chosen");
        var name = type.ToString() + dm.GetGameMode();
        // In single mode the level number selects the level table: level 2 gives a name ending in
        // "MODE_SINGLE2". Saved games pass false, so the single levels of a game share one table.
        if (withSingleLevel && dm.GetGameMode() == eGameMode.MODE_SINGLE)
            name += dm.GetCurLevel().ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>
    /// Level mode keeps one save per level, so level 7 uses row 7. Other modes have row 1 alone,
    /// and a new save replaces the last.
    /// </summary>
    private static int StateRow() =>
        DataManager._obj.GetGameMode() == eGameMode.MODE_LEVELS ? DataManager._obj.GetCurLevel() : 1;

    // ---- level database ----

    /// <summary>
    /// For the level tools and tests: when set, a level row comes from here (given the table and the level) instead
    /// of from the level database, so that a candidate level can be tried in its real scene.
    /// </summary>
    public static Func<string, int, string?>? RowSource { get; set; }

    public string? LoadLevelData()
    {
        // Stands outside the try block, so an exception from the source reaches the caller and its
        // null is passed on as it is.
        if (RowSource is { } source && DataManager._obj.GetGameMode() == eGameMode.MODE_LEVELS)
            return source(TableFor(withSingleLevel: true), DataManager._obj.GetCurLevel());
        try
        {
            var db = m_sqlLevelData ?? throw new InvalidOperationException("the level database is closed");
            var table = TableFor(withSingleLevel: true);
            var dm = DataManager._obj;
            int row = dm.GetCurLevel();
            // In single mode the level number has already picked the table, so the row is chosen
            // among its entries: a requested replay or a random one.
            if (dm.GetGameMode() == eGameMode.MODE_SINGLE)
            {
                int n = Count(db, table);
                int replay = dm.GetCurSingleReplayPos();
                // With 50 rows, 1 to 50 are taken as a replay; -1, 0 or 51 lead to a random draw.
                if (replay >= 1 && replay <= n)
                {
                    row = replay;
                    // Uses up the request, so the next load draws at random again.
                    dm.SetCurSingleReplayPos(-1);
                }
                else
                    row = Runtime.Random.Next(1, n + 1);
                // Tells DataManager which row was picked, as a random draw cannot be worked out
                // again from the level number.
                dm.SetCurSinglePos(row);
            }
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"SELECT sValue FROM {table} WHERE nLevel = $n";
            cmd.Parameters.AddWithValue("$n", row);
            // A missing row gives null, while a failure gives empty text below, so callers have to
            // expect both.
            return cmd.ExecuteScalar() as string;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"LoadLevelData: {e.Message}");
            return "";
        }
    }

    public int LoadLevelMax()
    {
        try
        {
            var db = m_sqlLevelData ?? throw new InvalidOperationException("the level database is closed");
            // In single mode this counts the entries of the current level's table. A missing table
            // makes Count throw, which ends as 0.
            return Count(db, TableFor(withSingleLevel: true));
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"LoadLevelMax: {e.Message}");
            return 0;
        }
    }

    // The level database is only ever read, so its row counts are read once.
    private readonly Dictionary<string, int> _levelCounts = [];

    /// <summary>
    /// Looks in the cache first, then checks that the table exists before counting. A missing table
    /// is remembered as -1, so repeated calls throw again without another query.
    /// </summary>
    private int Count(SqliteConnection db, string table)
    {
        if (!_levelCounts.TryGetValue(table, out var n))
        {
            using var exists = db.CreateCommand();
            // Here the table name is a value to compare with and can be bound; in the count below
            // it is part of the statement.
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $t";
            exists.Parameters.AddWithValue("$t", table);
            if (Convert.ToInt32(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                n = -1;
            else
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = $"SELECT count(*) FROM {table}";
                n = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
            _levelCounts[table] = n;
        }
        return n >= 0 ? n : throw new InvalidOperationException($"no level table {table}");
    }

    // ---- key-value table ----

    public int LoadData(string sKey, int value) =>
        LoadParsed(sKey, value, t => int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public float LoadData(string sKey, float value) => LoadParsed(sKey, value, ParseFloat);

    /// <summary>
    /// An empty stored text counts as missing, so it reads back as the given default.
    /// </summary>
    public string LoadData(string sKey, string value) => LoadParsed(sKey, value, t => t);

    public DateTime LoadData(string sKey, DateTime value) => LoadParsed(sKey, value, ParseDate);

    public void SaveData(string sKey, int value) => Save(sKey, value.ToString(CultureInfo.InvariantCulture));

    public void SaveData(string sKey, float value) => Save(sKey, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A null is logged and not stored, and the earlier value stays; DeleteKey is the way to remove
    /// one.
    /// </summary>
    public void SaveData(string sKey, string? value) => Save(sKey, value);

    // Stored in the invariant form, so a change of the device's locale does not misread them.
    public void SaveData(string sKey, DateTime value) =>
        Save(sKey, value.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));

    /// <summary>
    /// Falls back to the device's locale for text such as "1,5", which the invariant form rejects
    /// and a comma locale reads as 1.5. If that fails too, the exception becomes the default in
    /// LoadParsed.
    /// </summary>
    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : float.Parse(text, NumberStyles.Float, CultureInfo.CurrentCulture);

    /// <summary>
    /// Tries the form SaveData writes, then the device's locale. Saved dates are whole seconds
    /// without a time zone, so fractions and the DateTime's kind do not survive a round trip.
    /// </summary>
    private static DateTime ParseDate(string text) =>
        DateTime.TryParseExact(
            text,
            "yyyy-MM-dd HH:mm:ss",
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out var d
        )
            ? d
            : DateTime.Parse(text, CultureInfo.CurrentCulture);

    /// <summary>
    /// The shared path of the LoadData overloads: a missing or empty value gives the default
    /// silently, while a closed database or text that does not parse, such as "abc" for an integer,
    /// gives it with a log line.
    /// </summary>
    private T LoadParsed<T>(string sKey, T value, Func<string, T> parse)
    {
        try
        {
            var text = ReadValue(sKey);
            return string.IsNullOrEmpty(text) ? value : parse(text);
        }
        catch (Exception e)
            when (e is SqliteException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Info($"LoadData {sKey}: {e.Message}");
            return value;
        }
    }

    /// <summary>
    /// Returns null for a missing key and throws on failure, leaving it to callers to choose their
    /// fallback.
    /// </summary>
    private string? ReadValue(string sKey)
    {
        lock (_userLock)
        {
            var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
            using var cmd = db.CreateCommand();
            cmd.CommandText = $"SELECT sValue FROM {m_sSaveDataTableName} WHERE sKey = $k";
            cmd.Parameters.AddWithValue("$k", sKey);
            return cmd.ExecuteScalar() as string;
        }
    }

    private void Save(string sKey, string? text)
    {
        try
        {
            // Thrown into the catch below, so that a null is logged like any other failed save.
            if (text == null)
                throw new InvalidOperationException("no value to store");
            lock (_userLock)
            {
                var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
                using var cmd = db.CreateCommand();
                // Replacing relies on sKey being the primary key: a second save of a key
                // overwrites its row instead of adding one.
                cmd.CommandText = $"INSERT OR REPLACE INTO {m_sSaveDataTableName} (sKey, sValue) VALUES ($k, $v)";
                cmd.Parameters.AddWithValue("$k", sKey);
                cmd.Parameters.AddWithValue("$v", text);
                cmd.ExecuteNonQuery();
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"SaveData {sKey}: {e.Message}");
        }
    }

    /// <summary>
    /// Agrees with LoadParsed that empty text means no value. A read failure also answers false.
    /// </summary>
    public bool HasKey(string sKey)
    {
        try
        {
            return !string.IsNullOrEmpty(ReadValue(sKey));
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"HasKey {sKey}: {e.Message}");
            return false;
        }
    }

    public void DeleteKey(string sKey) =>
        UserWrite($"DELETE FROM {m_sSaveDataTableName} WHERE sKey = $k", ("$k", sKey));

    /// <summary>
    /// Empties the key-value table alone; saved games are in tables of their own and stay.
    /// </summary>
    public void DeleteAllKey() => UserWrite($"DELETE FROM {m_sSaveDataTableName}");

    // ---- saved games ----

    public void SaveState(string sData)
    {
        try
        {
            // Inside the try block, so that saving with no game chosen is logged and not thrown.
            var table = TableFor(withSingleLevel: false);
            lock (_userLock)
            {
                var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
                // Creating the table and writing the row take effect together; leaving before
                // Commit rolls both back. Commands made by CreateCommand join the open
                // transaction.
                using var tx = db.BeginTransaction();
                Execute(db, $"CREATE TABLE IF NOT EXISTS {table} (nLevel int PRIMARY KEY, sValue varchar)");
                using var cmd = db.CreateCommand();
                cmd.CommandText = $"INSERT OR REPLACE INTO {table} (nLevel, sValue) VALUES ($n, $v)";
                cmd.Parameters.AddWithValue("$n", StateRow());
                cmd.Parameters.AddWithValue("$v", sData);
                cmd.ExecuteNonQuery();
                tx.Commit();
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"SaveState: {e.Message}");
        }
    }

    /// <summary>The saved game: null when there is none, empty text when it cannot be read (no table yet).</summary>
    public string? LoadState()
    {
        try
        {
            var table = TableFor(withSingleLevel: false);
            lock (_userLock)
            {
                var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
                using var cmd = db.CreateCommand();
                cmd.CommandText = $"SELECT sValue FROM {table} WHERE nLevel = $n";
                // Must be the same row rule as in SaveState, or the save would not be found.
                cmd.Parameters.AddWithValue("$n", StateRow());
                return cmd.ExecuteScalar() as string;
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"LoadState: {e.Message}");
            return "";
        }
    }

    public void ClearState()
    {
        try
        {
            // TableFor runs before the called method is entered, so UserWrite's own catch would
            // miss its exception; this method therefore catches for itself. A table not yet
            // created is just logged.
            UserWriteOrThrow($"DELETE FROM {TableFor(withSingleLevel: false)} WHERE nLevel = $n", ("$n", StateRow()));
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"ClearState: {e.Message}");
        }
    }

    private void UserWrite(string sql, params (string, object)[] args)
    {
        try
        {
            UserWriteOrThrow(sql, args);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"storage: {e.Message}");
        }
    }

    /// <summary>
    /// Lets failures through, so ClearState and UserWrite can log them under their own names. The
    /// names in args must match the placeholders in the statement.
    /// </summary>
    private void UserWriteOrThrow(string sql, params (string Name, object Value)[] args)
    {
        lock (_userLock)
        {
            var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, value) in args)
                cmd.Parameters.AddWithValue(name, value);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Every key-value row (the cloud sync reads them).</summary>
    public Dictionary<string, string> LoadAll()
    {
        var all = new Dictionary<string, string>();
        try
        {
            lock (_userLock)
            {
                var db = m_sqlUserData ?? throw new InvalidOperationException("the user database is closed");
                using var cmd = db.CreateCommand();
                cmd.CommandText = $"SELECT sKey, sValue FROM {m_sSaveDataTableName}";
                using var r = cmd.ExecuteReader();
                // A null value is returned as empty text, which the other readers treat as
                // missing.
                while (r.Read())
                    all[r.GetString(0)] = r.IsDBNull(1) ? "" : r.GetString(1);
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Log.Info($"storage: {e.Message}");
        }
        // After a failure this holds the rows read so far, possibly none, so an empty result does
        // not prove an empty table.
        return all;
    }
}
