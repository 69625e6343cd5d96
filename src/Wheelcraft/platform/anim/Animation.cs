namespace Wheelcraft.Platform;

/// <summary>A named animation: timelines for bones and slots and the events it raises, over <see cref="Duration"/> seconds.</summary>
public sealed class Animation
{
    public Animation(string name, Timeline[] timelines, EventTimeline? events, float duration)
    {
        Name = name;
        Timelines = timelines;
        Events = events;
        Duration = duration > 0 && float.IsFinite(duration) ? duration : 0;
    }

    public string Name { get; }
    public Timeline[] Timelines { get; }
    public EventTimeline? Events { get; }

    /// <summary>Seconds of one pass: the authored duration, else the time of the last key.</summary>
    public float Duration { get; }

    /// <summary>Poses the skeleton at <paramref name="time"/> seconds (wrapped into one pass when looping).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop)
    {
        if (loop && Duration > 0) time %= Duration;
        else if (time > Duration) time = Duration;
        var list = Timelines;
        for (int i = 0; i < list.Length; i++) list[i].Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
