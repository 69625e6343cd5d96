using Wheelcraft.Platform;

namespace QLSDK.Singleton;

/// <summary>A single-instance component of one scene: the newest one takes the registration; nothing is kept or destroyed.</summary>
public abstract class ZSDK_Singleton<T> : Behaviour where T : ZSDK_Singleton<T>, new()
{
    sealed class Slot { public T? instance; }

    static Slot? S => GameRuntime.CurrentOrNull?.Service(static _ => new Slot());

    public static T Instance
    {
        get
        {
            if (S?.instance is { IsDestroyed: false } live) return live;
            var found = FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
            if (S is { } slot) slot.instance = found;
            return found;
        }
    }

    protected internal override void Awake()
    {
        if (S is { } slot) slot.instance = (T)this;
    }
}
