using System.Collections;
using Wheelcraft.Platform;

namespace Core;

/// <summary>
/// An always-present object that relays frame, physics-step, start and quit events to plain code
/// (timers, services without a component of their own). Created before the first scene and kept
/// across scene changes. Handlers may be added and removed from any thread.
/// </summary>
public sealed class Sheduler : Behaviour
{
    public const string OBJECT_NAME = "MonobehaviorSheduler";

    static readonly Action Empty = static () => { };

    // The first four always hold at least the empty handler, so raising them never meets an empty event.
    static Action onGameStart = Empty;
    static Action onGameQuit = Empty;
    static Action onUpdate = Empty;
    static Action onFixedUpdate = Empty;
    static Action? onDestred;

    public static Sheduler? instance;

    public static bool IsGameStarted { get; private set; }

    public static event Action OnGameStart { add => Add(ref onGameStart!, value); remove => Remove(ref onGameStart!, value); }
    public static event Action OnGameQuit { add => Add(ref onGameQuit!, value); remove => Remove(ref onGameQuit!, value); }
    public static event Action OnUpdate { add => Add(ref onUpdate!, value); remove => Remove(ref onUpdate!, value); }
    public static event Action OnFixedUpdate { add => Add(ref onFixedUpdate!, value); remove => Remove(ref onFixedUpdate!, value); }
    public static event Action? OnDestred { add => Add(ref onDestred, value); remove => Remove(ref onDestred, value); }

    static void Add(ref Action? field, Action? handler)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (Action?)Delegate.Combine(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    static void Remove(ref Action? field, Action? handler)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (Action?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    /// <summary>
    /// Makes the scheduler object for this run of the game, before any scene opens. Each run starts
    /// with the events holding only their empty handlers; a run that already has one keeps it.
    /// </summary>
    public static Sheduler CreateOnStartup()
    {
        if (instance.IsAlive() && instance.GameObject.Scene == GameRuntime.CurrentOrNull?.Scene) return instance;
        onGameStart = Empty;
        onGameQuit = Empty;
        onUpdate = Empty;
        onFixedUpdate = Empty;
        onDestred = null;
        IsGameStarted = false;
        var go = new GameObject(OBJECT_NAME);
        instance = go.AddComponent<Sheduler>();
        DontDestroyOnLoad(go);
        return instance;
    }

    /// <summary>Runs a routine on the scheduler's object, for code that has no component of its own.</summary>
    public static Coroutine? PlayCoroutine(IEnumerator routine)
    {
        var s = instance;
        if (!s.IsAlive())
        {
            Debug.LogWarning("Sheduler: no scheduler is running; the routine is not started");
            return null;
        }
        return s.StartCoroutine(routine);
    }

    protected internal override void Start()
    {
        IsGameStarted = true;
        onGameStart();
    }

    protected internal override void Update() => onUpdate();

    protected internal override void FixedUpdate() => onFixedUpdate();

    protected internal override void OnApplicationQuit() => onGameQuit();

    protected internal override void OnDestroy()
    {
        onDestred?.Invoke();
        if (instance == this) instance = null;
    }
}
