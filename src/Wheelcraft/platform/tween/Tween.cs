namespace Wheelcraft.Platform;

/// <summary>
/// A change over time, run by the <see cref="TweenSystem"/> once per frame from the moment it is
/// made. Set it up with the fluent settings of <see cref="TweenSettings"/> in the frame it is made:
/// it reads its start value when its delay has passed, then moves for <see cref="Duration"/> seconds
/// per loop with its ease. At the very end it calls OnComplete once and, unless auto-kill is off,
/// goes away; with auto-kill off it stays to be restarted (a preset). A tween whose target object is
/// destroyed stops without a word. Handles stay valid after a kill (they are never reused), so
/// calling anything on a dead tween does nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack for frame times summed in floats, so a tween of 1 s at 30 frames per second ends on frame 30.</summary>
    internal const double Epsilon = 1e-5;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Linear;
    internal AnimationCurve? easeCurve;
    internal bool unscaled;
    internal bool autoKill = true;
    internal object? target;
    internal Action? onStart, onUpdate, onComplete, onKill;

    internal bool alive = true;
    internal bool playing = true;
    internal bool backwards;
    internal bool started;      // start values have been read
    internal bool startAnnounced;
    internal bool completed;
    internal bool nested;       // driven by a sequence, not by the system
    internal double elapsed;    // seconds after the delay, over all loops
    internal float delayElapsed;

    protected Tween(float duration)
    {
        this.duration = CheckDuration(duration);
    }

    internal static float CheckDuration(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0) return seconds;
        Debug.LogWarning($"Tween duration {seconds} is not a time; using 0");
        return 0;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;
    public float Delay => delay;

    /// <summary>Loops in all; -1 repeats for ever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease Ease => ease;
    public object? Target => target;
    public bool IsUnscaled => unscaled;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Not killed (a completed preset with auto-kill off stays active).</summary>
    public bool IsActive => alive;

    public bool IsPlaying => alive && playing && !completed;
    public bool IsComplete => completed;
    public bool IsBackwards => backwards;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (completed) return loops < 0 ? 1 : loops;
            if (duration <= 0) return 0;
            return (int)Math.Min(int.MaxValue, Math.Floor((elapsed + Epsilon) / duration));
        }
    }

    /// <summary>Seconds of all loops (infinite for endless loops, 0 for a zero-length tween).</summary>
    internal double Total => duration <= 0 ? 0 : loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    /// <summary>Seconds a sequence gives this tween: its delay and its loops (an endless tween counts one loop there).</summary>
    internal double Span => delay + (loops < 0 ? duration : Total);

    internal bool TargetDestroyed => target is EngineObject eo && eo.IsDestroyed;

    // ---- control ----

    public void Play()
    {
        if (!alive || nested || (completed && !backwards)) return;
        playing = true;
    }

    public void Pause()
    {
        if (nested) return;
        playing = false;
    }

    /// <summary>Back to the start value at once, then plays forward again (the delay again too, by default).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Rewound(includeDelay)) return;
        playing = true;
    }

    /// <summary>Back to the start value at once, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Rewound(includeDelay)) return;
        playing = false;
    }

    bool Rewound(bool includeDelay)
    {
        if (!alive || nested) return false;
        if (TargetDestroyed) { KillSilently(); return false; }
        backwards = false;
        completed = false;
        startAnnounced = false;
        delayElapsed = includeDelay ? 0 : delay;
        elapsed = 0;
        if (started) OnRewind();
        return alive;
    }

    /// <summary>Plays towards the end from where it is (nothing once complete).</summary>
    public void PlayForward()
    {
        if (!alive || nested) return;
        backwards = false;
        if (!completed) playing = true;
    }

    /// <summary>Plays back towards the start from where it is, and stops there.</summary>
    public void PlayBackwards()
    {
        if (!alive || nested) return;
        backwards = true;
        if (elapsed > 0) completed = false;
        playing = true;
    }

    /// <summary>Jumps to the end value and completes (OnComplete runs); an endless tween lands on the end of a loop.</summary>
    public void Complete()
    {
        if (!alive || nested || completed) return;
        backwards = false;
        delayElapsed = delay;
        if (!started) { Startup(); started = true; }
        if (loops < 0)
        {
            completed = true;
            Render();
            Finish();
            return;
        }
        MoveTo(Total);
    }

    /// <summary>Stops the tween for good, where it is, or at its end (calling OnComplete) with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete && !completed) Complete();
        if (!alive) return;
        alive = false;
        playing = false;
        OnKilled();
        onKill?.Invoke();
    }

    /// <summary>Stops without any callback (its target is gone, or its runtime ends).</summary>
    internal void KillSilently()
    {
        if (!alive) return;
        alive = false;
        playing = false;
        OnKilled();
    }

    // ---- time ----

    /// <summary>One frame of <paramref name="dt"/> seconds for a tween the system runs.</summary>
    internal void Advance(float dt)
    {
        if (!backwards && delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Epsilon) return;
            dt = Math.Max(0, delayElapsed - delay);
            delayElapsed = delay;
        }
        MoveTo(backwards ? elapsed - dt : elapsed + dt);
    }

    /// <summary>Goes to <paramref name="time"/> seconds after the delay: reads start values first, applies, and raises what it passes.</summary>
    internal void MoveTo(double time)
    {
        if (time < 0) time = 0;
        bool forward = time >= elapsed;
        if (!started)
        {
            if (!forward || (backwards && time <= 0)) { if (!nested) playing = false; return; }
            Startup();
            started = true;
        }
        double total = Total;  // after the start-up, which lays a sequence out
        if (time > total) time = total;
        if (!startAnnounced && forward)
        {
            startAnnounced = true;
            onStart?.Invoke();
            if (!alive) return;
        }
        elapsed = time;
        if (time < total - Epsilon) completed = false;
        Render();
        if (!alive) return;
        onUpdate?.Invoke();
        if (!alive) return;
        if (forward && !completed && time >= total - Epsilon)
        {
            completed = true;
            Finish();
        }
        else if (!forward && time <= 0 && !nested) playing = false;
    }

    void Finish()
    {
        if (!nested) playing = false;
        onComplete?.Invoke();
        if (alive && autoKill && !nested) Kill();
    }

    /// <summary>Applies the value for the current elapsed time.</summary>
    internal void Render()
    {
        long loop;
        double p;
        if (duration <= 0 || (completed && loops < 0)) { loop = Math.Max(0, loops - 1); p = 1; }
        else if (loops >= 0 && elapsed >= Total - Epsilon) { loop = loops - 1; p = 1; }
        else
        {
            loop = (long)Math.Floor((elapsed + Epsilon) / duration);
            p = Math.Clamp((elapsed - loop * (double)duration) / duration, 0, 1);
        }
        bool forwardLoop = loopType != LoopType.Yoyo || (loop & 1) == 0;
        float x = (float)(forwardLoop ? p : 1 - p);
        ApplyValue(EaseValue(x), loopType == LoopType.Incremental ? loop : 0, loop);
    }

    internal float EaseValue(float x) => easeCurve is not null ? easeCurve.Evaluate(x) : Easing.Evaluate(ease, x);

    /// <summary>Reads what the tween starts from (the target's value now, unless given).</summary>
    internal abstract void Startup();

    /// <summary>Sets the value at eased progress <paramref name="eased"/>, moved on by <paramref name="increments"/> whole changes (incremental loops).</summary>
    internal abstract void ApplyValue(float eased, long increments, long loop);

    /// <summary>Puts the value back at the start (Restart, Rewind).</summary>
    internal virtual void OnRewind() => Render();

    internal virtual void OnKilled() { }
}
