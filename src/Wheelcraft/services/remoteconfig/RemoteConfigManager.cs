using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// The remote record in force: the last one received, kept in the store under "sc_remote_config" so
/// it is in force from the first frame of the next run (a run without network uses it unchanged);
/// a fresh record with every default before any was received.
/// </summary>
public static class RemoteConfigManager
{
    public const string REMOTE_CONFIG_KEY = "sc_remote_config";

    /// <summary>A stored record longer than this is not ours to read.</summary>
    public const int MaxStoredLength = 64 * 1024;

    sealed class Holder { public RemoteConfigData? _remoteConfigData; }

    static Holder? H => GameRuntime.CurrentOrNull?.Service(static _ => new Holder());

    public static RemoteConfigData? Config
    {
        get
        {
            var h = H;
            if (h is null) return null;
            if (h._remoteConfigData is { } held) return held;
            if (JNPlayerPrefs.HasKey(REMOTE_CONFIG_KEY))
            {
                string stored = JNPlayerPrefs.GetString(REMOTE_CONFIG_KEY, "");
                var parsed = stored.Length <= MaxStoredLength ? RemoteConfigData.Parse(stored, out string? problem) : null;
                if (parsed is not null) return h._remoteConfigData = parsed;
                Debug.LogWarning($"The stored remote configuration ({REMOTE_CONFIG_KEY}) cannot be read; the defaults are used until a new one arrives");
                return h._remoteConfigData = new RemoteConfigData();
            }
            var fresh = new RemoteConfigData();
            h._remoteConfigData = fresh;
            JNPlayerPrefs.SetString(REMOTE_CONFIG_KEY, fresh.ToJson());
            return fresh;
        }
        set
        {
            var h = H;
            if (h is null || value is null) return;
            h._remoteConfigData = value;
            // Saved at once: it arrives once a run, and the next run must start from it even if this one ends before any other save.
            JNPlayerPrefs.SetString(REMOTE_CONFIG_KEY, value.ToJson(), true);
        }
    }
}
