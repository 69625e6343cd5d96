// Events: a global publish/subscribe dispatcher with listener priorities, and two content
// components over it (EventListener runs authored callbacks, EventDataBinder writes the data
// into a member of another component).
using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>
/// Publish/subscribe keyed by <typeparamref name="K"/>. Listeners of a key are called in ascending
/// priority; the map is static, so every dispatcher with the same type arguments shares it.
/// </summary>
public class PriorityEventDispatcher<K, T, C> where K : notnull where C : IEqualityComparer<K>, new()
{
    public delegate void Handler(K key, T data);

    /// <summary>One registration: a handler and its priority. Two listeners are equal when their handlers are.</summary>
    public sealed class Listener : IComparable<Listener>
    {
        int priority;
        readonly Handler handler;

        public Listener(Handler handler, int priority)
        {
            this.handler = handler;
            this.priority = priority;
        }

        public int Priority { get => priority; set => priority = value; }

        public Handler Handler => handler;

        /// <summary>This priority minus the other's, held at the int range so extreme priorities keep their order.</summary>
        public int CompareTo(Listener? other)
        {
            if (other is null) return 1;
            return (int)Math.Clamp((long)priority - other.priority, int.MinValue, int.MaxValue);
        }

        public override bool Equals(object? obj) => obj is Listener l && Equals(l.handler, handler);

        public override int GetHashCode() => handler.GetHashCode();

        public override string ToString() => string.Format("[Listener: Priority={0}]", priority);
    }

    protected static Dictionary<K, PriorityList<Listener>> nameToEvent = new(new C());

    /// <summary>While true, <see cref="Dispatch"/> does nothing.</summary>
    public bool Paused { get; set; }

    public PriorityEventDispatcher()
    {
        nameToEvent = new Dictionary<K, PriorityList<Listener>>(new C());
    }

    public void AddListener(K key, Handler handler, int priority)
    {
        if (!nameToEvent.TryGetValue(key, out var list))
        {
            list = new PriorityList<Listener>();
            list.Add(new Listener(handler, priority));
            nameToEvent[key] = list;
            return;
        }
        if (IndexOf(list, handler) >= 0)
        {
            Debug.LogWarning(string.Format("PriorityEventDispatcher::AddListener : ({0}, {1}) already added", key, handler));
            return;
        }
        list.Add(new Listener(handler, priority));
    }

    public void RemoveListener(K key, Handler handler)
    {
        if (!nameToEvent.TryGetValue(key, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (Equals(list[i].Handler, handler)) list.RemoveAt(i);
    }

    public void RemoveAllListeners() => nameToEvent.Clear();

    /// <summary>Calls the key's listeners in priority order; changes they make to the registrations count from the next dispatch.</summary>
    public void Dispatch(K key, T data)
    {
        if (Paused) return;
        if (!nameToEvent.TryGetValue(key, out var list)) return;
        var snapshot = list.Copy();
        foreach (var listener in snapshot) listener.Handler(key, data);
    }

    static int IndexOf(PriorityList<Listener> list, Handler handler)
    {
        for (int i = 0; i < list.Count; i++)
            if (Equals(list[i].Handler, handler)) return i;
        return -1;
    }
}
