using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wheelcraft.Platform;

/// <summary>
/// The player's preferences in "prefs.db" (SQLite, WAL journal) in the data folder. Every value is
/// read into memory at open; writes stay in memory until <see cref="Save"/> commits them in one
/// transaction, while deletes reach the file at once without taking pending writes along. A file
/// that is locked by someone else or damaged is moved aside as a ".corrupt" copy (with its journal
/// files) and a fresh store is started, so nothing is silently lost.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.db";

    /// <summary>Seconds to wait for a lock held by someone else before giving up on the file.</summary>
    const int BusySeconds = 2;

    static readonly string[] SideFileSuffixes = { "-wal", "-shm", "-journal" };

    readonly Dictionary<string, (PrefKind kind, object value)> values = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    DataFolderLock? folderLock;
    bool disposed;

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>The copy the damaged or locked file was moved to when this store opened, if that happened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>False when the file could not be used at all and this run keeps its values in memory only.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>Keys written since the last save.</summary>
    public int PendingCount => pending.Count;

    SqliteKeyValueStore(string path, DataFolderLock? folderLock)
    {
        FilePath = path;
        this.folderLock = folderLock;
    }

    /// <summary>
    /// Opens (or creates) the store in a data folder. Throws <see cref="DataFolderInUseException"/>
    /// when another store, in this process or another, has the folder; every other problem is logged
    /// and answered with a working store.
    /// </summary>
    public static SqliteKeyValueStore Open(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        var folderLock = DataFolderLock.Acquire(dir);
        var store = new SqliteKeyValueStore(Path.Combine(dir, FileName), folderLock);
        try
        {
            store.OpenFile();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store in the runtime's data folder and makes it the runtime's store.</summary>
    public static SqliteKeyValueStore OpenFor(GameRuntime runtime)
    {
        var store = Open(runtime.Options.DataDirectory);
        runtime.SetService<IKeyValueStore>(store);
        return store;
    }

    void OpenFile()
    {
        // SQLite removes the journal files when a connection to a file it cannot read closes, so
        // copies of them are taken first (they exist only after an unclean exit).
        var kept = KeepSideFiles();
        string? problem = TryOpenDatabase();
        if (problem is null)
        {
            foreach (var copy in kept) TryDelete(copy);
            return;
        }

        string aside = SetAside();
        if (aside.Length > 0)
        {
            SetAsidePath = aside;
            Debug.LogError($"The preference store {FilePath} could not be used ({problem}); it was moved to {aside} and a fresh store was started");
        }
        foreach (var copy in kept) TryDelete(copy);
        problem = TryOpenDatabase();
        if (problem is null) return;
        Debug.LogError($"The preference store {FilePath} cannot be opened ({problem}); preferences of this run are kept in memory only");
    }

    List<string> KeepSideFiles()
    {
        var kept = new List<string>();
        foreach (var suffix in SideFileSuffixes)
        {
            string side = FilePath + suffix, copy = side + ".keep";
            if (!File.Exists(side)) continue;
            try
            {
                File.Copy(side, copy, overwrite: true);
                kept.Add(copy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Could not keep a copy of {side}: {e.Message}");
            }
        }
        return kept;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Opens the connection and reads every value; the reason on failure (nothing left open).</summary>
    string? TryOpenDatabase()
    {
        values.Clear();
        SqliteConnection? c = null;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,            // the file must really close on dispose (moving aside, the next run)
                DefaultTimeout = BusySeconds,
            }.ToString();
            c = new SqliteConnection(cs);
            c.Open();
            // Only reads until the file is known to be ours, so a file set aside is as it was found.
            string check = Scalar(c, "PRAGMA quick_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                c.Dispose();
                return "integrity check: " + check;
            }
            if (Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long n && n > 0)
                ReadAll(c);
            string mode = Scalar(c, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Debug.LogWarning($"The preference store {FilePath} runs in journal mode '{mode}' instead of WAL");
            // In WAL mode NORMAL keeps every commit safe from crashes of the game; only a power cut can lose the last one.
            Execute(c, "PRAGMA synchronous=NORMAL");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            connection = c;
            return null;
        }
        catch (SqliteException e)
        {
            c?.Dispose();
            values.Clear();
            string what = e.SqliteErrorCode is 5 or 6 ? "locked by another program" : "damaged";
            return $"{what}: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            c?.Dispose();
            values.Clear();
            return e.Message;
        }
    }

    void ReadAll(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) { skipped++; continue; }
            string key = r.GetString(0);
            long kind = r.GetInt64(1);
            object raw = r.GetValue(2);
            switch (kind)
            {
                case (long)PrefKind.Int when raw is long l && l >= int.MinValue && l <= int.MaxValue:
                    values[key] = (PrefKind.Int, (int)l);
                    break;
                case (long)PrefKind.Float when raw is long bits && bits >= int.MinValue && bits <= int.MaxValue:
                    values[key] = (PrefKind.Float, BitConverter.Int32BitsToSingle((int)bits));
                    break;
                case (long)PrefKind.String when raw is string s:
                    values[key] = (PrefKind.String, s);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        if (skipped > 0)
            Debug.LogWarning($"The preference store {FilePath} has {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}; they are ignored and left in the file");
    }

    /// <summary>Moves the file and its journal files to a ".corrupt" name; the new main path, or "" when nothing was moved.</summary>
    string SetAside()
    {
        if (!File.Exists(FilePath)) return "";
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.{stamp}.corrupt";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.{stamp}-{n}.corrupt";
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be moved (Windows keeps open files in place) is at least copied.
            try
            {
                File.Copy(FilePath, aside);
                Debug.LogError($"The preference store {FilePath} could not be moved aside ({e.Message}); a copy was kept at {aside}");
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The preference store {FilePath} could neither be moved nor copied aside: {e2.Message}");
            }
            return "";
        }
        foreach (var suffix in SideFileSuffixes)
        {
            string side = FilePath + suffix, copy = side + ".keep";
            // The copy taken before opening is the file as found; what is left at the old name is SQLite's.
            if (File.Exists(copy)) { TryDelete(side); side = copy; }
            if (!File.Exists(side)) continue;
            try { File.Move(side, aside + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Could not move {side} aside: {e.Message}");
            }
        }
        return aside;
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // ---- IKeyValueStore ----

    public bool TryGet(string key, out PrefKind kind, out object value)
    {
        if (key is not null && values.TryGetValue(key, out var e)) { kind = e.kind; value = e.value; return true; }
        kind = default; value = null!;
        return false;
    }

    public void Set(string key, PrefKind kind, object value)
    {
        if (key is null) { Debug.LogError("PlayerPrefs: a key cannot be null; the write is ignored"); return; }
        if (kind == PrefKind.String && value is null) value = "";
        bool fits = kind switch
        {
            PrefKind.Int => value is int,
            PrefKind.Float => value is float,
            PrefKind.String => value is string,
            _ => false,
        };
        if (!fits)
        {
            Debug.LogError($"PlayerPrefs: '{key}' cannot hold a {value?.GetType().Name ?? "null"} as {kind}; the write is ignored");
            return;
        }
        if (disposed) { Debug.LogError($"PlayerPrefs: the store is closed; '{key}' is not written"); return; }
        values[key] = (kind, value);
        pending.Add(key);
    }

    public bool Has(string key) => key is not null && values.ContainsKey(key);

    public void Delete(string key)
    {
        if (key is null) return;
        values.Remove(key);
        pending.Remove(key);
        Run("deleting a key", c =>
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", key);
            cmd.ExecuteNonQuery();
        });
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        Run("deleting every key", static c => Execute(c, "DELETE FROM prefs"));
    }

    /// <summary>Rows written per statement: fewer round trips into SQLite than one statement a row.</summary>
    const int RowsPerStatement = 32;

    public void Save()
    {
        if (pending.Count == 0 || connection is null) return;
        Run("saving", c =>
        {
            using var tx = c.BeginTransaction();
            SqliteCommand? full = null, rest = null;
            try
            {
                var batch = new List<string>(RowsPerStatement);
                foreach (var key in pending)
                {
                    batch.Add(key);
                    if (batch.Count < RowsPerStatement) continue;
                    Write(full ??= UpsertCommand(c, tx, RowsPerStatement), batch);
                    batch.Clear();
                }
                if (batch.Count > 0) Write(rest = UpsertCommand(c, tx, batch.Count), batch);
                tx.Commit();
            }
            finally
            {
                full?.Dispose();
                rest?.Dispose();
            }
            pending.Clear();
        });
    }

    static SqliteCommand UpsertCommand(SqliteConnection c, SqliteTransaction tx, int rows)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        var sql = new System.Text.StringBuilder("INSERT INTO prefs (key, kind, value) VALUES ");
        for (int i = 0; i < rows; i++)
        {
            if (i > 0) sql.Append(',');
            sql.Append("($k").Append(i).Append(", $t").Append(i).Append(", $v").Append(i).Append(')');
            cmd.Parameters.Add("$k" + i, SqliteType.Text);
            cmd.Parameters.Add("$t" + i, SqliteType.Integer);
            cmd.Parameters.Add("$v" + i, SqliteType.Integer);
        }
        sql.Append(" ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        cmd.CommandText = sql.ToString();
        cmd.Prepare();
        return cmd;
    }

    void Write(SqliteCommand cmd, List<string> keys)
    {
        var ps = cmd.Parameters;
        for (int i = 0; i < keys.Count; i++)
        {
            var (kind, value) = values[keys[i]];
            ps[3 * i].Value = keys[i];
            ps[3 * i + 1].Value = (int)kind;
            var pValue = ps[3 * i + 2];
            switch (kind)
            {
                case PrefKind.Int: pValue.SqliteType = SqliteType.Integer; pValue.Value = (int)value; break;
                // The bit pattern keeps every 32-bit float exact, NaN included (SQLite stores NaN as NULL).
                case PrefKind.Float: pValue.SqliteType = SqliteType.Integer; pValue.Value = BitConverter.SingleToInt32Bits((float)value); break;
                default: pValue.SqliteType = SqliteType.Text; pValue.Value = (string)value; break;
            }
        }
        cmd.ExecuteNonQuery();
    }

    /// <summary>Runs a statement against the file; a failure is logged and leaves pending writes pending.</summary>
    void Run(string what, Action<SqliteConnection> work)
    {
        if (connection is null)
        {
            if (!disposed) Debug.LogWarning($"PlayerPrefs: {what} reaches memory only (no store file this run)");
            return;
        }
        try { work(connection); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            Debug.LogError($"PlayerPrefs: {what} failed on {FilePath}: {e.Message}");
        }
    }

    /// <summary>Every key with its kind and value (for the maintainer's dump), ordered by key.</summary>
    public List<(string key, PrefKind kind, object value)> Snapshot()
    {
        var list = new List<(string, PrefKind, object)>(values.Count);
        foreach (var (k, e) in values) list.Add((k, e.kind, e.value));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>Closes the file without saving: writes since the last save are dropped.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        connection?.Dispose();
        connection = null;
        folderLock?.Dispose();
        folderLock = null;
    }
}
