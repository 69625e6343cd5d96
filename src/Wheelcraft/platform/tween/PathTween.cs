using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Moves a point from where it is when it starts through waypoints, at an even speed along the
/// path's length. Linear paths are straight segments; Catmull-Rom paths curve through every
/// waypoint, sampled <see cref="SamplesPerSegment"/> times per segment. Incremental loops carry on
/// from the end by the path's whole offset.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3[] waypoints;
    Vector3[] points = Array.Empty<Vector3>();
    double[] distances = Array.Empty<double>();

    internal PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathType pathType, int samplesPerSegment)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.waypoints = waypoints.ToArray();
        PathType = pathType;
        SamplesPerSegment = Math.Clamp(samplesPerSegment, 1, 100);
    }

    public PathType PathType { get; }
    public int SamplesPerSegment { get; }

    /// <summary>The path as drawn: the start point, then the waypoints (or the curve's samples). Empty until it starts.</summary>
    public IReadOnlyList<Vector3> PathPoints => points;

    /// <summary>Metres along the path.</summary>
    public float PathLength => distances.Length > 0 ? (float)distances[^1] : 0;

    internal override void Startup()
    {
        var control = new Vector3[waypoints.Length + 1];
        control[0] = getter();
        waypoints.CopyTo(control, 1);
        points = PathType == PathType.CatmullRom && control.Length > 2 ? Sample(control, SamplesPerSegment) : control;
        distances = new double[points.Length];
        for (int i = 1; i < points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    static Vector3[] Sample(Vector3[] c, int samples)
    {
        int n = c.Length;
        var list = new Vector3[(n - 1) * samples + 1];
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = c[Math.Max(i - 1, 0)];
            var p1 = c[i];
            var p2 = c[i + 1];
            var p3 = c[Math.Min(i + 2, n - 1)];
            for (int s = 0; s < samples; s++) list[k++] = CatmullRom(p0, p1, p2, p3, s / (float)samples);
        }
        list[k] = c[n - 1];
        return list;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>The point at a share (0..1) of the path's length.</summary>
    public Vector3 PointAt(float share)
    {
        if (points.Length == 0) return getter();
        if (points.Length == 1) return points[0];
        double total = distances[^1];
        double d = Math.Clamp(share, 0, 1) * total;
        int lo = 0, hi = points.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        double seg = distances[hi] - distances[lo];
        float f = seg > 0 ? (float)((d - distances[lo]) / seg) : 1;
        return Vector3.Lerp(points[lo], points[hi], f);
    }

    internal override void ApplyValue(float eased, long increments, long loop)
    {
        var p = PointAt(eased);
        if (increments != 0 && points.Length > 1) p += (points[^1] - points[0]) * increments;
        setter(p);
    }
}
