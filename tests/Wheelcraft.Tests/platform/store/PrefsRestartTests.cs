/*
 * Checks that saved preferences outlive the process that wrote them and that one data folder
 * serves one process at a time. Child processes are driven through command-line switches, which
 * take effect in the order given, so what stands before --prefs-save is stored and what follows is
 * not. The results are read either from a second child's dump or through PlayerPrefs in this
 * process. A running child holds the folder's lock, so it must be gone before a HeadlessHost opens
 * the same folder.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Store;

/// <summary>The store across real process restarts: a child writes, saves, writes more, and is killed.</summary>
public class PrefsRestartTests
{
    // Values chosen for their edges: extremes, NaN and negative zero, texts that look like SQL or
    // command lines, non-ASCII, an empty text.
    static readonly (string key, string arg, PrefKind kind, object value)[] Saved =
    {
        ("int.max", "int:2147483647", PrefKind.Int, int.MaxValue),
        ("int.min", "int:-2147483648", PrefKind.Int, int.MinValue),
        ("int.zero", "int:0", PrefKind.Int, 0),
        ("float.half", "float:1.5", PrefKind.Float, 1.5f),
        ("float.tiny", "float:1.401298E-45", PrefKind.Float, float.Epsilon),
        ("float.max", "float:3.4028235E+38", PrefKind.Float, float.MaxValue),
        ("float.negzero", "float:-0", PrefKind.Float, -0f),
        ("float.nan", "float:NaN", PrefKind.Float, float.NaN),
        ("float.third", "float:0.33333334", PrefKind.Float, 1f / 3f),
        ("text.plain", "string:hello", PrefKind.String, "hello"),
        ("text.empty", "string:", PrefKind.String, ""),
        ("text.unicode", "string:héllo ✓ 日本語 🚲", PrefKind.String, "héllo ✓ 日本語 🚲"),
        ("text.sql", "string:x'); DROP TABLE prefs; --", PrefKind.String, "x'); DROP TABLE prefs; --"),
        ("text.lines", "string:a\nb\t\"c\"", PrefKind.String, "a\nb\t\"c\""),
        ("key'; DELETE FROM prefs; --", "int:7", PrefKind.Int, 7),
        ("overwritten", "int:1", PrefKind.Int, 1),
    };

    /// <summary>
    /// Set after the save. The first entry reuses a saved key, so the old value 1 must win over 2;
    /// the other keys must not exist afterwards.
    /// </summary>
    static readonly (string key, string arg)[] Unsaved =
    {
        ("overwritten", "int:2"),
        ("unsaved.int", "int:5"),
        ("unsaved.float", "float:2.5"),
        ("unsaved.text", "string:lost"),
    };

    [Fact]
    public void Saved_values_of_every_kind_survive_a_killed_process_and_unsaved_ones_do_not()
    {
        using var data = new TempDataDir();
        var args = new List<string> { "--data-dir", data.Path };
        // Key and typed value are joined by an equals sign; no key in the two tables contains one.
        // The arguments go through a list, so quotes, line breaks and spaces need no escaping
        // here.
        foreach (var s in Saved) { args.Add("--prefs-set"); args.Add($"{s.key}={s.arg}"); }
        args.Add("--prefs-save");
        foreach (var u in Unsaved) { args.Add("--prefs-set"); args.Add($"{u.key}={u.arg}"); }
        // Keeps the child alive after it has handled the switches, so that it ends by being killed
        // and not by a normal exit.
        args.Add("--prefs-wait");

        using (var child = new GameProcess(args.ToArray()))
        {
            // The line "ready" tells that the switches before it have been carried out; killing
            // earlier could cut off the save itself.
            Assert.True(child.WaitForLine("ready"), "child did not get ready: " + child.Errors);
            child.Kill();
        }

        // Opened after the kill has returned, because the child held the lock on this folder.
        using var host = new HeadlessHost(data.Path);
        foreach (var (key, _, kind, value) in Saved)
        {
            Assert.True(PlayerPrefs.HasKey(key), key);
            switch (kind)
            {
                case PrefKind.Int:
                    Assert.Equal((int)value, PlayerPrefs.GetInt(key, -99));
                    // Reading a key as another kind yields the default, so getting -99 back proves
                    // that the entry is still an int.
                    Assert.Equal(-99f, PlayerPrefs.GetFloat(key, -99f));     // the kind survived too
                    break;
                case PrefKind.Float:
                    // Compared bit by bit because -0 equals 0 in an ordinary comparison, which
                    // would hide a lost sign. It also pins the exact NaN and the smallest float.
                    Assert.Equal(BitConverter.SingleToInt32Bits((float)value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat(key, -99f)));
                    Assert.Equal("dflt", PlayerPrefs.GetString(key, "dflt"));
                    break;
                default:
                    // The default differs from the stored texts, so an empty text that was lost
                    // shows up as "dflt" and not as a match.
                    Assert.Equal((string)value, PlayerPrefs.GetString(key, "dflt"));
                    Assert.Equal(-99, PlayerPrefs.GetInt(key, -99));
                    break;
            }
        }
        Assert.Equal(1, PlayerPrefs.GetInt("overwritten"));
        Assert.False(PlayerPrefs.HasKey("unsaved.int"));
        Assert.False(PlayerPrefs.HasKey("unsaved.float"));
        Assert.False(PlayerPrefs.HasKey("unsaved.text"));
    }

    [Fact]
    public void Dump_of_a_new_process_lists_saved_keys_with_kind_and_value()
    {
        using var data = new TempDataDir();
        // Without --prefs-wait the child runs to a normal end. The key "gone" is set after the
        // save and is missing from the dump below, so a clean exit does not save by itself.
        var (code, _, errors) = GameProcess.Run("--data-dir", data.Path,
            "--prefs-set", "coins=int:250", "--prefs-set", "volume=float:0.75", "--prefs-set", "name=string:Ann \"A\"",
            "--prefs-save", "--prefs-set", "gone=int:1");
        Assert.True(code == 0, errors);

        var (dumpCode, output, _) = GameProcess.Run("--data-dir", data.Path, "--prefs-dump");
        Assert.Equal(0, dumpCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // Lines come in key order, not in the order of setting, where volume preceded name. Fields
        // are split by tabs; keys and texts are quoted, with inner quotes escaped by a backslash.
        Assert.Equal(new[]
        {
            "\"coins\"\tint\t250",
            "\"name\"\tstring\t\"Ann \\\"A\\\"\"",
            "\"volume\"\tfloat\t0.75",
        }, lines);
    }

    /// <summary>
    /// The second case removes the lock file while the first copy still runs. The refusal must hold
    /// even then, so it cannot rest on the file's presence alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_a_clear_message(bool lockFileDeleted)
    {
        using var data = new TempDataDir();
        // Declared after the data folder and therefore disposed before it, so a failed assertion
        // still ends the waiting child before the folder is cleaned up.
        using var first = new GameProcess("--data-dir", data.Path, "--prefs-set", "owner=string:first", "--prefs-save", "--prefs-wait");
        Assert.True(first.WaitForLine("ready"), first.Errors);
        if (lockFileDeleted) File.Delete(Path.Combine(data.Path, DataFolderLock.FileName));

        var (code, _, errors) = GameProcess.Run("--headless", "--frames", "1", "--data-dir", data.Path);
        // Exit code 3 is how the game reports a data folder in use; scripts and this test can tell
        // it from success.
        Assert.Equal(3, code);
        Assert.Contains("Wheelcraft is already running with the data folder " + Path.GetFullPath(data.Path), errors);

        // In this process the host refuses the same way and leaves no half-started runtime behind.
        var e = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(data.Path));
        Assert.StartsWith("Wheelcraft is already running with the data folder", e.Message);
        // The constructor threw, so there is no host to dispose; it has to take down whatever it
        // had started by itself.
        Assert.Null(GameRuntime.CurrentOrNull);

        // Kill waits for the process to end, which the next host depends on.
        first.Kill();
        // The operating system drops the lock with the process, so the folder is usable at once.
        using var host = new HeadlessHost(data.Path);
        Assert.Equal("first", PlayerPrefs.GetString("owner"));
    }
}
