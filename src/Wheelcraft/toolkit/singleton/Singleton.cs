using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Base of a single-instance component. The first object of <typeparamref name="T"/> to awake
/// registers itself; a later one destroys its whole object. The registration lives in the running
/// game's runtime, so it is gone when that runtime is disposed and a new run starts from nothing.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Whether the registered instance survives scene changes.</summary>
    public bool IsDontDestroyOnLoad;

    static readonly object _lock = new();

    /// <summary>The flag of the object that woke last.</summary>
    public static bool INeedDontDestroy
    {
        get => Registry()?.NeedDontDestroy(typeof(T)) ?? false;
        private set => Registry()?.SetNeedDontDestroy(typeof(T), value);
    }

    /// <summary>The registered instance, or null before the first object awoke and after it is destroyed. Never creates one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock) return Registry()?.Get(typeof(T)) as T;
        }
    }

    static SingletonRegistry? Registry() => GameRuntime.CurrentOrNull is null ? null : SingletonRegistry.Current;

    protected internal override void Awake()
    {
        INeedDontDestroy = IsDontDestroyOnLoad;
        var registry = Registry();
        if (registry is null) return;
        bool registered;
        lock (_lock) registered = registry.TryRegister(typeof(T), this);
        if (!registered)
        {
            Destroy(GameObject);
            return;
        }
        if (INeedDontDestroy) DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        var registry = Registry();
        if (registry is null) return;
        lock (_lock) registry.Unregister(typeof(T), this);
    }
}
