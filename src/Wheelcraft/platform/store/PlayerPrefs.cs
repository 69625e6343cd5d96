// Store: the persistent key-value store (integers, 32-bit floats, texts) in one SQLite file in the
// player's data folder ("prefs.db", SqliteKeyValueStore, opened by the hosts at start-up). Writes stay
// in memory until Save, which commits them in one transaction; deletes are durable at once. One
// running copy of the game owns a data folder (DataFolderLock); a locked or damaged file is kept
// aside as ".corrupt" and a fresh store is started.
namespace Wheelcraft.Platform;

/// <summary>The kind of value a key holds.</summary>
public enum PrefKind { Int = 0, Float = 1, String = 2 }

/// <summary>The store behind <see cref="PlayerPrefs"/>.</summary>
public interface IKeyValueStore : IDisposable
{
    bool TryGet(string key, out PrefKind kind, out object value);
    void Set(string key, PrefKind kind, object value);
    bool Has(string key);
    void Delete(string key);
    void DeleteAll();
    void Save();
}

/// <summary>
/// Static view of the store. Reading a key that is absent, or that holds another kind of value,
/// gives the caller's default.
/// </summary>
public static class PlayerPrefs
{
    static IKeyValueStore Store => GameRuntime.Current.Service<IKeyValueStore>(static rt => new MemoryKeyValueStore());

    public static void SetInt(string key, int value) => Store.Set(key, PrefKind.Int, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.TryGet(key, out var k, out var v) && k == PrefKind.Int ? (int)v : defaultValue;
    public static void SetFloat(string key, float value) => Store.Set(key, PrefKind.Float, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.TryGet(key, out var k, out var v) && k == PrefKind.Float ? (float)v : defaultValue;
    public static void SetString(string key, string value) => Store.Set(key, PrefKind.String, value ?? "");
    public static string GetString(string key, string defaultValue = "") => Store.TryGet(key, out var k, out var v) && k == PrefKind.String ? (string)v : defaultValue;
    public static bool HasKey(string key) => Store.Has(key);

    /// <summary>The kind of value a key holds, or null when it is absent.</summary>
    public static PrefKind? KindOf(string key) => Store.TryGet(key, out var k, out _) ? k : null;

    /// <summary>Removes a key; durable at once.</summary>
    public static void DeleteKey(string key) => Store.Delete(key);

    /// <summary>Removes every key; durable at once.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Makes every write so far durable.</summary>
    public static void Save() => Store.Save();
}

/// <summary>A store that forgets everything when the process ends (stand-in until the file store is opened).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, (PrefKind kind, object value)> map = new(StringComparer.Ordinal);

    public bool TryGet(string key, out PrefKind kind, out object value)
    {
        if (map.TryGetValue(key, out var e)) { kind = e.kind; value = e.value; return true; }
        kind = default; value = null!;
        return false;
    }

    public void Set(string key, PrefKind kind, object value) => map[key] = (kind, value);
    public bool Has(string key) => map.ContainsKey(key);
    public void Delete(string key) => map.Remove(key);
    public void DeleteAll() => map.Clear();
    public void Save() { }
    public void Dispose() { }
}
