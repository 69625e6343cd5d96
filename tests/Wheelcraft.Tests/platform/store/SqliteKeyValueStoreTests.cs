/*
 * Exercises the preference store through PlayerPrefs on a HeadlessHost, through
 * SqliteKeyValueStore itself and through PrefsTool. The usual pattern is to write, close and
 * reopen the same temporary folder, and the closing matters: an open store claims its folder, and
 * a pending write must not be mistaken for a saved one. Helpers prepare healthy or damaged files,
 * while separate SQLite connections play another program that inspects or locks the file. Those
 * connections turn pooling off, so that disposing them really lets go of the file. LogCapture
 * collects the messages with which the store reports what it did.
 */
using Microsoft.Data.Sqlite;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Platform.Store;

public class SqliteKeyValueStoreTests
{
    [Fact]
    public void Reads_see_pending_writes_and_closing_without_save_drops_them()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            PlayerPrefs.SetInt("kept", 1);
            PlayerPrefs.Save();
            // The pending 2 hides the saved 1 from reads, but the file still holds 1, which is
            // what the second host must find.
            PlayerPrefs.SetInt("kept", 2);
            PlayerPrefs.SetString("fresh", "x");
            Assert.Equal(2, PlayerPrefs.GetInt("kept"));
            Assert.True(PlayerPrefs.HasKey("fresh"));
            Assert.Equal("x", PlayerPrefs.GetString("fresh"));
        }
        using (var host = new HeadlessHost(data.Path))
        {
            Assert.Equal(1, PlayerPrefs.GetInt("kept"));
            Assert.False(PlayerPrefs.HasKey("fresh"));
        }
    }

    /// <summary>
    /// Pairs each stored kind with the two kinds it is not, which gives six rows; reads of the
    /// matching kind are left out.
    /// </summary>
    public static TheoryData<PrefKind, string> WrongKindReads => new()
    {
        { PrefKind.Int, "float" }, { PrefKind.Int, "string" },
        { PrefKind.Float, "int" }, { PrefKind.Float, "string" },
        { PrefKind.String, "int" }, { PrefKind.String, "float" },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void Reading_a_key_as_another_kind_gives_the_callers_default(PrefKind stored, string readAs)
    {
        using var host = new HeadlessHost();
        switch (stored)
        {
            case PrefKind.Int: PlayerPrefs.SetInt("k", 3); break;
            case PrefKind.Float: PlayerPrefs.SetFloat("k", 3f); break;
            default: PlayerPrefs.SetString("k", "3"); break;
        }
        PlayerPrefs.Save();
        switch (readAs)
        {
            // With no default passed, the fallback is 0 here and the empty string in the string
            // case below.
            case "int": Assert.Equal(-1, PlayerPrefs.GetInt("k", -1)); Assert.Equal(0, PlayerPrefs.GetInt("k")); break;
            case "float": Assert.Equal(-1f, PlayerPrefs.GetFloat("k", -1f)); break;
            default: Assert.Equal("none", PlayerPrefs.GetString("k", "none")); Assert.Equal("", PlayerPrefs.GetString("k")); break;
        }
        // A mismatched read must not remove the entry, and HasKey answers without regard to its
        // kind.
        Assert.True(PlayerPrefs.HasKey("k"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("all")]
    public void Deletes_are_durable_at_once_without_saving_other_pending_writes(string what)
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            PlayerPrefs.SetInt("a", 1);
            PlayerPrefs.SetInt("b", 1);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("a", 2);          // pending over a saved value
            PlayerPrefs.SetInt("pending", 9);    // pending, never saved
            // No Save follows, so the second host can see the deletion only if it reached the file
            // by itself. For "key", both the saved 1 and the pending 2 of "a" must go; otherwise
            // closing would bring the 1 back.
            if (what == "key") PlayerPrefs.DeleteKey("a"); else PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("a"));
        }
        using (var host = new HeadlessHost(data.Path))
        {
            Assert.False(PlayerPrefs.HasKey("a"));
            Assert.False(PlayerPrefs.HasKey("pending"));
            // "b" was saved and is touched by DeleteAll alone, so it survives in the "key" case
            // and is gone in the "all" case.
            Assert.Equal(what == "key", PlayerPrefs.HasKey("b"));
        }
    }

    [Fact]
    public void Save_commits_all_pending_writes_in_one_transaction_and_a_failed_save_keeps_them()
    {
        using var data = new TempDataDir();
        using var store = SqliteKeyValueStore.Open(data.Path);
        for (int i = 0; i < 50; i++) store.Set("k" + i, PrefKind.Int, i);
        using var side = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        side.Open();
        // A trigger is part of the database file, so it also acts on the store's own connection.
        // It fails one of the 50 inserts; without a common transaction, rows written before k25
        // could stay behind and the count below would not be 0.
        Exec(side, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'k25' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        using (var log = new LogCapture())
        {
            store.Save();
            Assert.Contains(log.Errors, m => m.Contains("saving") && m.Contains("refused"));
        }
        Assert.Equal(0L, Count(side));              // nothing of the failed save reached the file
        Assert.Equal(50, store.PendingCount);       // and everything is still waiting for the next save

        // Nothing is set again before the second Save, so the 50 rows can come only from the
        // entries the failed one kept.
        Exec(side, "DROP TRIGGER refuse");
        store.Save();
        Assert.Equal(50L, Count(side));
        Assert.Equal(0, store.PendingCount);

        static long Count(SqliteConnection c)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM prefs";
            // SQLite hands integers back as boxed 64-bit values, so unboxing straight to int would
            // throw.
            return (long)cmd.ExecuteScalar()!;
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        // The text may hold several statements separated by semicolons, which one call runs in
        // order; any rows they return are ignored.
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void The_file_is_in_wal_mode()
    {
        using var data = new TempDataDir();
        // The store is closed before the check. WAL mode is recorded in the file itself, so a
        // separate connection can read it afterwards.
        using (var store = SqliteKeyValueStore.Open(data.Path)) { store.Set("a", PrefKind.Int, 1); store.Save(); }
        using var c = new SqliteConnection($"Data Source={data.File(SqliteKeyValueStore.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)cmd.ExecuteScalar()!);
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        using var data = new TempDataDir();
        var first = SqliteKeyValueStore.Open(data.Path);
        var e = Assert.Throws<DataFolderInUseException>(() => SqliteKeyValueStore.Open(data.Path));
        Assert.Equal($"Wheelcraft is already running with the data folder {Path.GetFullPath(data.Path)}", e.Message);
        // Disposed by hand rather than by a using declaration, because the folder must be free
        // before the next line and not at the end of the test.
        first.Dispose();
        using var second = SqliteKeyValueStore.Open(data.Path);
        Assert.True(second.IsPersistent);
    }

    [Fact]
    public void Bad_writes_are_logged_and_ignored()
    {
        using var data = new TempDataDir();
        using var store = SqliteKeyValueStore.Open(data.Path);
        using var log = new LogCapture();
        store.Set(null!, PrefKind.Int, 1);
        store.Set("k", PrefKind.Int, "text");
        store.Set("k", PrefKind.Float, 1.0);   // a double is not a 32-bit float
        Assert.False(store.Has("k"));
        Assert.Equal(0, store.PendingCount);
        // One error for each refused call: the null key, the text given as Int and the double
        // given as Float. None of them may leave a pending entry behind.
        Assert.Equal(3, log.Errors.Count());
    }

    // ---- damaged and locked files ----

    public static TheoryData<string> Damages => new() { "garbage", "overwritten pages", "foreign table", "garbage with journal files" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_as_corrupt_and_a_fresh_store_works(string damage)
    {
        using var data = new TempDataDir();
        string db = data.File(SqliteKeyValueStore.FileName);
        MakeDamaged(db, damage);
        // Read before any store opens the folder, so the set-aside copy can be compared byte for
        // byte with the file as it was damaged.
        byte[] original = File.ReadAllBytes(db);
        // Takes the journal files that exist at this point; where there are none the dictionary is
        // empty and the loop below checks nothing.
        var sideFiles = new[] { "-wal", "-shm" }.Where(s => File.Exists(db + s)).ToDictionary(s => s, s => File.ReadAllBytes(db + s));

        using var log = new LogCapture();
        using (var host = new HeadlessHost(data.Path))
        {
            // PlayerPrefs does not tell where a damaged file went, so the test fetches the store
            // behind it from the host's services.
            var store = (SqliteKeyValueStore)host.Runtime.TryService<IKeyValueStore>()!;
            Assert.NotNull(store.SetAsidePath);
            Assert.EndsWith(".corrupt", store.SetAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath!));
            foreach (var (suffix, bytes) in sideFiles) Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath + suffix));
            Assert.Contains(log.Errors, m => m.Contains(db) && m.Contains(store.SetAsidePath!));

            PlayerPrefs.SetString("after", "works");
            PlayerPrefs.Save();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            Assert.Equal("works", PlayerPrefs.GetString("after"));
            // The second start must find a healthy file: no new set-aside path, and still a single
            // .corrupt file in the folder.
            Assert.Null(((SqliteKeyValueStore)host.Runtime.TryService<IKeyValueStore>()!).SetAsidePath);
        }
        Assert.Single(Directory.GetFiles(data.Path, "*.corrupt"));
    }

    public static TheoryData<string, string[], string> DamagesWithLeftovers => new()
    {
        // what is damaged, the keys the fresh store starts with, how the one line ends
        { "the key index", new[] { "coins", "level", "sound", "star" }, "a fresh store was started with the 4 entries that could still be read from it" },
        { "the table", Array.Empty<string>(), "a fresh store was started (nothing could be read from it)" },
    };

    [Theory]
    [MemberData(nameof(DamagesWithLeftovers))]
    public void A_damaged_file_gives_the_fresh_store_what_could_still_be_read_and_says_so_in_one_line(string damaged, string[] kept, string ending)
    {
        using var data = new TempDataDir();
        string db = data.File(SqliteKeyValueStore.FileName);
        using (var store = SqliteKeyValueStore.Open(data.Path))
        {
            store.Set("level", PrefKind.Int, 12);
            store.Set("coins", PrefKind.Int, 340);
            store.Set("star", PrefKind.Float, 0.75f);
            store.Set("sound", PrefKind.String, "off");
            store.Save();
        }
        // The first name is the index SQLite makes by itself for the table's key. With junk in it
        // the rows are still whole, so all four can be rescued; with junk on the table's own first
        // page, none can.
        OverwritePage(db, damaged == "the key index" ? "sqlite_autoindex_prefs_1" : "prefs");

        using var log = new LogCapture();
        using (var store = SqliteKeyValueStore.Open(data.Path))
        {
            Assert.NotNull(store.SetAsidePath);
            string line = Assert.Single(log.Errors);
            Assert.DoesNotContain('\n', line);
            Assert.StartsWith($"The preference store {db} could not be used (", line);
            Assert.EndsWith($"; it was moved to {store.SetAsidePath} and {ending}", line);
            // The comparison includes the order: the entries were set as level, coins, star,
            // sound, and Snapshot must give them sorted by key.
            Assert.Equal(kept, store.Snapshot().Select(e => e.key));
        }
        // The leftovers were committed to the fresh file, not only held for this run.
        using (var store = SqliteKeyValueStore.Open(data.Path))
        {
            Assert.Null(store.SetAsidePath);
            var values = store.Snapshot().ToDictionary(e => e.key, e => e.value);
            Assert.Equal(kept, values.Keys);
            // After damage to the table nothing was kept, and the lookups below would throw on the
            // missing keys.
            if (kept.Length > 0)
            {
                Assert.Equal(12, values["level"]);
                Assert.Equal(340, values["coins"]);
                Assert.Equal(0.75f, values["star"]);
                Assert.Equal("off", values["sound"]);
            }
        }
    }

    /// <summary>Fills the page a table or index starts on with junk (the file header of page 1 is spared).</summary>
    static void OverwritePage(string db, string tableOrIndex)
    {
        long page, size;
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            // Moves everything from the journal into the main file and empties the journal.
            // Otherwise a good copy of the page could remain there and hide the junk written
            // below.
            Exec(c, "PRAGMA wal_checkpoint(TRUNCATE)");
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = $n";
            cmd.Parameters.AddWithValue("$n", tableOrIndex);
            page = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = "PRAGMA page_size";
            size = (long)cmd.ExecuteScalar()!;
        }
        using var f = new FileStream(db, FileMode.Open, FileAccess.ReadWrite);
        // SQLite numbers pages from 1, so page 3 with a size of 4096 starts at byte 8192. On page
        // 1 the first 100 bytes are the file header.
        f.Position = (page - 1) * size + (page == 1 ? 100 : 0);
        // Half a page of junk stays within the chosen page, even when the start is moved on by 100
        // bytes.
        f.Write(Enumerable.Repeat((byte)0x5A, (int)size / 2).ToArray());
    }

    static void MakeDamaged(string db, string damage)
    {
        // The names must match those in Damages. One without a case here would create no file, and
        // the test would stop at reading the original bytes.
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(db, string.Concat(Enumerable.Repeat("this is not a database ", 400)));
                break;
            case "garbage with journal files":
                File.WriteAllText(db, string.Concat(Enumerable.Repeat("not a database ", 400)));
                File.WriteAllBytes(db + "-wal", Enumerable.Repeat((byte)0xAB, 5000).ToArray());
                File.WriteAllBytes(db + "-shm", Enumerable.Repeat((byte)0xCD, 32768).ToArray());
                break;
            case "overwritten pages":
            {
                using (var store = SqliteKeyValueStore.Open(Path.GetDirectoryName(db)!))
                {
                    // 400 values of more than 40 characters come to over 16 KB, so the 8192 bytes
                    // overwritten from offset 4096 fall on stored data and not past the end of the
                    // file.
                    for (int i = 0; i < 400; i++) store.Set("key-" + i, PrefKind.String, new string('v', 40) + i);
                    store.Save();
                }
                using var f = new FileStream(db, FileMode.Open, FileAccess.ReadWrite);
                f.Position = 4096;    // past the header page, into the table's pages
                f.Write(Enumerable.Repeat((byte)0x5A, 8192).ToArray());
                break;
            }
            case "foreign table":
            {
                using var c = new SqliteConnection($"Data Source={db};Pooling=False");
                c.Open();
                using var cmd = c.CreateCommand();
                // A valid SQLite file whose prefs table has other columns: the damage lies in the
                // schema, so opening the file succeeds and the store has to notice the wrong
                // shape.
                cmd.CommandText = "CREATE TABLE prefs (name TEXT, something BLOB); INSERT INTO prefs VALUES ('a', x'00')";
                cmd.ExecuteNonQuery();
                break;
            }
        }
    }

    /// <summary>A healthy store holding the player's progress, closed.</summary>
    static string MakeHealthy(TempDataDir data, int progress = 7)
    {
        // Closed before the path is returned, so callers can lock the file, switch its journal
        // mode or put something in its way. The default of 7 is the number the tests look for
        // afterwards.
        using (var store = SqliteKeyValueStore.Open(data.Path))
        {
            store.Set("progress", PrefKind.Int, progress);
            store.Save();
        }
        return data.File(SqliteKeyValueStore.FileName);
    }

    /// <summary>
    /// Null stands for a missing entry, which keeps "nothing was read" apart from a stored 0. The
    /// cast unboxes, so the entry must have been stored as an int.
    /// </summary>
    static int? Progress(SqliteKeyValueStore store) => store.TryGet("progress", out _, out var v) ? (int)v : null;

    /// <summary>
    /// In rollback mode an exclusive transaction shuts out readers as well. In WAL mode it holds
    /// off other writers while reads go on, so there the store can still load its values.
    /// </summary>
    public static TheoryData<string, bool> OutsideLocks => new()
    {
        // how another program (a backup tool) holds the healthy file, whether readers still get in
        { "exclusive transaction in rollback mode", false },
        { "exclusive transaction in WAL mode", true },
    };

    // The lock does not go away during these tests, so the store's wait for it is kept short.
    static readonly TimeSpan ShortWait = TimeSpan.FromMilliseconds(200);

    [Theory]
    [MemberData(nameof(OutsideLocks))]
    public void A_file_locked_by_another_program_is_never_set_aside_and_the_run_goes_on_without_writing_it(string how, bool readable)
    {
        using var data = new TempDataDir();
        string db = MakeHealthy(data);
        using (var outsider = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            outsider.Open();
            // Changing the journal mode away from WAL needs the file to itself, which holds here
            // because MakeHealthy has closed its store.
            if (!readable) Exec(outsider, "PRAGMA journal_mode=DELETE");
            Exec(outsider, "BEGIN EXCLUSIVE");

            using var log = new LogCapture();
            using (var store = SqliteKeyValueStore.Open(data.Path, ShortWait))
            {
                Assert.True(store.IsReadOnly, how);
                Assert.False(store.IsPersistent);
                Assert.Null(store.SetAsidePath);
                Assert.Equal(readable ? 7 : null, Progress(store));
                string line = Assert.Single(log.Errors);
                Assert.StartsWith($"The preference store {db} is locked by another program (locked: ", line);
                Assert.EndsWith("); it is left as it is and " + (readable ? "its values were read, but " : "") + "changes of this run are kept in memory only", line);

                // On a locked file both calls must pass without an exception, and the change must
                // stay in memory; the 7 read at the end of the test confirms it.
                store.Set("progress", PrefKind.Int, 8);
                store.Save();
            }
            if (!readable)
            {
                // A caller that exists to write is refused the way a second copy is, and leaves the folder free.
                var e = Assert.Throws<StoreNotWritableException>(() => SqliteKeyValueStore.Open(data.Path, requireWritable: true, ShortWait));
                Assert.IsAssignableFrom<DataFolderInUseException>(e);
                Assert.Equal(db, e.FilePath);

                // So is the maintainer's store tool: it exits 3 instead of claiming a save it could not make.
                Assert.Equal(3, PrefsTool.Run(data.Path, new List<(string, string?)> { (PrefsTool.Set, "progress=int:9"), (PrefsTool.SaveNow, null) }, TextWriter.Null, ShortWait));
            }
            // Ends the outside lock, so that the last open can show the file is whole and writable
            // again.
            Exec(outsider, "ROLLBACK");
        }

        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt"));
        using var after = SqliteKeyValueStore.Open(data.Path);
        Assert.True(after.IsPersistent);
        Assert.False(after.IsReadOnly);
        // Still 7: neither the 8 set during the locked run nor the 9 given to the tool may have
        // reached the file.
        Assert.Equal(7, Progress(after));
    }

    [Fact]
    public async Task A_lock_released_while_the_store_waits_lets_it_open_for_writing()
    {
        using var data = new TempDataDir();
        string db = MakeHealthy(data);
        // Tells the test that the lock is in place. Without it the store might open before the
        // other task has locked the file, and no waiting would be tested.
        using var held = new ManualResetEventSlim();
        var outsider = Task.Run(() =>
        {
            using var c = new SqliteConnection($"Data Source={db};Pooling=False");
            c.Open();
            // Rollback mode makes the lock bar reads too, so the store can do nothing with the
            // file until the ROLLBACK.
            Exec(c, "PRAGMA journal_mode=DELETE; BEGIN EXCLUSIVE");
            held.Set();
            // The other program finishes well within the store's wait.
            Thread.Sleep(300);
            Exec(c, "ROLLBACK");
        });
        Assert.True(held.Wait(5000));

        using var log = new LogCapture();
        // Opened without a wait of its own, so the store's default wait has to outlast the 300 ms
        // for which the lock is held.
        using var store = SqliteKeyValueStore.Open(data.Path);
        // Awaiting the task also brings out any exception thrown in it, which would otherwise go
        // unnoticed.
        await outsider.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(store.IsPersistent);
        Assert.False(store.IsReadOnly);
        Assert.Equal(7, Progress(store));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Deleting_the_lock_file_does_not_let_a_second_store_in()
    {
        using var data = new TempDataDir();
        using var first = SqliteKeyValueStore.Open(data.Path);
        // If the claim rested on this name alone, a second store could create the file anew and
        // lock that one. The refusal below must hold although the name is gone.
        File.Delete(data.File(DataFolderLock.FileName));

        Assert.Throws<DataFolderInUseException>(() => SqliteKeyValueStore.Open(data.Path));
        first.Set("still", PrefKind.Int, 1);
        first.Save();
        // The using declaration disposes the store once more at the end of the test, so Dispose
        // has to bear a second call.
        first.Dispose();

        using var next = SqliteKeyValueStore.Open(data.Path);
        Assert.True(next.Has("still"));
    }

    /// <summary>
    /// {db} is plain text in these rows, because the temporary folder is not known until the test
    /// runs; the test puts the real path in. The lines are compared as beginnings, so the second
    /// row may stop in mid-sentence.
    /// </summary>
    public static TheoryData<string, bool, string> StrayEntries => new()
    {
        // what stands in the way, whether the store then works, the line of the first start
        { "a folder named like the journal", true, "The folder {db}-wal stood where the preference store keeps its journal; it was renamed to {db}-wal." },
        { "a folder where the store file belongs", false, "The preference store {db} cannot be opened (unusable: " },
    };

    [Theory]
    [MemberData(nameof(StrayEntries))]
    public void A_stray_entry_is_never_a_reason_to_set_the_store_aside_start_after_start(string what, bool works, string firstLine)
    {
        using var data = new TempDataDir();
        string db = data.File(SqliteKeyValueStore.FileName);
        string stray;
        if (works)
        {
            MakeHealthy(data);
            stray = db + "-wal";
        }
        else stray = db;
        // This would throw if a file of that name existed, so the first case relies on the closed
        // store having left no journal behind.
        Directory.CreateDirectory(stray);
        File.WriteAllText(Path.Combine(stray, "someone's.txt"), "mine");

        for (int start = 0; start < 3; start++)
        {
            using var log = new LogCapture();
            using var store = SqliteKeyValueStore.Open(data.Path);
            Assert.Equal(works, store.IsPersistent);
            // Read-only is the state for a locked file. A folder in the store's place gives
            // neither that nor persistence: the store opens, but keeps nothing.
            Assert.False(store.IsReadOnly, what);
            Assert.Null(store.SetAsidePath);
            Assert.Equal(works ? 7 : null, Progress(store));
            string expected = firstLine.Replace("{db}", db);
            var lines = log.Warnings.Concat(log.Errors).ToList();
            // The stray journal folder is renamed at the first start, so later starts have nothing
            // to report. A folder in the store's own place stays there, and each of the three
            // starts logs its one line again.
            if (start == 0 || !works) Assert.StartsWith(expected, Assert.Single(lines));
            else Assert.Empty(lines);
        }

        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt"));
        // Exactly one renamed folder is expected after three starts, and the file inside it must
        // be untouched.
        string kept = works ? Assert.Single(Directory.GetDirectories(data.Path, "prefs.db-wal.*.stray")) : stray;
        Assert.Equal("mine", File.ReadAllText(Path.Combine(kept, "someone's.txt")));
    }

    [Fact]
    public void Only_the_newest_set_aside_copies_are_kept()
    {
        using var data = new TempDataDir();
        string db = data.File(SqliteKeyValueStore.FileName);
        // Ends in .corrupt like the store's own copies, so clearing by that ending alone would
        // delete it.
        string mine = data.File("prefs.db.mine.corrupt");
        File.WriteAllText(mine, "not made by the game");

        using var log = new LogCapture();
        for (int i = 0; i < 5; i++)
        {
            // Overwrites the fresh store left by the round before, which was closed at the end of
            // that round. Five rounds thus give five set-aside copies, told apart by their number.
            File.WriteAllText(db, string.Concat(Enumerable.Repeat($"damage {i} ", 400)));
            using var store = SqliteKeyValueStore.Open(data.Path);
            Assert.NotNull(store.SetAsidePath);
        }

        // Eight characters are just enough for "damage" and its digit. The sort is needed because
        // the order of GetFiles is not guaranteed.
        var left = Directory.GetFiles(data.Path, "prefs.db.*.corrupt").Where(p => p != mine)
            .Select(p => File.ReadAllText(p)[..8]).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "damage 2", "damage 3", "damage 4" }, left);
        // Ties the three names above to the constant; whoever changes the constant must change
        // that list and the count of removals below, 5 - 3 = 2.
        Assert.Equal(SqliteKeyValueStore.KeptCorruptCopies, left.Length);
        Assert.Equal("not made by the game", File.ReadAllText(mine));
        Assert.Equal(2, log.Lines.Count(m => m.StartsWith("Removed the old set-aside copy ")));
    }

    [Fact]
    public void Malformed_tool_assignments_change_nothing()
    {
        using var data = new TempDataDir();
        // The error stream belongs to the whole process, so it is put back in a finally block even
        // when the check inside fails.
        var err = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            // The first assignment is valid and the second is not. Exit code 2 with "a" absent
            // means that one bad assignment stops the whole call, including the good one before
            // it.
            int code = PrefsTool.Run(data.Path, new List<(string, string?)>
            {
                (PrefsTool.Set, "a=int:5"), (PrefsTool.Set, "b=int:five"), (PrefsTool.SaveNow, null),
            });
            Assert.Equal(2, code);
        }
        finally { Console.SetError(err); }
        using var store = SqliteKeyValueStore.Open(data.Path);
        Assert.False(store.Has("a"));
    }

    /// <summary>
    /// A null key marks a row that must be refused. The key ends at the first "=" and the kind at
    /// the first ":" after it, so "k=string:a=b:c" gives the value "a=b:c". An empty string value
    /// is accepted, an empty key is not, and "1,5" is no float, whatever the machine's culture.
    /// </summary>
    [Theory]
    [InlineData("k=int:-12", "k", PrefKind.Int, "-12")]
    [InlineData("k=float:2.5e3", "k", PrefKind.Float, "2500")]
    [InlineData("k=string:a=b:c", "k", PrefKind.String, "a=b:c")]
    [InlineData("k=string:", "k", PrefKind.String, "")]
    [InlineData("=int:1", null, PrefKind.Int, null)]
    [InlineData("k", null, PrefKind.Int, null)]
    [InlineData("k=int", null, PrefKind.Int, null)]
    [InlineData("k=int:1.5", null, PrefKind.Int, null)]
    [InlineData("k=bool:true", null, PrefKind.Int, null)]
    [InlineData("k=float:1,5", null, PrefKind.Int, null)]
    public void Tool_assignments_parse_or_are_refused(string text, string? key, PrefKind kind, string? value)
    {
        bool ok = PrefsTool.TryParseAssignment(text, out var k, out var pk, out var v, out var error);
        Assert.Equal(key is not null, ok);
        if (!ok) { Assert.NotEmpty(error); return; }
        Assert.Equal(key, k);
        Assert.Equal(kind, pk);
        // The parsed value is boxed as its own kind; turning it into text with the invariant
        // culture keeps the comparison independent of the machine's settings, so 2.5e3 reads
        // "2500".
        Assert.Equal(value, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
    }
}
