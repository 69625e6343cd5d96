namespace Wheelcraft.Platform;

/// <summary>
/// Keys of one property over an animation's time. Between keys the value blends straight (linear) or
/// holds (stepped, set on the earlier key); before the first key the setup pose shows, after the
/// last key its value holds.
/// </summary>
public abstract class Timeline
{
    protected Timeline(float[] times, CurveType[] curves)
    {
        if (times.Length == 0) throw new ArgumentException("a timeline needs at least one key");
        if (curves.Length != times.Length) throw new ArgumentException("one curve per key");
        Times = times;
        Curves = curves;
    }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary>How each key blends into the next.</summary>
    public CurveType[] Curves { get; }

    public float LastTime => Times[^1];

    /// <summary>Poses the skeleton as this timeline gives it at <paramref name="time"/> seconds into the animation.</summary>
    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>The last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    public int KeyAt(float time)
    {
        var t = Times;
        if (time < t[0]) return -1;
        int lo = 0, hi = t.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>How far (0..1) the value has moved from key <paramref name="key"/> towards the next one.</summary>
    protected float Blend(int key, float time)
    {
        if (key >= Times.Length - 1 || Curves[key] == CurveType.Stepped) return 0;
        float t0 = Times[key], t1 = Times[key + 1];
        return t1 > t0 ? Mathf.Clamp01((time - t0) / (t1 - t0)) : 1;
    }

    /// <summary>The keyed value of <paramref name="values"/> at <paramref name="time"/>; false before the first key.</summary>
    protected bool Sample(float[] values, float time, out float value)
    {
        int k = KeyAt(time);
        if (k < 0) { value = 0; return false; }
        float b = Blend(k, time);
        value = b == 0 ? values[k] : values[k] + (values[k + 1] - values[k]) * b;
        return true;
    }
}
