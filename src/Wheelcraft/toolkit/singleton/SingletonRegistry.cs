namespace JN.Tools;

/// <summary>The single-instance registrations of one run, kept as a runtime service.</summary>
public sealed class SingletonRegistry
{
    readonly Dictionary<Type, object> instances = new();
    readonly HashSet<Type> dontDestroy = new();

    public object? Get(Type type) => instances.TryGetValue(type, out var o) ? o : null;

    public void Set(Type type, object? instance)
    {
        if (instance is null) instances.Remove(type);
        else instances[type] = instance;
    }

    public bool NeedDontDestroy(Type type) => dontDestroy.Contains(type);

    public void SetNeedDontDestroy(Type type, bool value)
    {
        if (value) dontDestroy.Add(type);
        else dontDestroy.Remove(type);
    }
}
