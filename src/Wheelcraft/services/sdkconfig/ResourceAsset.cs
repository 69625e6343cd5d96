using Wheelcraft.Platform;

namespace QuillorySDK;

/// <summary>A data asset loaded by path on first use and kept for the run; an absent one is tried again on the next use.</summary>
public sealed class ResourceAsset<T> where T : class
{
    sealed class Cache { public readonly Dictionary<string, T> loaded = new(); }

    public string path { get; }

    public ResourceAsset(string path) => this.path = path;

    public T? Value
    {
        get
        {
            var runtime = GameRuntime.CurrentOrNull;
            if (runtime is null) return null;
            var cache = runtime.Service(static _ => new Cache());
            if (cache.loaded.TryGetValue(path, out var asset)) return asset;
            asset = Resources.LoadAsset<T>(path);
            if (asset is not null) cache.loaded[path] = asset;
            return asset;
        }
    }
}
