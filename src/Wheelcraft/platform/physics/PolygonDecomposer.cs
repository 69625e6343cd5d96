using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Splits a closed outline into convex, counter-clockwise pieces of at most
/// <see cref="MaxVertices"/> vertices. Aether takes nothing larger (it only checks with a debug
/// assertion; a bigger polygon overruns a fixed buffer in its collision code), and a piece with no
/// area poisons a body's mass with NaN, so every piece is checked before it leaves here.
/// Routes: a ribbon outline (one edge forwards, the other backwards, as a drawn stroke gives) is
/// cut along its rungs when that cut is exact; any other simple polygon is ear-clipped; an outline
/// that crosses itself is covered as well as can be without failing. Neighbouring pieces are then
/// merged while their union stays convex. Reuses its buffers: one instance per thread.
/// </summary>
internal sealed class PolygonDecomposer
{
    public static int MaxVertices => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    /// <summary>Points closer than this are one point (Box2D welds at half its linear slop).</summary>
    public const float WeldDistance = 0.0025f;

    /// <summary>Pieces smaller than this (square metres) are left out.</summary>
    public const float MinArea = 1e-6f;

    const double CollinearSine = 1e-5;
    const int Scratch = 32;

    [ThreadStatic] static PolygonDecomposer? shared;
    public static PolygonDecomposer Shared => shared ??= new PolygonDecomposer();

    Vector2[] pts = new Vector2[64];
    int n;
    Vector2[] clean = new Vector2[64];
    int cleanCount;
    readonly ConvexPieces raw = new();

    // Ear clipping.
    int[] prev = new int[64], next = new int[64];
    bool[] reflex = new bool[64];

    // Uniform grid over the edges of an outline, for intersection tests.
    int[] cellStart = new int[65], cellFill = new int[64], cellItems = new int[64], stamps = new int[64];
    int stamp, gx, gy;
    Vector2[]? gridPoints;
    int gridCount;
    float gridX, gridY, cell;
    readonly List<int> candidates = new();

    /// <summary>Splits <paramref name="outline"/> into <paramref name="output"/> (cleared first).</summary>
    public void Decompose(ReadOnlySpan<Vector2> outline, ConvexPieces output)
    {
        output.Clear();
        raw.Clear();
        n = 0;
        Ensure(ref pts, outline.Length);
        foreach (var p in outline)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) pts[n++] = p;
        bool droppedPoints = n != outline.Length;

        if (n < 3) { output.Degenerate = true; return; }
        if (SignedArea(pts.AsSpan(0, n)) < 0) Array.Reverse(pts, 0, n);  // keeps ribbon pairs paired

        CleanOutline();
        gridPoints = null;
        if (cleanCount < 3) { output.Degenerate = true; return; }

        bool simple = IsSimple();
        output.SelfIntersecting = !simple;
        // A crossing outline (a bow tie) can have no net area and still cover some.
        if (simple && SignedArea(clean.AsSpan(0, cleanCount)) < MinArea) { output.Degenerate = true; return; }
        bool ribbonShaped = !droppedPoints && LooksLikeRibbon();

