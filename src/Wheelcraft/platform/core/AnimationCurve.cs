namespace Wheelcraft.Platform;

/// <summary>A key of an <see cref="AnimationCurve"/>; tangents are slopes (value per unit of time).</summary>
[Serializable]
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A value over time given by keys, evaluated with cubic Hermite segments (linear when the tangents
/// match the chord, as <see cref="Linear"/> makes them). Before the first key and after the last the
/// curve holds the end values.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public List<Keyframe> keys = new();

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) { this.keys.AddRange(keys); Sort(); }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value), new Keyframe(1, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A curve through the points with straight segments between them.</summary>
    public static AnimationCurve FromPoints(IReadOnlyList<(float time, float value)> points)
    {
        var curve = new AnimationCurve();
        foreach (var (t, v) in points) curve.keys.Add(new Keyframe(t, v));
        curve.Sort();
        curve.MakeLinear();
        return curve;
    }

    /// <summary>Sets every tangent to the slope of its neighbouring segment, so segments are straight.</summary>
    public void MakeLinear()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            k.inTangent = i > 0 ? Slope(keys[i - 1], k) : 0;
            k.outTangent = i < keys.Count - 1 ? Slope(k, keys[i + 1]) : 0;
            keys[i] = k;
        }
    }

    static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0 : (b.value - a.value) / (b.time - a.time);

    public int Length => keys.Count;

    public void AddKey(float time, float value)
    {
        keys.Add(new Keyframe(time, value));
        Sort();
        MakeLinear();
    }

    void Sort() => keys.Sort(static (a, b) => a.time.CompareTo(b.time));

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var k0 = keys[i - 1];
        var k1 = keys[i];
        float dt = k1.time - k0.time;
        if (dt <= 0) return k1.value;
        float s = (t - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }
}
