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

    /// <summary>The scheduler's state in one run; each run starts with the events holding only their empty handlers.</summary>
    sealed class RunState
    {
        // The first four always hold at least the empty handler, so raising them never meets an empty event.
        public Action? onGameStart = Empty;
        public Action? onGameQuit = Empty;
        public Action? onUpdate = Empty;
        public Action? onFixedUpdate = Empty;
        public Action? onDestred;
        public Sheduler? instance;
        public bool isGameStarted;
    }

    // The run's events and instance are one of its services; outside a running game each read gets a fresh, empty one.
    static RunState Run => GameRuntime.CurrentOrNull?.Service(static _ => new RunState()) ?? new RunState();

    /// <summary>The running game's scheduler, or none before <see cref="CreateOnStartup"/> and after it is destroyed.</summary>
    public static Sheduler? instance
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    public static bool IsGameStarted => Run.isGameStarted;

    public static event Action OnGameStart { add => Add(ref Run.onGameStart, value); remove => Remove(ref Run.onGameStart, value); }
    public static event Action OnGameQuit { add => Add(ref Run.onGameQuit, value); remove => Remove(ref Run.onGameQuit, value); }
    public static event Action OnUpdate { add => Add(ref Run.onUpdate, value); remove => Remove(ref Run.onUpdate, value); }
    public static event Action OnFixedUpdate { add => Add(ref Run.onFixedUpdate, value); remove => Remove(ref Run.onFixedUpdate, value); }
    public static event Action? OnDestred { add => Add(ref Run.onDestred, value); remove => Remove(ref Run.onDestred, value); }

    static void Add(ref Action? field, Action? handler) => AtomicEvents.Add(ref field, handler);

    static void Remove(ref Action? field, Action? handler) => AtomicEvents.Remove(ref field, handler);

    /// <summary>
    /// Makes the scheduler object for this run of the game, before any scene opens. A run that
    /// already has a live one keeps it.
    /// </summary>
    public static Sheduler CreateOnStartup()
    {
        var state = Run;
        if (state.instance.IsAlive() && state.instance.GameObject.Scene == GameRuntime.CurrentOrNull?.Scene) return state.instance;
        var go = new GameObject(OBJECT_NAME);
        state.instance = go.AddComponent<Sheduler>();
        DontDestroyOnLoad(go);
        return state.instance;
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
        var state = Run;
        state.isGameStarted = true;
        state.onGameStart?.Invoke();
    }

    protected internal override void Update() => Run.onUpdate?.Invoke();

    protected internal override void FixedUpdate() => Run.onFixedUpdate?.Invoke();

    protected internal override void OnApplicationQuit() => Run.onGameQuit?.Invoke();

    protected internal override void OnDestroy()
    {
        var state = Run;
        state.onDestred?.Invoke();
        if (state.instance == this) state.instance = null;
    }
}