        if (ribbonShaped && simple && RibbonExact()) { }
        else if (ribbonShaped && !simple) RibbonCover();
        else
        {
            raw.Clear();
            EarClip(simple);
        }
        Merge(output);
        output.Rejected += raw.Rejected;
        if (output.Count == 0) output.Degenerate = true;
    }

    // ---- outline preparation ----

    /// <summary>Welded copy without collinear points or spikes, for the simplicity test and ear clipping.</summary>
    void CleanOutline()
    {
        Ensure(ref clean, n);
        int c = 0;
        for (int i = 0; i < n; i++)
        {
            if (c > 0 && Vector2.DistanceSquared(clean[c - 1], pts[i]) < WeldDistance * WeldDistance) continue;
            clean[c++] = pts[i];
        }
        while (c > 1 && Vector2.DistanceSquared(clean[c - 1], clean[0]) < WeldDistance * WeldDistance) c--;
        cleanCount = RemoveCollinear(clean, c);
    }

    /// <summary>Removes, in place, vertices whose neighbours are in line with them (straight runs and spikes).</summary>
    static int RemoveCollinear(Span<Vector2> v, int count)
    {
        bool changed = true;
        while (changed && count >= 3)
        {
            changed = false;
            for (int i = 0; i < count && count >= 3; i++)
            {
                var a = v[(i + count - 1) % count];
                var b = v[i];
                var c = v[(i + 1) % count];
                if (Vector2.DistanceSquared(a, b) < WeldDistance * WeldDistance || IsCollinear(a, b, c))
                {
                    for (int k = i; k < count - 1; k++) v[k] = v[k + 1];
                    count--;
                    i--;
                    changed = true;
                }
            }
        }
        return count;
    }

    static bool IsCollinear(Vector2 a, Vector2 b, Vector2 c)
    {
        double ux = b.X - a.X, uy = b.Y - a.Y, wx = c.X - b.X, wy = c.Y - b.Y;
        double cross = ux * wy - uy * wx;
        double lens = Math.Sqrt((ux * ux + uy * uy) * (wx * wx + wy * wy));
        return lens <= 0 || Math.Abs(cross) <= CollinearSine * lens;
    }

    // ---- ribbons ----

    /// <summary>An even count of points whose rungs (point i to point n-1-i) are all of a similar, small length.</summary>
    bool LooksLikeRibbon() => LooksLikeRibbon(pts.AsSpan(0, n));

    /// <summary>The same test on any outline (its points are taken as they are).</summary>
    internal static bool LooksLikeRibbon(ReadOnlySpan<Vector2> pts)
    {
        int n = pts.Length;
        if (n < 6 || (n & 1) != 0) return false;
        int m = n / 2;
        double sum = 0, max = 0, half = 0;
        for (int i = 0; i < m; i++)
        {
            double r = Vector2.Distance(pts[i], pts[n - 1 - i]);
            sum += r;
            if (r > max) max = r;
            if (i > 0) half += Vector2.Distance(pts[i - 1], pts[i]);
        }
        double mean = sum / m;
        return mean > 0 && max <= 4 * mean + WeldDistance && half >= 2 * mean;
    }

    Vector2 A(int i) => pts[i];
    Vector2 B(int i) => pts[n - 1 - i];

    /// <summary>Cuts a simple ribbon along its rungs; false (nothing kept) when a rung leaves the outline.</summary>
    bool RibbonExact()
    {
        int m = n / 2;
        // Rungs are checked against the original edges: a rung end is an original point, which the
        // cleaned outline may have dropped as nearly in line, leaving it a hair outside.
        BuildGrid(pts, n);
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 1; i < m - 1; i++)
            if (!RungInside(A(i), B(i))) { raw.Clear(); return false; }

        double total = 0;
        for (int i = 0; i < m - 1; i++)
        {
            quad[0] = A(i); quad[1] = A(i + 1); quad[2] = B(i + 1); quad[3] = B(i);
            if (ProperCross(quad[0], quad[3], quad[1], quad[2])) { raw.Clear(); return false; }
            double area = SignedArea(quad);
            if (area < -MinArea) { raw.Clear(); return false; }
            total += area;
            int reflexAt = ReflexCorner(quad);
            if (reflexAt < 0) AddRaw(quad);
            else if (DistanceToLine(quad[reflexAt], quad[(reflexAt + 3) % 4], quad[(reflexAt + 1) % 4]) < 0.001f)
                AddRaw(quad, hullIfNeeded: true);  // a barely bent quad: its hull strays less than a millimetre
            else
            {
                // A bent quad is cut through its reflex corner into two triangles.
                for (int k = 0; k < 3; k++) tri[k] = quad[(reflexAt + k) % 4];
                AddRaw(tri, fromInput: false);
                tri[0] = quad[reflexAt]; tri[1] = quad[(reflexAt + 2) % 4]; tri[2] = quad[(reflexAt + 3) % 4];
                AddRaw(tri, fromInput: false);
            }
        }
        double outlineArea = SignedArea(pts.AsSpan(0, n));
        if (Math.Abs(total - outlineArea) > 1e-4 * Math.Abs(outlineArea) + MinArea) { raw.Clear(); return false; }
        return true;
    }

    /// <summary>Covers a self-crossing ribbon with the hull of each of its quads.</summary>
    void RibbonCover()
    {
        int m = n / 2;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < m - 1; i++)
        {
            quad[0] = A(i); quad[1] = A(i + 1); quad[2] = B(i + 1); quad[3] = B(i);
            AddRaw(quad, hullIfNeeded: true);
        }
    }

    /// <summary>Index of the one reflex corner of a counter-clockwise quad, or -1 when it is convex.</summary>
    static int ReflexCorner(ReadOnlySpan<Vector2> q)
    {
        for (int k = 0; k < 4; k++)
        {
            var a = q[(k + 3) % 4]; var b = q[k]; var c = q[(k + 1) % 4];
            if (Cross(a, b, c) < 0 && !IsCollinear(a, b, c)) return k;
        }
        return -1;
    }

    /// <summary>The rung crosses no edge and passes through no other vertex.</summary>
    bool RungInside(Vector2 r0, Vector2 r1)
    {
        GatherCandidates(r0, r1);
        foreach (int e in candidates)
        {
            var e0 = GridEdgeStart(e);
            var e1 = GridEdgeEnd(e);
            if (ProperCross(r0, r1, e0, e1)) return false;
            if (OnRungInterior(e0, r0, r1) || OnRungInterior(e1, r0, r1)) return false;
        }
        return true;
    }

    static bool OnRungInterior(Vector2 p, Vector2 r0, Vector2 r1)
    {
        if (Vector2.DistanceSquared(p, r0) < WeldDistance * WeldDistance || Vector2.DistanceSquared(p, r1) < WeldDistance * WeldDistance) return false;
        var d = r1 - r0;
        float len2 = d.LengthSquared();
        if (len2 <= 0) return false;
        float t = Vector2.Dot(p - r0, d) / len2;
        if (t <= 0 || t >= 1) return false;
        return Vector2.DistanceSquared(r0 + d * t, p) < 1e-10f;
    }

    // ---- simplicity ----

    bool IsSimple()
    {
        if (cleanCount < 4) return true;
        BuildGrid(clean, cleanCount);
        for (int i = 0; i < cleanCount; i++)
        {
            var a0 = clean[i];
            var a1 = clean[i + 1 == cleanCount ? 0 : i + 1];
            GatherCandidates(a0, a1);
            foreach (int j in candidates)
            {
                if (j <= i) continue;
                var b0 = clean[j];
                var b1 = clean[j + 1 == cleanCount ? 0 : j + 1];
                bool adjacent = j == i + 1 || (i == 0 && j == cleanCount - 1);
                if (adjacent) continue;  // neighbours share a point; spikes were removed with the collinear points
                if (SegmentsTouch(a0, a1, b0, b1)) return false;
            }
        }
        return true;
    }

    /// <summary>Indexes the edges of the closed outline <paramref name="points"/>[0..count) by grid cell.</summary>
    void BuildGrid(Vector2[] points, int count)
    {
        if (gridPoints == points && gridCount == count) return;
        gridPoints = points;
        gridCount = count;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        double perimeter = 0;
        for (int i = 0; i < count; i++)
        {
            var p = points[i];
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
            perimeter += Vector2.Distance(p, points[i + 1 == count ? 0 : i + 1]);
        }
        float w = maxX - minX, h = maxY - minY;
        cell = MathF.Max((float)(2 * perimeter / count), MathF.Max(w, h) / 2048f);
        if (cell <= 0) cell = 1;
        while (true)
        {
            gx = Math.Max(1, (int)MathF.Ceiling(w / cell) + 1);
            gy = Math.Max(1, (int)MathF.Ceiling(h / cell) + 1);
            if ((long)gx * gy <= 4L * count + 64) break;
            cell *= 1.5f;
        }
        gridX = minX; gridY = minY;
        int cells = gx * gy;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        for (int e = 0; e < count; e++)
        {
            CellRange(points[e], points[e + 1 == count ? 0 : e + 1], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellStart[y * gx + x + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        int total = cellStart[cells];
        if (cellItems.Length < total) cellItems = new int[total * 2];
        if (cellFill.Length < cells) cellFill = new int[cells * 2];
        var fill = cellFill;
        for (int c = 0; c < cells; c++) fill[c] = cellStart[c];
        for (int e = 0; e < count; e++)
        {
            CellRange(points[e], points[e + 1 == count ? 0 : e + 1], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellItems[fill[y * gx + x]++] = e;
        }
        if (stamps.Length < count) stamps = new int[count * 2];
        Array.Clear(stamps);
        stamp = 0;
    }

    void CellRange(Vector2 a, Vector2 b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellX(MathF.Min(a.X, b.X)); x1 = CellX(MathF.Max(a.X, b.X));
        y0 = CellY(MathF.Min(a.Y, b.Y)); y1 = CellY(MathF.Max(a.Y, b.Y));
    }

    int CellX(float x) => Math.Clamp((int)((x - gridX) / cell), 0, gx - 1);
    int CellY(float y) => Math.Clamp((int)((y - gridY) / cell), 0, gy - 1);

    Vector2 GridEdgeStart(int e) => gridPoints![e];
    Vector2 GridEdgeEnd(int e) => gridPoints![e + 1 == gridCount ? 0 : e + 1];

    /// <summary>Edges of the grid whose cells meet the box of a segment (each once).</summary>
    void GatherCandidates(Vector2 a, Vector2 b)
    {
        candidates.Clear();
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        CellRange(a, b, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int c = y * gx + x;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    int e = cellItems[k];
                    if (stamps[e] == stamp) continue;
                    stamps[e] = stamp;
                    candidates.Add(e);
                }
            }
    }

    // ---- ear clipping ----

    void EarClip(bool simple)
    {
        int count = cleanCount;
        var v = clean;
        if (count <= MaxVertices && IsConvex(v.AsSpan(0, count)))
        {
            AddRaw(v.AsSpan(0, count));
            return;
        }
        if (prev.Length < count) { prev = new int[count * 2]; next = new int[count * 2]; reflex = new bool[count * 2]; }
        for (int i = 0; i < count; i++)
        {
            prev[i] = i == 0 ? count - 1 : i - 1;
            next[i] = i == count - 1 ? 0 : i + 1;
        }
        for (int i = 0; i < count; i++) reflex[i] = Cross(v[prev[i]], v[i], v[next[i]]) <= 0;

        Span<Vector2> tri = stackalloc Vector2[3];
        int remaining = count, at = 0;
        while (remaining > 3)
        {
            int ear = -1;
            for (int scan = 0, k = at; scan < remaining; scan++, k = next[k])
                if (IsEar(k, remaining)) { ear = k; break; }
            if (ear < 0)
            {
                // Only a polygon that crosses itself has no ear: take the widest convex corner
                // (or drop a flat one) so the loop always ends.
                ear = FallbackCorner(at, remaining, out bool keep);
                if (!keep) { at = Unlink(ear); remaining--; continue; }
            }
            tri[0] = v[prev[ear]]; tri[1] = v[ear]; tri[2] = v[next[ear]];
            AddRaw(tri, hullIfNeeded: !simple, fromInput: false);
            at = Unlink(ear);
            remaining--;
        }
        tri[0] = v[prev[at]]; tri[1] = v[at]; tri[2] = v[next[at]];
        AddRaw(tri, hullIfNeeded: !simple, fromInput: false);
    }

    int Unlink(int k)
    {
        int p = prev[k], q = next[k];
        next[p] = q; prev[q] = p;
        reflex[p] = Cross(clean[prev[p]], clean[p], clean[q]) <= 0;
        reflex[q] = Cross(clean[p], clean[q], clean[next[q]]) <= 0;
        return p;
    }

    bool IsEar(int k, int remaining)
    {
        if (reflex[k]) return false;
        var a = clean[prev[k]]; var b = clean[k]; var c = clean[next[k]];
        if (IsCollinear(a, b, c)) return false;
        for (int j = next[next[k]], s = 0; j != prev[k] && s < remaining; j = next[j], s++)
        {
            if (!reflex[j]) continue;
            var p = clean[j];
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
    }

    int FallbackCorner(int at, int remaining, out bool keep)
    {
        int best = -1, flattest = at;
        double bestArea = 0, flatArea = double.MaxValue;
        for (int s = 0, k = at; s < remaining; s++, k = next[k])
        {
            double area = Cross(clean[prev[k]], clean[k], clean[next[k]]);
            if (area > bestArea) { bestArea = area; best = k; }
            if (Math.Abs(area) < flatArea) { flatArea = Math.Abs(area); flattest = k; }
        }
        keep = best >= 0;
        return keep ? best : flattest;
    }

    // ---- pieces ----

    /// <summary>Checks and tidies one candidate piece (welds, drops collinear points, orders it counter-clockwise).</summary>
    /// <remarks>A failed piece counts as rejected only when it came straight from the input (a stroke
    /// segment without area); slivers our own triangulation makes of nearly straight runs are dropped quietly.</remarks>
    void AddRaw(ReadOnlySpan<Vector2> piece, bool hullIfNeeded = false, bool fromInput = true)
    {
        Span<Vector2> buf = stackalloc Vector2[Scratch];
        int c = Tidy(piece, buf, hullIfNeeded);
        if (c < 0) { if (fromInput) raw.Rejected++; return; }
        raw.Add(buf[..c]);
    }

    /// <summary>Tidies a small convex outline in place (welded, counter-clockwise); false when it has no area.</summary>
    internal static bool TidyConvex(Span<Vector2> points, out int count)
    {
        Span<Vector2> buf = stackalloc Vector2[Scratch];
        int c = Tidy(points, buf, hullIfNeeded: true);
        count = Math.Max(c, 0);
        if (c < 0 || c > points.Length) return false;
        buf[..c].CopyTo(points);
        return true;
    }

    /// <summary>A valid convex piece in <paramref name="output"/> and its count, or -1.</summary>
    static int Tidy(ReadOnlySpan<Vector2> piece, Span<Vector2> output, bool hullIfNeeded)
    {
        if (piece.Length < 3 || piece.Length > output.Length) return -1;
        int c = 0;
        foreach (var p in piece)
        {
            if (c > 0 && Vector2.DistanceSquared(output[c - 1], p) < WeldDistance * WeldDistance) continue;
            output[c++] = p;
        }
        while (c > 1 && Vector2.DistanceSquared(output[c - 1], output[0]) < WeldDistance * WeldDistance) c--;
        c = RemoveCollinear(output, c);
        if (c < 3) return -1;
        if (SignedArea(output[..c]) < 0) output[..c].Reverse();
        if (!IsConvex(output[..c]))
        {
            if (!hullIfNeeded) return -1;
            Span<Vector2> copy = stackalloc Vector2[Scratch];
            output[..c].CopyTo(copy);
            c = Hull(copy[..c], output);
        }
        if (c < 3 || c > MaxVertices || SignedArea(output[..c]) < MinArea) return -1;
        for (int i = 0; i < c; i++)
            if (Vector2.DistanceSquared(output[i], output[(i + 1) % c]) < WeldDistance * WeldDistance) return -1;
        return c;
    }

    /// <summary>
    /// Greedy merge of neighbouring raw pieces into the hull of their union while that hull stays
    /// within <see cref="Tolerance"/> of them: no piece point deep inside it (no dent bridged), none
    /// more than the tolerance outside it (nearly straight runs lose their middle points), and no
    /// more area than a sliver of that width along its outline.
    /// </summary>
    void Merge(ConvexPieces output)
    {
        Span<Vector2> cur = stackalloc Vector2[Scratch];
        Span<Vector2> both = stackalloc Vector2[Scratch];
        Span<Vector2> hull = stackalloc Vector2[Scratch];
        Span<Vector2> flat = stackalloc Vector2[Scratch];
        int curCount = 0, groupFirst = 0;
        double groupArea = 0;
        for (int i = 0; i < raw.Count; i++)
        {
            var q = raw.Piece(i);
            double qArea = SignedArea(q);
            if (curCount > 0 && curCount + q.Length <= Scratch)
            {
                cur[..curCount].CopyTo(both);
                q.CopyTo(both[curCount..]);
                int h = Hull(both[..(curCount + q.Length)], hull);
                var group = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(raw.Vertices)[raw.Starts[groupFirst]..(raw.Starts[i] + raw.Counts[i])];
                double area = groupArea + qArea;
                hull[..h].CopyTo(flat);
                int f = Flatten(flat, h);
                int accepted = 0;
                if (f >= 3 && f <= MaxVertices && Covers(flat[..f], group, area)) { flat[..f].CopyTo(cur); accepted = f; }
                else if (h >= 3 && h <= MaxVertices && Covers(hull[..h], group, area)) { hull[..h].CopyTo(cur); accepted = h; }
                if (accepted > 0)
                {
                    curCount = accepted;
                    groupArea = area;
                    continue;
                }
            }
            if (curCount > 0) Emit(cur[..curCount], output);
            q.CopyTo(cur);
            curCount = q.Length;
            groupFirst = i;
            groupArea = qArea;
        }
        if (curCount > 0) Emit(cur[..curCount], output);
    }

    /// <summary>How far (metres) a merged piece may stray from the outline it stands for.</summary>
    public const float Tolerance = 0.0025f;

    /// <summary>Drops hull points that lie within a millimetre of the line through their neighbours.</summary>
    static int Flatten(Span<Vector2> v, int count)
    {
        while (count > 3)
        {
            int best = -1;
            float bestDistance = 0.001f;
            for (int i = 0; i < count; i++)
            {
                float d = DistanceToLine(v[i], v[(i + count - 1) % count], v[(i + 1) % count]);
                if (d <= bestDistance) { bestDistance = d; best = i; }
            }
            if (best < 0) break;
            for (int k = best; k < count - 1; k++) v[k] = v[k + 1];
            count--;
        }
        return count;
    }

    static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        if (len <= 0) return Vector2.Distance(p, a);
        return MathF.Abs(d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) / len;
    }

    /// <summary>The convex piece stands for the group of raw pieces within <see cref="Tolerance"/>.</summary>
    static bool Covers(ReadOnlySpan<Vector2> piece, ReadOnlySpan<Vector2> group, double groupArea)
    {
        int n = piece.Length;
        double perimeter = 0;
        for (int i = 0; i < n; i++) perimeter += Vector2.Distance(piece[i], piece[(i + 1) % n]);
        double excess = SignedArea(piece) - groupArea;
        if (Math.Abs(excess) > Tolerance * perimeter * 0.5) return false;
        foreach (var p in group)
        {
            // Signed distance to the piece's outline: positive outside, negative inside.
            float outside = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                var a = piece[i];
                var e = piece[(i + 1) % n] - a;
                float len = e.Length();
                if (len <= 0) continue;
                float d = (e.Y * (p.X - a.X) - e.X * (p.Y - a.Y)) / len;
                if (d > outside) outside = d;
            }
            if (outside > Tolerance || outside < -Tolerance) return false;
        }
        return true;
    }

    static void Emit(ReadOnlySpan<Vector2> piece, ConvexPieces output)
    {
        Span<Vector2> buf = stackalloc Vector2[Scratch];
        int c = Tidy(piece, buf, hullIfNeeded: false);
        if (c >= 0) output.Add(buf[..c]);
    }

    /// <summary>Counter-clockwise convex hull without collinear points (monotone chain); returns its count.</summary>
    internal static int Hull(Span<Vector2> points, Span<Vector2> output)
    {
        int count = points.Length;
        for (int i = 1; i < count; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y))) { points[j + 1] = points[j]; j--; }
            points[j + 1] = p;
        }
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            while (k >= 2 && Turn(output[k - 2], output[k - 1], points[i]) <= 0) k--;
            output[k++] = points[i];
        }
        for (int i = count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Turn(output[k - 2], output[k - 1], points[i]) <= 0) k--;
            output[k++] = points[i];
        }
        return Math.Max(0, k - 1);
    }

    /// <summary>Orientation with a tolerance relative to the lengths involved: 0 for points in line.</summary>
    static int Turn(Vector2 a, Vector2 b, Vector2 c)
    {
        if (Vector2.DistanceSquared(a, b) < WeldDistance * WeldDistance || Vector2.DistanceSquared(b, c) < WeldDistance * WeldDistance) return 0;
        if (IsCollinear(a, b, c)) return 0;
        return Cross(a, b, c) > 0 ? 1 : -1;
    }

    // ---- geometry ----

    internal static double SignedArea(ReadOnlySpan<Vector2> v)
    {
        if (v.Length < 3) return 0;
        double a = 0;
        var o = v[0];
        for (int i = 1; i + 1 < v.Length; i++)
            a += ((double)v[i].X - o.X) * ((double)v[i + 1].Y - o.Y) - ((double)v[i + 1].X - o.X) * ((double)v[i].Y - o.Y);
        return a * 0.5;
    }

    internal static bool IsConvex(ReadOnlySpan<Vector2> v)
    {
        int c = v.Length;
        if (c < 3) return false;
        for (int i = 0; i < c; i++)
            if (Cross(v[i], v[(i + 1) % c], v[(i + 2) % c]) <= 0) return false;
        return true;
    }

    static double Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    /// <summary>The segments cross at a point inside both.</summary>
    static bool ProperCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        double d1 = Cross(b0, b1, a0), d2 = Cross(b0, b1, a1), d3 = Cross(a0, a1, b0), d4 = Cross(a0, a1, b1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>The segments cross or touch (an end on the other, or overlapping in line).</summary>
    static bool SegmentsTouch(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        if (ProperCross(a0, a1, b0, b1)) return true;
        return NearSegment(a0, b0, b1) || NearSegment(a1, b0, b1) || NearSegment(b0, a0, a1) || NearSegment(b1, a0, a1);
    }

    static bool NearSegment(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        float len2 = d.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - s0, d) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(s0 + d * t, p) < WeldDistance * WeldDistance * 0.25f;
    }

    static void Ensure(ref Vector2[] array, int count)
    {
        if (array.Length < count) array = new Vector2[Math.Max(count, array.Length * 2)];
    }
}
