using System.Collections;

namespace Wheelcraft.Platform;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Awake runs once when the object is first
/// active in the running scene; OnEnable/OnDisable follow the enabled flag and subtree activation;
/// Start runs once before the first Update (or FixedUpdate); OnDestroy runs at destruction if Awake ran.
/// Routines started here stop when this behaviour is disabled, deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;   // OnEnable has run and OnDisable not yet
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal List<Coroutine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            LifecycleManager.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the running scene.</summary>
    public bool IsActiveAndEnabled => enabled && enabledCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application is about to quit (window closed, host stopped).</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>First contact of a solid collider of this object with another one.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>A trigger of or against this object started overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Once per physics step while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a routine owned by this behaviour. The first step runs at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null || !IsAttached || GameObject.IsTemplate)
        {
            Debug.LogWarning($"StartCoroutine on '{(IsAttached ? Name : GetType().Name)}' outside the running scene is ignored");
            return null;
        }
        if (!IsActiveAndEnabled)
        {
            Debug.LogWarning($"Coroutine couldn't be started because '{Name}' is inactive");
            return null;
        }
        return runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        GameRuntime.CurrentOrNull?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameRuntime.CurrentOrNull?.Routines.StopAll(this);
}
