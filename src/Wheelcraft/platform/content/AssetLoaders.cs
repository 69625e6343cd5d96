using System.Collections.Concurrent;

namespace Wheelcraft.Platform;

/// <summary>
/// How content fields of asset types (sprites, sound clips, skeletons...) are filled from a path
/// text. Each facility registers its loader; a loader answers null (and logs) when the asset is bad.
/// </summary>
public static class AssetLoaders
{
    static readonly ConcurrentDictionary<Type, Func<string, object?>> loaders = new();

    [ThreadStatic] static string? referrer;

    /// <summary>
    /// " (used by File:Object.field)" while a content field is loading its asset, else empty: a
    /// loader adds it to its error line so the line names both the bad file and what asked for it.
    /// </summary>
    public static string UsedBy => referrer is null ? "" : $" (used by {referrer})";

    /// <summary>Loads an asset for the content field at <paramref name="where"/>.</summary>
    internal static object? LoadFor(Func<string, object?> load, string path, string where)
    {
        var outer = referrer;
        referrer = where;
        try { return load(path); }
        finally { referrer = outer; }
    }

    public static void Register<T>(Func<string, T?> load) where T : class, IAsset => loaders[typeof(T)] = load;

    /// <summary>Loads an asset of type T by path through its registered loader; null when none is registered or the load fails.</summary>
    public static T? Load<T>(string path) where T : class, IAsset =>
        TryFind(typeof(T), out var load) ? load(path) as T : null;

    internal static bool TryFind(Type type, out Func<string, object?> load)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            if (loaders.TryGetValue(t, out load!)) return true;
        load = null!;
        return false;
    }
}
