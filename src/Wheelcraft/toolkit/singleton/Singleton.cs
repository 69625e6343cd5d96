using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// Base of a single-instance component. The first object of <typeparamref name="T"/> to awake
/// registers itself; a later one destroys its whole object. The registration is one of the running
/// game's services, so it is gone when that runtime is disposed and a new run starts from nothing.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Whether the registered instance survives scene changes.</summary>
    public bool IsDontDestroyOnLoad;

    // One record per T (a nested type of a generic class is its own type for each T), kept among the run's services.
    sealed class DontDestroyFlag
    {
        public bool value;
    }

    /// <summary>The flag of the object that woke last.</summary>
    public static bool INeedDontDestroy
    {
        get => GameRuntime.CurrentOrNull?.TryService<DontDestroyFlag>()?.value ?? false;
        private set
        {
            if (GameRuntime.CurrentOrNull is { } runtime) runtime.Service(static _ => new DontDestroyFlag()).value = value;
        }
    }

    /// <summary>The registered instance, or null before the first object awoke and after it is destroyed. Never creates one.</summary>
    public static T? Instance => GameRuntime.CurrentOrNull?.TryService<T>();

    protected internal override void Awake()
    {
        INeedDontDestroy = IsDontDestroyOnLoad;
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null) return;
        if (!runtime.TryAddService((T)this))
        {
            Destroy(GameObject);
            return;
        }
        if (INeedDontDestroy) DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy() => GameRuntime.CurrentOrNull?.RemoveService((T)this);
}
