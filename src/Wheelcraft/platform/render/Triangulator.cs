using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>Splits a simple polygon (either winding, no holes) into triangles by ear clipping.</summary>
public static class Triangulator
{
    /// <summary>
    /// Appends index triples into <paramref name="points"/> to <paramref name="triangles"/>.
    /// Answers false when the outline is not a simple polygon (crossing edges); what could not be
    /// clipped is then filled as a fan so something still shows.
    /// </summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        int n = points.Length;
        if (n < 3) return false;
        bool simple = IsSimple(points);
        Span<int> work = n <= 256 ? stackalloc int[n] : new int[n];
        // Work counter-clockwise so a convex corner has a positive cross product.
        bool ccw = SignedArea(points) >= 0;
        for (int i = 0; i < n; i++) work[i] = ccw ? i : n - 1 - i;
        int remaining = n;
        int guard = 0;
        int at = 0;
        while (remaining > 3)
        {
            if (guard > remaining)
            {
                for (int i = 1; i < remaining - 1; i++)
                {
                    triangles.Add(work[0]); triangles.Add(work[i]); triangles.Add(work[i + 1]);
                }
                return false;
            }
            int ip = (at + remaining - 1) % remaining, inx = (at + 1) % remaining;
            int a = work[ip], b = work[at], c = work[inx];
            float cross = Cross(points[a], points[b], points[c]);
            if (MathF.Abs(cross) <= Flat(points[a], points[b], points[c]))
            {
                // A corner on a straight edge (or a repeated point) adds nothing: drop it.
                Remove(work, ref remaining, at);
                if (at >= remaining) at = 0;
                guard = 0;
                continue;
            }
            if (cross > 0 && IsEar(points, work, remaining, ip, at, inx))
            {
                triangles.Add(a); triangles.Add(b); triangles.Add(c);
                Remove(work, ref remaining, at);
                if (at >= remaining) at = 0;
                guard = 0;
                continue;
            }
            at = (at + 1) % remaining;
            guard++;
        }
        if (remaining == 3 && MathF.Abs(Cross(points[work[0]], points[work[1]], points[work[2]])) > Flat(points[work[0]], points[work[1]], points[work[2]]))
        {
            triangles.Add(work[0]); triangles.Add(work[1]); triangles.Add(work[2]);
        }
        return simple;
    }

    /// <summary>No two edges that are not neighbours cross or touch.</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;  // the closing edge shares the first point
                if (SegmentsCross(a, b, points[j], points[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q1, q2, p1), d2 = Cross(q1, q2, p2);
        float d3 = Cross(p1, p2, q1), d4 = Cross(p1, p2, q2);
        return (d1 > 0 && d2 < 0 || d1 < 0 && d2 > 0) && (d3 > 0 && d4 < 0 || d3 < 0 && d4 > 0);
    }

    static bool IsEar(ReadOnlySpan<Vector2> pts, ReadOnlySpan<int> work, int remaining, int ip, int ib, int ic)
    {
        var a = pts[work[ip]];
        var b = pts[work[ib]];
        var c = pts[work[ic]];
        for (int k = 0; k < remaining; k++)
        {
            if (k == ip || k == ib || k == ic) continue;
            var p = pts[work[k]];
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    static void Remove(Span<int> work, ref int remaining, int at)
    {
        for (int i = at; i < remaining - 1; i++) work[i] = work[i + 1];
        remaining--;
    }

    /// <summary>How small a cross product counts as a straight corner, relative to the edge lengths.</summary>
    static float Flat(Vector2 a, Vector2 b, Vector2 c) => 1e-6f * (Vector2.DistanceSquared(a, b) + Vector2.DistanceSquared(b, c)) + 1e-12f;

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>Positive for a counter-clockwise outline.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area * 0.5f;
    }
}
