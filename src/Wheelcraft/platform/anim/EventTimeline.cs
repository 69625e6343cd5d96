namespace Wheelcraft.Platform;

/// <summary>The events an animation raises, in time order.</summary>
public sealed class EventTimeline
{
    public EventTimeline(Event[] events)
    {
        Events = events;
        Array.Sort(Events, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Event[] Events { get; }

    /// <summary>The first event after <paramref name="time"/> (at it too, when <paramref name="inclusive"/>).</summary>
    internal int FirstFrom(double time, bool inclusive)
    {
        var e = Events;
        int lo = 0, hi = e.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            bool before = inclusive ? e[mid].Time < time : e[mid].Time <= time;
            if (before) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
