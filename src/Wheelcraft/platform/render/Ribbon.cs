using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The two edges of a ribbon drawn along a polyline: for point i, edges[2i] is on its left
/// (seen walking along the line) and edges[2i + 1] on its right. Corners are mitred, and the
/// mitre is clamped so sharp turns do not spike out.
/// </summary>
internal static class Ribbon
{
    /// <summary>Longest mitre as a multiple of the half width.</summary>
    public const float MiterLimit = 2f;

    /// <summary>Copies the points without consecutive repeats (closer than a micrometre); answers how many were kept.</summary>
    public static int Distinct(ReadOnlySpan<Vector2> points, Span<Vector2> kept)
    {
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (n > 0 && Vector2.DistanceSquared(kept[n - 1], p) < 1e-12f) continue;
            kept[n++] = p;
        }
        return n;
    }

    /// <summary>Fills <paramref name="edges"/> (twice the point count) for distinct consecutive points.</summary>
    /// <param name="from">First point whose edges are worked out; those before it are left as they are.</param>
    public static void Edges(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> halfWidths, Span<Vector2> edges, bool closed = false, int from = 0)
    {
        int n = points.Length;
        for (int i = Math.Max(0, from); i < n; i++)
        {
            bool hasPrev = i > 0 || closed && n > 2;
            bool hasNext = i < n - 1 || closed && n > 2;
            var p = points[i];
            Vector2 normal;
            float scale = 1f;
            if (hasPrev && hasNext)
            {
                var prev = points[i > 0 ? i - 1 : n - 1];
                var next = points[i < n - 1 ? i + 1 : 0];
                var nPrev = LeftNormal(p - prev);
                var nNext = LeftNormal(next - p);
                var sum = nPrev + nNext;
                if (sum.LengthSquared() < 1e-8f) normal = nPrev;  // the line doubles back on itself
                else
                {
                    normal = Vector2.Normalize(sum);
                    float cos = Vector2.Dot(normal, nPrev);
                    scale = 1f / MathF.Max(cos, 1f / MiterLimit);
                }
            }
            else if (hasNext) normal = LeftNormal(points[i + 1] - p);
            else if (hasPrev) normal = LeftNormal(p - points[i - 1]);
            else normal = new Vector2(0, 1);
            var offset = normal * (MathF.Max(0, halfWidths[i]) * scale);
            edges[2 * i] = p + offset;
            edges[2 * i + 1] = p - offset;
        }
    }

    static Vector2 LeftNormal(Vector2 d)
    {
        float len = d.Length();
        return len > 0 ? new Vector2(-d.Y / len, d.X / len) : new Vector2(0, 1);
    }

    /// <summary>Two triangles per segment over edge pairs; a closed ribbon also joins the last pair to the first.</summary>
    public static int Triangles(int pointCount, Span<int> tris, bool closed = false)
    {
        int segments = closed && pointCount > 2 ? pointCount : pointCount - 1;
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = 2 * i + 1;
            int j = (i + 1) % pointCount;
            int c = 2 * j, d = 2 * j + 1;
            tris[k++] = a; tris[k++] = c; tris[k++] = b;
            tris[k++] = b; tris[k++] = c; tris[k++] = d;
        }
        return k;
    }

    /// <summary>Grows a scratch array to at least <paramref name="size"/> (doubling, so steady use allocates nothing).</summary>
    public static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
