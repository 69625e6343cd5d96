namespace Wheelcraft.Platform;

/// <summary>
/// Adds and removes handlers on a delegate field with a compare-and-swap loop, so a list of
/// listeners can be changed from any thread without a lock and a raise always sees a whole list.
/// </summary>
public static class AtomicEvents
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate => Swap(ref field, handler, true);

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate => Swap(ref field, handler, false);

    static void Swap<T>(ref T? field, T? handler, bool add) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref field);
            next = (T?)(add ? Delegate.Combine(seen, handler) : Delegate.Remove(seen, handler));
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }
}
