using Wheelcraft.Platform;

namespace JN.Tools;

/// <summary>
/// The single-instance registrations of one run. Each runtime has its own registry, so every
/// registration is gone when its runtime is disposed. Safe to use from any thread.
/// </summary>
public sealed class SingletonRegistry
{
    static readonly RuntimeLocal<SingletonRegistry> current = new(static () => new SingletonRegistry());

    readonly object gate = new();
    readonly Dictionary<Type, object> instances = new();
    readonly HashSet<Type> dontDestroy = new();

    /// <summary>The running game's registry (a throw-away one outside any runtime).</summary>
    public static SingletonRegistry Current => current.Value;

    public object? Get(Type type)
    {
        lock (gate) return instances.TryGetValue(type, out var o) ? o : null;
    }

    public void Set(Type type, object? instance)
    {
        lock (gate)
        {
            if (instance is null) instances.Remove(type);
            else instances[type] = instance;
        }
    }

    /// <summary>Registers <paramref name="instance"/> when no instance of the type is registered; true when it did.</summary>
    public bool TryRegister(Type type, object instance)
    {
        lock (gate) return instances.TryAdd(type, instance);
    }

    /// <summary>Clears the registration of the type only when it is <paramref name="instance"/>.</summary>
    public void Unregister(Type type, object instance)
    {
        lock (gate)
        {
            if (instances.TryGetValue(type, out var o) && ReferenceEquals(o, instance)) instances.Remove(type);
        }
    }

    public bool NeedDontDestroy(Type type)
    {
        lock (gate) return dontDestroy.Contains(type);
    }

    public void SetNeedDontDestroy(Type type, bool value)
    {
        lock (gate)
        {
            if (value) dontDestroy.Add(type);
            else dontDestroy.Remove(type);
        }
    }
}
