using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wheelcraft.Platform;

/// <summary>
/// The player's preferences in "prefs.db" (SQLite, WAL journal) in the data folder. Every value is
/// read into memory at open; writes stay in memory until <see cref="Save"/> commits them in one
/// transaction, while deletes reach the file at once without taking pending writes along. Only a
/// file SQLite finds damaged (or not a database of this game) is moved aside as a ".corrupt" copy
/// (with its journal files) and a fresh store started, so nothing is silently lost; the fresh store
/// starts with every entry that could still be read from the damaged one (a broken index or a
/// broken page of the table costs only what it held, not the player's whole progress). A file
/// another program holds locked is waited for a little, then read if it can be and left untouched.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string FileName = "prefs.db";

    /// <summary>How long a file locked by another program is tried again before this run goes on without writing it (a setting: <see cref="RuntimeOptions.StoreLockWait"/>).</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    /// <summary>Set-aside copies kept in the folder; older ones are removed when another is made.</summary>
    public const int KeptCorruptCopies = 3;

    /// <summary>Seconds one statement waits for a lock held by someone else (never longer than the whole lock wait).</summary>
    const int BusySeconds = 1;

    readonly TimeSpan lockWait;

    static readonly string[] SideFileSuffixes = { "-wal", "-shm", "-journal" };

    enum Outcome { Open, Locked, Damaged, Unusable }

    readonly Dictionary<string, (PrefKind kind, object value)> values = new(StringComparer.Ordinal);
    readonly HashSet<string> pending = new(StringComparer.Ordinal);
    /// <summary>What could still be read from a damaged file before it was set aside.</summary>
    readonly Dictionary<string, (PrefKind kind, object value)> salvaged = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    DataFolderLock? folderLock;
    bool disposed;

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>The copy the damaged file was moved to when this store opened, if that happened.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>False when the file could not be used for writing and this run keeps its changes in memory only.</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>
    /// The file was held locked by another program: its values were read if that was possible, the
    /// file is left as it is, and changes of this run stay in memory.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Keys written since the last save.</summary>
    public int PendingCount => pending.Count;

    SqliteKeyValueStore(string path, DataFolderLock? folderLock, TimeSpan lockWait)
    {
        FilePath = path;
        this.folderLock = folderLock;
        this.lockWait = lockWait < TimeSpan.Zero ? TimeSpan.Zero : lockWait;
    }

    /// <summary>
    /// Opens (or creates) the store in a data folder. Throws <see cref="DataFolderInUseException"/>
    /// when another store, in this process or another, has the folder; every other problem is logged
    /// and answered with a working store (read-only or in memory when the file cannot be written).
    /// </summary>
    public static SqliteKeyValueStore Open(string dataDirectory) => Open(dataDirectory, requireWritable: false);

    /// <param name="lockWait">How long a file another program holds locked is tried again; none: <see cref="DefaultLockWait"/>.</param>
    public static SqliteKeyValueStore Open(string dataDirectory, TimeSpan? lockWait) => Open(dataDirectory, requireWritable: false, lockWait);

    /// <param name="requireWritable">
    /// Throw <see cref="StoreNotWritableException"/> instead of going on read-only or in memory, for a
    /// caller whose whole point is to write (a maintainer's tool).
    /// </param>
    public static SqliteKeyValueStore Open(string dataDirectory, bool requireWritable, TimeSpan? lockWait = null)
    {
        string dir = Path.GetFullPath(dataDirectory);
        var folderLock = DataFolderLock.Acquire(dir);
        var store = new SqliteKeyValueStore(Path.Combine(dir, FileName), folderLock, lockWait ?? DefaultLockWait);
        try
        {
            store.OpenFile(requireWritable);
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
        var store = Open(runtime.Options.DataDirectory, runtime.Options.StoreLockWait);
        runtime.SetService<IKeyValueStore>(store);
        return store;
    }

    void OpenFile(bool requireWritable)
    {
        folderLock?.GuardFile(FilePath);
        MoveStrayEntries();
        // SQLite removes the journal files when a connection to a file it cannot read closes, so
        // copies of them are taken first (they exist only after an unclean exit).
        var kept = KeepSideFiles();
        var (outcome, problem) = OpenWithRetry();
        if (outcome == Outcome.Damaged)
        {
            string aside = SetAside();
            if (aside.Length > 0)
            {
                SetAsidePath = aside;
                string carried = salvaged.Count > 0
                    ? $"a fresh store was started with the {salvaged.Count} entr{(salvaged.Count == 1 ? "y" : "ies")} that could still be read from it"
                    : "a fresh store was started (nothing could be read from it)";
                Debug.LogError($"The preference store {FilePath} could not be used ({problem}); it was moved to {aside} and {carried}");
                PruneSetAsideCopies();
            }
            else salvaged.Clear();  // the damaged file is still in place and is opened again as it is
            foreach (var copy in kept) TryDelete(copy);
            kept.Clear();
            folderLock?.GuardFile(FilePath);
            (outcome, problem) = OpenWithRetry();
            CarrySalvaged();
        }
        foreach (var copy in kept) TryDelete(copy);
        if (outcome == Outcome.Open) return;

        if (requireWritable) throw new StoreNotWritableException(Path.GetDirectoryName(FilePath)!, FilePath, problem!);
        if (outcome == Outcome.Locked)
        {
            IsReadOnly = true;
            string read = values.Count > 0 ? "its values were read, but " : "";
            Debug.LogError($"The preference store {FilePath} is locked by another program ({problem}); it is left as it is and {read}changes of this run are kept in memory only");
        }
        else
        {
            Debug.LogError($"The preference store {FilePath} cannot be opened ({problem}); it is left as it is and preferences of this run are kept in memory only");
        }
    }

    /// <summary>
    /// Something other than a file where SQLite keeps a journal (a folder named "prefs.db-wal") keeps
    /// every start from opening the store; it is renamed out of the way once, with a line saying where.
    /// </summary>
    void MoveStrayEntries()
    {
        foreach (var suffix in SideFileSuffixes)
        {
            string side = FilePath + suffix;
            if (!Directory.Exists(side)) continue;
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{side}.{stamp}.stray";
            for (int n = 2; Path.Exists(target); n++) target = $"{side}.{stamp}-{n}.stray";
            try
            {
                Directory.Move(side, target);
                Debug.LogWarning($"The folder {side} stood where the preference store keeps its journal; it was renamed to {target}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The folder {side} stands where the preference store keeps its journal and cannot be renamed: {e.Message}");
            }
        }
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

    /// <summary>Opens the file, trying again for the lock wait while another program holds it locked.</summary>
    (Outcome, string?) OpenWithRetry()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var (outcome, problem) = TryOpenDatabase();
            if (outcome != Outcome.Locked || clock.Elapsed >= lockWait) return (outcome, problem);
            Thread.Sleep(Math.Clamp((int)(lockWait - clock.Elapsed).TotalMilliseconds, 1, 100));
        }
    }

    /// <summary>
    /// Opens the connection, reads every value and makes sure the file can be written; on failure
    /// nothing is left open, and the values stay read when only writing was refused by a lock.
    /// </summary>
    (Outcome, string?) TryOpenDatabase()
    {
        values.Clear();
        SqliteConnection? c = null;
        bool reading = false, read = false;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,            // the file must really close on dispose (moving aside, the next run)
                // Whole seconds, and 0 would mean waiting for ever: a short lock wait still waits a second per try.
                DefaultTimeout = Math.Clamp((int)lockWait.TotalSeconds, 1, BusySeconds),
            }.ToString();
            c = new SqliteConnection(cs);
            c.Open();
            reading = true;
            // Only reads until the file is known to be ours, so a file set aside is as it was found.
            string check = Scalar(c, "PRAGMA quick_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                Salvage(c);
                c.Dispose();
                values.Clear();
                return (Outcome.Damaged, "integrity check: " + FirstFinding(check));
            }
            if (Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long n && n > 0)
                ReadAll(c);
            reading = false;
            read = true;
            string mode = Scalar(c, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Debug.LogWarning($"The preference store {FilePath} runs in journal mode '{mode}' instead of WAL");
            // In WAL mode NORMAL keeps every commit safe from crashes of the game; only a power cut can lose the last one.
            Execute(c, "PRAGMA synchronous=NORMAL");
            Execute(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            // A reader is let in by a program that is writing; only taking the write lock shows the file is ours to write.
            Execute(c, "BEGIN IMMEDIATE; COMMIT");
            connection = c;
            return (Outcome.Open, null);
        }
        catch (SqliteException e)
        {
            var outcome = (e.SqliteErrorCode & 0xFF) switch
            {
                5 or 6 => Outcome.Locked,           // SQLITE_BUSY, SQLITE_LOCKED
                11 or 26 => Outcome.Damaged,        // SQLITE_CORRUPT, SQLITE_NOTADB
                1 when reading => Outcome.Damaged,  // a "prefs" table of another shape
                _ => Outcome.Unusable,
            };
            if (outcome == Outcome.Damaged && reading && c is not null) Salvage(c);
            c?.Dispose();
            if (!(outcome == Outcome.Locked && read)) values.Clear();
            string what = outcome switch
            {
                Outcome.Locked => "locked",
                Outcome.Damaged => "damaged",
                _ => "unusable",
            };
            return (outcome, $"{what}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            c?.Dispose();
            values.Clear();
            return (Outcome.Unusable, e.Message);
        }
    }

    void ReadAll(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
            if (!ReadRow(r, values)) skipped++;
        if (skipped > 0)
            Debug.LogWarning($"The preference store {FilePath} has {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}; they are ignored and left in the file");
    }

    /// <summary>
    /// The first thing the integrity check found, with a count of the rest: its full answer runs to a
    /// hundred lines, and the player's console gets one.
    /// </summary>
    static string FirstFinding(string check)
    {
        var lines = check.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("***", StringComparison.Ordinal)).ToList();
        if (lines.Count == 0) return check.Trim();
        return lines.Count == 1 ? lines[0] : $"{lines[0]}, and {lines.Count - 1} more";
    }

    /// <summary>Takes one row into <paramref name="into"/>; false when it is not a value this store wrote.</summary>
    static bool ReadRow(SqliteDataReader r, Dictionary<string, (PrefKind kind, object value)> into)
    {
        if (r.IsDBNull(0) || r.IsDBNull(1) || r.IsDBNull(2)) return false;
        if (r.GetValue(0) is not string key || r.GetValue(1) is not long kind) return false;
        object raw = r.GetValue(2);
        switch (kind)
        {
            case (long)PrefKind.Int when raw is long l && l >= int.MinValue && l <= int.MaxValue:
                into[key] = (PrefKind.Int, (int)l);
                return true;
            case (long)PrefKind.Float when raw is long bits && bits >= int.MinValue && bits <= int.MaxValue:
                into[key] = (PrefKind.Float, BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case (long)PrefKind.String when raw is string s:
                into[key] = (PrefKind.String, s);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Reads what it can of a damaged file's table, row by row, stopping at the first broken page.
    /// The table is walked itself, not through its key index, so a broken index costs nothing.
    /// </summary>
    void Salvage(SqliteConnection c)
    {
        salvaged.Clear();
        try
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs NOT INDEXED";
            using var r = cmd.ExecuteReader();
            while (r.Read()) ReadRow(r, salvaged);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException)
        {
            // What was read before the broken part is kept.
        }
    }

    /// <summary>Puts what was saved from the damaged file into the fresh store and commits it.</summary>
    void CarrySalvaged()
    {
        if (salvaged.Count == 0) return;
        foreach (var (key, entry) in salvaged)
        {
            if (values.ContainsKey(key)) continue;
            values[key] = entry;
            pending.Add(key);
        }
        salvaged.Clear();
        Save();
    }

    /// <summary>Moves the file and its journal files to a ".corrupt" name; the new main path, or "" when nothing was moved.</summary>
    string SetAside()
    {
        if (!File.Exists(FilePath)) return "";
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // Numbers within one second only grow, so the newest copy is always the one with the highest.
        int last = 0;
        try { foreach (var copy in SetAsideCopies()) if (copy.stamp == stamp) last = Math.Max(last, copy.n); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string aside = last == 0 ? $"{FilePath}.{stamp}.corrupt" : $"{FilePath}.{stamp}-{last + 1}.corrupt";
        for (int n = last + 2; Path.Exists(aside); n++) aside = $"{FilePath}.{stamp}-{n}.corrupt";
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

    /// <summary>The set-aside copies this store made (prefs.db.yyyyMMdd-HHmmss[-n].corrupt), newest first.</summary>
    List<(string path, string stamp, int n)> SetAsideCopies()
    {
        string dir = Path.GetDirectoryName(FilePath)!, prefix = Path.GetFileName(FilePath) + ".";
        var copies = new List<(string path, string stamp, int n)>();
        foreach (var path in Directory.GetFiles(dir, prefix + "*.corrupt"))
        {
            string middle = Path.GetFileName(path)[prefix.Length..^".corrupt".Length];
            if (middle.Length < 15 || !DateTime.TryParseExact(middle[..15], "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) continue;
            int n = 1;
            if (middle.Length > 15 && !(middle[15] == '-' && int.TryParse(middle[16..], NumberStyles.None, CultureInfo.InvariantCulture, out n))) continue;
            copies.Add((path, middle[..15], n));
        }
        copies.Sort(static (a, b) => a.stamp != b.stamp ? string.CompareOrdinal(b.stamp, a.stamp) : b.n.CompareTo(a.n));
        return copies;
    }

    /// <summary>Removes all but the newest <see cref="KeptCorruptCopies"/> set-aside copies (with their journal files).</summary>
    void PruneSetAsideCopies()
    {
        List<(string path, string stamp, int n)> copies;
        try { copies = SetAsideCopies(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not list the set-aside copies of {FilePath}: {e.Message}");
            return;
        }
        foreach (var (path, _, _) in copies.Skip(KeptCorruptCopies))
        {
            TryDelete(path);
            foreach (var suffix in SideFileSuffixes) TryDelete(path + suffix);
            Debug.Log($"Removed the old set-aside copy {path} (the newest {KeptCorruptCopies} are kept)");
        }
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
            if (!disposed) Debug.LogWarning($"PlayerPrefs: {what} reaches memory only ({(IsReadOnly ? "the store file is locked by another program" : "no store file this run")})");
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
