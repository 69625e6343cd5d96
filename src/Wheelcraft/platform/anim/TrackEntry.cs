namespace Wheelcraft.Platform;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Its listeners hear
/// about this entry only; the state's listeners hear about every entry.
/// </summary>
public sealed class TrackEntry
{
    internal double trackTime;
    internal double startAt;          // the previous entry's track time at which this queued entry begins
    internal bool windowFromStart = true;  // the next event window includes time 0
    internal bool completedOnce;
    internal bool ended;

    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public AnimationState State { get; }
    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Rate of this entry, multiplied with the state's; 0 holds it.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Seconds to wait, once current, before the track time starts to run.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds played since the entry became current (not wrapped by loops).</summary>
    public float TrackTime
    {
        get => (float)trackTime;
        set
        {
            if (!float.IsFinite(value) || value < 0) return;
            trackTime = value;
            windowFromStart = value == 0;
        }
    }

    /// <summary>Where in the animation the pose is taken: wrapped into one pass when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            if (Loop) return (float)(trackTime % d);
            return (float)Math.Min(trackTime, d);
        }
    }

    /// <summary>The entry queued after this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>A once-only entry has reached its end, or a looping one has finished at least one pass.</summary>
    public bool IsComplete => completedOnce;

    /// <summary>Became the current entry of its track.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Stopped being current (replaced, cleared, or followed by the queued entry).</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Reached the end of the animation (each pass when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Passed a key of the animation's event timeline.</summary>
    public event Action<TrackEntry, Event>? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(Event e) => Event?.Invoke(this, e);

    public override string ToString() => $"{Animation.Name} (track {TrackIndex}{(Loop ? ", loop" : "")})";
}
