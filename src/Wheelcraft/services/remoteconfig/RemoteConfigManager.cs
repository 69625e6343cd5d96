using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// The remote record in force for this run. Until records are received and kept, it is a fresh
/// record with every default; it is held by the running game, so each run starts from it.
/// </summary>
public static class RemoteConfigManager
{
    sealed class Holder { public RemoteConfigData? record; }

    static Holder? H => GameRuntime.CurrentOrNull?.Service(static _ => new Holder());

    public static RemoteConfigData? Config
    {
        get
        {
            var h = H;
            if (h is null) return null;
            return h.record ??= new RemoteConfigData();
        }
        set
        {
            var h = H;
            if (h is not null) h.record = value;
        }
    }
}
