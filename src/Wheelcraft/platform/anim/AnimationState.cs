namespace Wheelcraft.Platform;

/// <summary>
/// Plays animations of one <see cref="SkeletonData"/> on numbered tracks (later tracks pose over
/// earlier ones; the game uses track 0). Each track has a current entry and a queue behind it.
/// <see cref="Update"/> moves time on and raises, in time order and exactly once per pass of each
/// key however long the step: timeline events, Complete at each pass end, and End/Start when a
/// queued entry takes over. Listeners may change the animations from inside a notification.
/// <see cref="Apply"/> then poses a skeleton; bones no playing animation keys rest in the setup pose.
/// </summary>
public sealed class AnimationState
{
    public const int MaxTracks = 16;

    /// <summary>Passes of a looping animation walked in one update at most, so a tiny animation cannot stall a frame.</summary>
    const int MaxPassesPerUpdate = 1000;

    readonly List<TrackEntry?> tracks = new();
    readonly List<Animation> stopped = new();   // ended since the last Apply; their keyed slots go back to the setup pose
    float timeScale = 1;

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }

    /// <summary>Rate of every track; 0 holds them all.</summary>
    public float TimeScale
    {
        get => timeScale;
        set { if (float.IsFinite(value) && value >= 0) timeScale = value; }
    }

    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, Event>? Event;

    /// <summary>Plays the named animation on a track at once, replacing what plays there and dropping its queue. Null (logged) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var anim = Find(animationName);
        return anim is null ? null : SetAnimation(trackIndex, anim, loop);
    }

    public TrackEntry? SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        if (!CheckTrack(trackIndex)) return null;
        var current = tracks[trackIndex];
        var entry = new TrackEntry(this, trackIndex, animation, loop);
        tracks[trackIndex] = entry;
        if (current is not null)
        {
            current.Next = null;
            EndEntry(current);
        }
        if (tracks[trackIndex] == entry) StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Queues the named animation to follow the last one of the track: when that one completes (its
    /// next pass end when looping) plus <paramref name="delay"/> seconds (negative starts it earlier).
    /// On an empty track it starts at once, after <paramref name="delay"/>. Null (logged) for an unknown name.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var anim = Find(animationName);
        return anim is null ? null : AddAnimation(trackIndex, anim, loop, delay);
    }

    public TrackEntry? AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        if (!CheckTrack(trackIndex)) return null;
        if (!float.IsFinite(delay)) delay = 0;
        var last = tracks[trackIndex];
        if (last is null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            if (first is not null) first.Delay = Math.Max(0, delay);
            return first;
        }
        bool lastIsCurrent = true;
        while (last.Next is not null) { last = last.Next; lastIsCurrent = false; }
        double t = lastIsCurrent ? last.trackTime : 0;
        double d = last.Animation.Duration;
        double completes = last.Loop ? (d > 0 ? (Math.Floor(t / d) + 1) * d : t) : Math.Max(d, t);
        var entry = new TrackEntry(this, trackIndex, animation, loop) { startAt = Math.Max(completes + delay, t) };
        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Stops a track (its entry ends, its queue is dropped).</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= tracks.Count) return;
        var e = tracks[trackIndex];
        if (e is null) return;
        tracks[trackIndex] = null;
        e.Next = null;
        EndEntry(e);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds (scaled by the state's and each entry's rate).</summary>
    public void Update(float delta)
    {
        if (!float.IsFinite(delta) || delta <= 0) return;
        delta *= timeScale;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e is null) continue;
            double d = delta * Math.Max(0f, e.TimeScale);
            if (d <= 0) continue;
            Advance(i, e, d);
        }
    }

    void Advance(int track, TrackEntry e, double d)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            if (e.Delay > 0)
            {
                double left = e.Delay - d;
                e.Delay = (float)Math.Max(0, left);
                if (left >= 0) return;
                d = -left;
            }
            double from = e.trackTime, to = from + d;
            var next = e.Next;
            if (next is null || to < next.startAt)
            {
                e.trackTime = to;
                Window(track, e, from, to);
                return;
            }
            double switchAt = Math.Max(next.startAt, from);
            e.trackTime = switchAt;
            if (!Window(track, e, from, switchAt)) return;
            double realSeconds = e.TimeScale > 0 ? (to - switchAt) / e.TimeScale : 0;
            tracks[track] = next;
            e.Next = null;
            EndEntry(e);
            if (tracks[track] != next) return;
            StartEntry(next);
            if (tracks[track] != next) return;
            e = next;
            d = realSeconds * Math.Max(0f, next.TimeScale);
            if (d <= 0) return;
        }
    }

    /// <summary>Raises what lies in the entry's track time (from, to]; false when a listener replaced the entry.</summary>
    bool Window(int track, TrackEntry e, double from, double to)
    {
        var anim = e.Animation;
        double dur = anim.Duration;
        if (dur <= 0)
        {
            // A zero-length animation passes completely on every update while it loops, once otherwise.
            if (e.windowFromStart || e.Loop)
            {
                e.windowFromStart = false;
                if (!Fire(track, e, 0, true, 0)) return false;
            }
            if (!e.completedOnce || e.Loop)
            {
                e.completedOnce = true;
                if (!RaiseComplete(track, e)) return false;
            }
            return true;
        }
        if (!e.Loop)
        {
            bool inclusive = e.windowFromStart;
            e.windowFromStart = false;
            double hi = Math.Min(to, dur);
            if ((hi > from || (inclusive && hi >= from)) && !Fire(track, e, from, inclusive, hi)) return false;
            if (!e.completedOnce && to >= dur)
            {
                e.completedOnce = true;
                if (!RaiseComplete(track, e)) return false;
            }
            return true;
        }
        long k = PassOf(from, dur), last = PassOf(to, dur);
        bool startIncluded = e.windowFromStart;
        e.windowFromStart = false;
        if (last - k > MaxPassesPerUpdate)
        {
            k = last - MaxPassesPerUpdate;
            from = k * dur;
            startIncluded = true;
        }
        for (; k <= last; k++)
        {
            double start = k * dur;
            double lo = from - start;
            bool inclusive = startIncluded;
            if (lo < 0) { lo = 0; inclusive = true; }
            double hi = Math.Min(to - start, dur);
            if ((hi > lo || (inclusive && hi >= lo)) && !Fire(track, e, lo, inclusive, hi)) return false;
            startIncluded = false;
            if (to >= start + dur)
            {
                e.completedOnce = true;
                if (!RaiseComplete(track, e)) return false;
            }
        }
        return true;
    }

    /// <summary>The pass a track time falls in, kept consistent with the k × duration products the window uses.</summary>
    static long PassOf(double t, double dur)
    {
        long k = (long)Math.Floor(t / dur);
        while (k > 0 && k * dur > t) k--;
        while ((k + 1) * dur <= t) k++;
        return k;
    }

    bool Fire(int track, TrackEntry e, double lo, bool inclusive, double hi)
    {
        var timeline = e.Animation.Events;
        if (timeline is null) return true;
        var events = timeline.Events;
        for (int i = timeline.FirstFrom(lo, inclusive); i < events.Length && events[i].Time <= hi; i++)
        {
            var ev = events[i];
            e.RaiseEvent(ev);
            if (tracks[track] != e) return false;
            Event?.Invoke(e, ev);
            if (tracks[track] != e) return false;
        }
        return true;
    }

    bool RaiseComplete(int track, TrackEntry e)
    {
        e.RaiseComplete();
        if (tracks[track] != e) return false;
        Complete?.Invoke(e);
        return tracks[track] == e;
    }

    void StartEntry(TrackEntry e)
    {
        e.RaiseStart();
        Start?.Invoke(e);
    }

    void EndEntry(TrackEntry e)
    {
        if (e.ended) return;
        e.ended = true;
        if (!stopped.Contains(e.Animation)) stopped.Add(e.Animation);
        e.RaiseEnd();
        End?.Invoke(e);
    }

    /// <summary>
    /// Poses the skeleton from every track, in track order. Slots an animation that has stopped had
    /// keyed go back to their setup attachment and colour first, so a muzzle flash cannot stay lit
    /// when a long frame skipped the key that hides it. Call <see cref="Skeleton.UpdateWorldTransform"/> after.
    /// </summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        if (stopped.Count > 0)
        {
            foreach (var anim in stopped) ResetKeyedSlots(skeleton, anim);
            stopped.Clear();
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e is not null) e.Animation.Apply(skeleton, e.AnimationTime, false);
        }
    }

    static void ResetKeyedSlots(Skeleton skeleton, Animation anim)
    {
        foreach (var t in anim.Timelines)
        {
            int index = t switch { AttachmentTimeline a => a.SlotIndex, ColorTimeline c => c.SlotIndex, _ => -1 };
            if (index < 0 || index >= skeleton.Slots.Length) continue;
            var slot = skeleton.Slots[index];
            if (t is ColorTimeline) slot.Color = slot.Data.Color;
            else slot.Attachment = slot.Data.AttachmentName is { } name ? skeleton.GetAttachment(index, name) : null;
        }
    }

    Animation? Find(string name)
    {
        var anim = string.IsNullOrEmpty(name) ? null : Data.FindAnimation(name);
        if (anim is null) Debug.LogError($"Skeleton '{Data.Name}': no animation named '{name}'");
        return anim;
    }

    bool CheckTrack(int index)
    {
        if (index < 0 || index >= MaxTracks)
        {
            Debug.LogError($"Skeleton '{Data.Name}': track {index} is outside 0..{MaxTracks - 1}");
            return false;
        }
        while (tracks.Count <= index) tracks.Add(null);
        return true;
    }
}
