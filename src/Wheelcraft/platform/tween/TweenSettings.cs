namespace Wheelcraft.Platform;

/// <summary>The fluent settings of a tween; each returns the tween itself (keeping its type) so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before starting (once, not per loop; again on Restart).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        return t;
    }

    /// <summary>Eases by a curve over 0..1 instead of a named ease.</summary>
    public static T SetEase<T>(this T t, AnimationCurve? curve) where T : Tween
    {
        t.easeCurve = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>With <paramref name="unscaled"/>, runs in real time, so it moves while the game's time scale is 0 (menus).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.unscaled = unscaled;
        return t;
    }

    /// <summary>Off keeps the tween after it completes, to be restarted (a preset).</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>What the tween belongs to: <see cref="Tweens.Kill"/> finds it by this, and it stops when that object is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>Called when it starts moving (after the delay; again after a restart).</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween
    {
        t.onStart = callback;
        return t;
    }

    /// <summary>Called each frame after the value has been set.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween
    {
        t.onUpdate = callback;
        return t;
    }

    /// <summary>Called once at the very end of all loops (or when completed early).</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween
    {
        t.onComplete = callback;
        return t;
    }

    /// <summary>Called when it is killed (by Kill or auto-kill), not when its target is destroyed.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween
    {
        t.onKill = callback;
        return t;
    }
}
