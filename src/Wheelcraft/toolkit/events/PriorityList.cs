using System.Collections;
using System.Text;

namespace JN.Utilities;

/// <summary>
/// A list kept in ascending order of <see cref="IComparable{T}.CompareTo"/>. An item equal to the
/// first goes in front of it, one equal to the last (and above the first) goes behind it, and one
/// equal to an inner item goes in front of the items it equals.
/// </summary>
public sealed class PriorityList<T> : IEnumerable<T> where T : IComparable<T>
{
    public List<T> data = new();

    public void Add(T item)
    {
        int n = data.Count;
        if (n == 0 || item.CompareTo(data[0]) <= 0)
        {
            data.Insert(0, item);
            return;
        }
        if (item.CompareTo(data[n - 1]) >= 0)
        {
            data.Add(item);
            return;
        }
        if (n == 2)
        {
            data.Insert(1, item);
            return;
        }
        int lo = 0, hi = n - 1;
        while (lo < hi - 1)
        {
            int mid = (lo + hi) / 2;
            if (item.CompareTo(data[mid]) <= 0) hi = mid;
            else lo = mid;
        }
        data.Insert(lo + 1, item);
    }

    public T this[int index] => data[index];

    public int Count => data.Count;

    public void RemoveAt(int index) => data.RemoveAt(index);

    public bool Remove(T item) => data.Remove(item);

    public int RemoveAll(Predicate<T> match) => data.RemoveAll(match);

    public bool Contains(T item) => data.Contains(item);

    public bool Exists(Predicate<T> match) => data.Exists(match);

    public T? Find(Predicate<T> match) => data.Find(match);

    public T? FindLast(Predicate<T> match) => data.FindLast(match);

    public void Clear() => data.Clear();

    /// <summary>A new list with the same items in the same order.</summary>
    public List<T> Copy() => new(data);

    public List<T>.Enumerator GetEnumerator() => data.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => data.GetEnumerator();

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var item in data) sb.Append(item).Append(' ');
        return sb.ToString();
    }
}
