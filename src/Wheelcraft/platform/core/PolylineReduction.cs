using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Douglas–Peucker reduction of a polyline: keeps the first and last point and, recursively, the
/// point farthest from the chord between two kept points while it lies more than the tolerance
/// (metres) from it. Applied to a closed outline the closing edge is left as it is. Points that
/// are not numbers are dropped first. Iterative, so a long line cannot exhaust the stack.
/// </summary>
public static class PolylineReduction
{
    /// <summary>Writes the kept points of <paramref name="points"/> into <paramref name="result"/> (cleared first), in order.</summary>
    public static void Reduce(IReadOnlyList<Vector2> points, float tolerance, List<Vector2> result)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var clean = new List<Vector2>(points.Count);
        foreach (var p in points)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) clean.Add(p);
        int n = clean.Count;
        if (n <= 2 || !(tolerance > 0))
        {
            result.AddRange(clean);
            return;
        }
        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        var stack = new Stack<(int From, int To)>();
        stack.Push((0, n - 1));
        while (stack.Count > 0)
        {
            var (from, to) = stack.Pop();
            if (to - from < 2) continue;
            float worst = -1;
            int index = -1;
            for (int i = from + 1; i < to; i++)
            {
                float d = DistanceToSegment(clean[i], clean[from], clean[to]);
                if (d > worst) { worst = d; index = i; }
            }
            if (worst <= tolerance) continue;
            keep[index] = true;
            stack.Push((index, to));
            stack.Push((from, index));
        }
        for (int i = 0; i < n; i++)
            if (keep[i]) result.Add(clean[i]);
    }

    /// <summary>
    /// Douglas–Peucker over a ribbon's rungs (rung i joins <paramref name="left"/>[i] and
    /// <paramref name="right"/>[i]): a rung is kept when either edge needs its point to stay within
    /// the tolerance, so both edges are reduced as the plain method would reduce them and the result
    /// is still a ribbon, one rung for each kept index. Writes the kept indices in order.
    /// </summary>
    const int RibbonSpan = 256;

    public static void ReduceRibbon(IReadOnlyList<Vector2> left, IReadOnlyList<Vector2> right, float tolerance, List<int> kept)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(kept);
        kept.Clear();
        int n = Math.Min(left.Count, right.Count);
        if (n <= 2 || !(tolerance > 0))
        {
            for (int i = 0; i < n; i++) kept.Add(i);
            return;
        }
        var keep = new bool[n];
        var stack = new Stack<(int From, int To)>();
        // Runs of at most RibbonSpan rungs, each reduced on its own, bound the worst case (a spiral
        // peeled one point at a time) at RibbonSpan times the rungs; a run's ends stay.
        for (int from = 0; from < n - 1; from += RibbonSpan)
        {
            int to = Math.Min(from + RibbonSpan, n - 1);
            keep[from] = keep[to] = true;
            stack.Push((from, to));
        }
        while (stack.Count > 0)
        {
            var (from, to) = stack.Pop();
            if (to - from < 2) continue;
            float worst = -1;
            int index = -1;
            for (int i = from + 1; i < to; i++)
            {
                float d = MathF.Max(DistanceToSegment(left[i], left[from], left[to]), DistanceToSegment(right[i], right[from], right[to]));
                if (d > worst) { worst = d; index = i; }
            }
            if (!(worst > tolerance)) continue;
            keep[index] = true;
            stack.Push((index, to));
            stack.Push((from, index));
        }
        for (int i = 0; i < n; i++)
            if (keep[i]) kept.Add(i);
    }

    /// <summary>Distance from <paramref name="p"/> to the segment a–b (to a itself when the segment has no length).</summary>
    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0) return Vector2.Distance(p, a);
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
