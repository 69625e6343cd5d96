using Wheelcraft.Platform;

namespace QLSDK.Singleton;

/// <summary>
/// A single-instance component kept across scene loads. The first one registers and survives; a later
/// copy destroys its object. <see cref="Instance"/> finds or makes one. The registration belongs to
/// the running game, so a new run starts without one.
/// </summary>
public abstract class ZSDK_PersistentSingleton<T> : Behaviour where T : ZSDK_PersistentSingleton<T>, new()
{
    sealed class Slot { public T? instance; }

    static Slot? S => GameRuntime.CurrentOrNull?.Service(static _ => new Slot());

    internal static T? Registered => S?.instance is { IsDestroyed: false } t ? t : null;

    public static T Instance
    {
        get
        {
            if (Registered is { } live) return live;
            var found = FindObjectOfType<T>();
            if (found is null) found = new GameObject(typeof(T).Name).AddComponent<T>();
            if (Registered is null) Register(found);
            return Registered ?? found;
        }
    }

    static void Register(T t)
    {
        if (S is { } slot) slot.instance = t;
        DontDestroyOnLoad(t.GameObject);
    }

    protected internal override void Awake()
    {
        if (Registered is null) Register((T)this);
        else if (Registered != this) Destroy(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (S is { } slot && slot.instance == this) slot.instance = null;
    }
}
