using System.Collections.Concurrent;
using System.Reflection;

namespace Wheelcraft.Platform;

/// <summary>
/// A list of callbacks that receive one value (a toggle's new state, an input field's text):
/// authored calls (component + method name, wired in content) followed by listeners added in code.
/// An authored method may take the value (one parameter of type T) or nothing; only public
/// methods of registered component types can be named in content.
/// </summary>
[Serializable]
public sealed class GameEvent<T>
{
    public List<PersistentCall> calls = new();

    [NonSerialized] List<Action<T>>? listeners;

    static readonly ConcurrentDictionary<(Type, string), (MethodInfo? method, bool takesValue)> methods = new();

    public void AddListener(Action<T> listener) => (listeners ??= new List<Action<T>>()).Add(listener);
    public void RemoveListener(Action<T> listener) => listeners?.Remove(listener);
    public void RemoveAllListeners() => listeners?.Clear();

    public int ListenerCount => listeners?.Count ?? 0;

    public void Invoke(T value)
    {
        foreach (var call in calls)
        {
            if (call.target is null || call.target.IsDestroyed || string.IsNullOrEmpty(call.method)) continue;
            var (m, takesValue) = Resolve(call.target.GetType(), call.method);
            if (m is null)
            {
                Debug.LogError($"GameEvent: {call.target.GetType().Name} has no public method {call.method}({typeof(T).Name}) or {call.method}() that content may call");
                continue;
            }
            try { m.Invoke(call.target, takesValue ? new object?[] { value } : null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, $"{call.target.GetType().Name}.{call.method}"); }
        }
        if (listeners is null || listeners.Count == 0) return;
        if (listeners.Count == 1) { Safe(listeners[0], value); return; }
        foreach (var l in listeners.ToArray()) Safe(l, value);
    }

    static void Safe(Action<T> a, T value)
    {
        try { a(value); }
        catch (Exception e) { Debug.LogException(e, "a GameEvent listener"); }
    }

    static (MethodInfo?, bool) Resolve(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        if (!ComponentRegistry.IsRegistered(t)) return (null, false);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var withValue = t.GetMethod(n, flags, new[] { typeof(T) });
        if (withValue is not null) return (withValue, true);
        return (t.GetMethod(n, flags, Type.EmptyTypes), false);
    });
}
