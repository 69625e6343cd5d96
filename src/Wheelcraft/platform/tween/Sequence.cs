namespace Wheelcraft.Platform;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: Append puts a tween after
/// everything so far, Join beside the last one appended, Insert at a time; intervals leave gaps and
/// callbacks run when the timeline passes their time going forward. The tweens placed here are
/// driven by the sequence only (their own Play, Pause and the like do nothing); their delays and
/// loops count in the layout, which is fixed when the sequence starts.
/// </summary>
public sealed class Sequence : Tween
{
    enum Kind { Append, Join, Insert, Interval, Callback, InsertCallback }

    struct Item
    {
        public Kind Kind;
        public double At;
        public Tween? Tween;
        public Action? Callback;
        public double Start;
    }

    readonly List<Item> items = new();
    int[] order = Array.Empty<int>();
    double lastTime = -1;   // the timeline time last shown; -1 before the start, so callbacks at 0 run
    long lastLoop;

    internal Sequence() : base(0) { }

    /// <summary>After everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Kind.Append, 0, tween);

    /// <summary>At the same time as the last tween appended.</summary>
    public Sequence Join(Tween tween) => Place(Kind.Join, 0, tween);

    /// <summary>At <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Kind.Insert, CheckTime(time), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (Editable()) items.Add(new Item { Kind = Kind.Interval, At = CheckTime(seconds) });
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Editable() && callback is not null) items.Add(new Item { Kind = Kind.Callback, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable() && callback is not null) items.Add(new Item { Kind = Kind.InsertCallback, At = CheckTime(time), Callback = callback });
        return this;
    }

    static double CheckTime(float t) => float.IsFinite(t) && t > 0 ? t : 0;

    bool Editable()
    {
        if (started || !alive)
        {
            Debug.LogWarning("Tweens: a sequence cannot be changed once it has started or been killed");
            return false;
        }
        return true;
    }

    Sequence Place(Kind kind, double at, Tween tween)
    {
        if (!Editable()) return this;
        if (tween is null || tween == this || !tween.alive || tween.nested || tween.started)
        {
            Debug.LogWarning("Tweens: only a fresh tween (not started, not killed, in no other sequence) can be placed in a sequence");
            return this;
        }
        if (tween.loops < 0)
        {
            Debug.LogWarning("Tweens: an endless tween in a sequence plays one loop there");
            tween.loops = 1;
        }
        tween.nested = true;
        items.Add(new Item { Kind = kind, At = at, Tween = tween });
        return this;
    }

    internal override void Startup()
    {
        double end = 0, lastStart = 0;
        var laid = items.ToArray();
        for (int i = 0; i < laid.Length; i++)
        {
            ref var it = ref laid[i];
            switch (it.Kind)
            {
                case Kind.Append: it.Start = end; lastStart = end; end += it.Tween!.Span; break;
                case Kind.Join: it.Start = lastStart; end = Math.Max(end, lastStart + it.Tween!.Span); break;
                case Kind.Insert: it.Start = it.At; end = Math.Max(end, it.At + it.Tween!.Span); break;
                case Kind.Interval: lastStart = end; end += it.At; break;
                case Kind.Callback: it.Start = end; lastStart = end; break;
                case Kind.InsertCallback: it.Start = it.At; end = Math.Max(end, it.At); break;
            }
        }
        items.Clear();
        items.AddRange(laid);
        order = new int[items.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Stable by start time, so what was placed first at a time runs first.
        Array.Sort(order, (a, b) => items[a].Start != items[b].Start ? items[a].Start.CompareTo(items[b].Start) : a.CompareTo(b));
        duration = (float)end;
        lastTime = -1;
        lastLoop = 0;
    }

    internal override void ApplyValue(float eased, long increments, long loop)
    {
        double time = Math.Clamp(eased * (double)duration, 0, duration);
        if (loop != lastLoop)
        {
            // Finish the pass that ended this frame, then set the new one up.
            bool wasForward = loopType != LoopType.Yoyo || (lastLoop & 1) == 0;
            if (loopType == LoopType.Yoyo) { if (!Show(wasForward ? duration : 0)) return; }
            else
            {
                if (!Show(duration)) return;
                if (!Show(0)) return;
                lastTime = -1;
            }
            lastLoop = loop;
        }
        Show(time);
    }

    internal override void OnRewind()
    {
        lastLoop = 0;
        if (lastTime > 0) Show(0);
        lastTime = -1;
        foreach (var it in items)
            if (it.Tween is { } t) t.startAnnounced = false;
    }

    /// <summary>Brings every part to timeline time <paramref name="time"/>; false when a callback killed the sequence.</summary>
    bool Show(double time)
    {
        bool forward = time >= lastTime;
        int n = order.Length;
        for (int k = 0; k < n; k++)
        {
            var it = items[order[forward ? k : n - 1 - k]];
            if (it.Tween is { } t)
            {
                Drive(t, time - it.Start);
            }
            else if (it.Callback is not null && forward && lastTime < it.Start && it.Start <= time)
            {
                it.Callback();
            }
            if (!alive) return false;
        }
        lastTime = time;
        return true;
    }

    /// <summary>A placed tween to <paramref name="local"/> seconds after its place; untouched until first reached past its delay.</summary>
    static void Drive(Tween t, double local)
    {
        if (!t.alive) return;
        double inner = local - t.delay;
        if (inner < 0 && !t.started) return;
        if (t.TargetDestroyed) { t.KillSilently(); return; }
        t.MoveTo(Math.Max(0, inner));
    }

    internal override void OnKilled()
    {
        foreach (var it in items) it.Tween?.KillSilently();
    }
}
