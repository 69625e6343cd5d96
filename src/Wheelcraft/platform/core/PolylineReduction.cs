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
