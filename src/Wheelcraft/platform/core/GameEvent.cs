using System.Collections.Concurrent;
using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>One authored call of a <see cref="GameEvent"/>: a public parameterless method of a component.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? target;
    public string method = "";
}

/// <summary>
/// A list of callbacks without arguments: authored calls (component + method name, wired in
/// content) followed by listeners added in code. Only public parameterless methods of registered
/// component types can be named in content.
/// </summary>
[Serializable]
public sealed class GameEvent
{
    public List<PersistentCall> calls = new();

    [NonSerialized] List<Action>? listeners;

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public void AddListener(Action listener) => (listeners ??= new List<Action>()).Add(listener);
    public void RemoveListener(Action listener) => listeners?.Remove(listener);
    public void RemoveAllListeners() => listeners?.Clear();

    public int ListenerCount => listeners?.Count ?? 0;

    public void Invoke()
    {
        foreach (var call in calls)
        {
            if (call.target is null || call.target.IsDestroyed || string.IsNullOrEmpty(call.method)) continue;
            var m = Resolve(call.target.GetType(), call.method);
            if (m is null)
            {
                Debug.LogError($"GameEvent: {call.target.GetType().Name} has no public method {call.method}() that content may call");
                continue;
            }
            try { m.Invoke(call.target, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, $"{call.target.GetType().Name}.{call.method}"); }
        }
        if (listeners is null) return;
        var snapshot = listeners.Count == 1 ? null : listeners.ToArray();
        if (snapshot is null) { Safe(listeners[0]); return; }
        foreach (var l in snapshot) Safe(l);
    }

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e, "a GameEvent listener"); }
    }

    static MethodInfo? Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        if (!ComponentRegistry.IsRegistered(t)) return null;
        var m = t.GetMethod(n, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m;
    });
}
