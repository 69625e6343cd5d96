// Tweens: time-based changes of positions, scales, rotations, paths, camera sizes, colours and any
// value with a getter and a setter (fill amounts), with delays, eases, loops, callbacks, kill,
// restartable presets and real-time running for menus. Made with Tweens.*, set up with the fluent
// TweenSettings, grouped with Sequence, authored in content with TweenAnimation.
namespace Wheelcraft.Platform;

/// <summary>
/// Runs the live tweens once per frame, after Update and the routines: game time for most, real
/// time for unscaled ones. Tweens made while it runs (from a callback) start on the next frame.
/// Steady running allocates nothing.
/// </summary>
public sealed class TweenSystem : IDisposable
{
    readonly GameRuntime runtime;
    readonly List<Tween> tweens = new();
    readonly List<Tween> added = new();
    bool updating;

    internal TweenSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Tweens alive at the top level (not counting those placed in sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.alive && !t.nested) n++;
            foreach (var t in added) if (t.alive && !t.nested) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        if (updating) added.Add(t);
        else tweens.Add(t);
    }

    /// <summary>Advances tweens by the frame's game time, or real time for unscaled ones.</summary>
    internal void Update(float scaledDt, float unscaledDt)
    {
        updating = true;
        try
        {
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (!t.alive || t.nested) continue;
                if (t.TargetDestroyed) { t.KillSilently(); continue; }
                if (!t.playing) continue;
                try { t.Advance(t.unscaled ? unscaledDt : scaledDt); }
                catch (Exception e)
                {
                    Debug.LogException(e, $"a tween of {Describe(t.target)}");
                    t.KillSilently();
                }
            }
        }
        finally { updating = false; }
        int keep = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.alive && !t.nested) tweens[keep++] = t;
        }
        if (keep < tweens.Count) tweens.RemoveRange(keep, tweens.Count - keep);
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
    }

    static string Describe(object? target) => target switch
    {
        null => "no target",
        Component c => $"'{(c.IsDestroyed ? "?" : c.Name)}' ({c.GetType().Name})",
        GameObject go => $"'{go.Name}'",
        _ => target.GetType().Name,
    };

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; the number killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        return KillWhere(target, complete);
    }

    public int KillAll(bool complete = false) => KillWhere(null, complete);

    int KillWhere(object? target, bool complete)
    {
        int n = 0;
        // Completion callbacks may make tweens; only those alive when the kill began are walked.
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? tweens : added;
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = list[i];
                if (!t.alive || t.nested) continue;
                if (target is not null && !ReferenceEquals(t.target, target)) continue;
                n++;
                try { t.Kill(complete); }
                catch (Exception e)
                {
                    Debug.LogException(e, $"killing a tween of {Describe(t.target)}");
                    t.KillSilently();
                }
            }
        }
        return n;
    }

    /// <summary>Whether a live top-level tween has <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens) if (t.alive && !t.nested && ReferenceEquals(t.target, target)) return true;
        foreach (var t in added) if (t.alive && !t.nested && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in tweens) t.KillSilently();
        foreach (var t in added) t.KillSilently();
        tweens.Clear();
        added.Clear();
    }
}
