using System.Numerics;
using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// One or more closed outlines (paths of local points, any winding). Each path may be concave,
/// long (a drawn ribbon of hundreds of points) or even cross itself: it is split into convex
/// pieces the physics can hold. A path without area makes no shape and is reported in the log.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] Vector2[][] paths = Array.Empty<Vector2[]>();

    public int PathCount
    {
        get => paths.Length;
        set
        {
            if (value < 0 || value == paths.Length) return;
            LeaveRibbon();
            int old = paths.Length;
            Array.Resize(ref paths, value);
            for (int i = old; i < value; i++) paths[i] = Array.Empty<Vector2>();
            MarkShapeDirty();
        }
    }

    /// <summary>The first path (empty when there is none); setting it makes it the only path.</summary>
    public Vector2[] Points
    {
        get => paths.Length > 0 ? (Vector2[])Path(0).Clone() : Array.Empty<Vector2>();
        set
        {
            LeaveRibbon();
            if (paths.Length != 1) paths = new Vector2[1][];
            paths[0] = Array.Empty<Vector2>();
            SetPath(0, value);
        }
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        for (int i = 0; i < paths.Length; i++) n += Path(i).Length;
        return n;
    }

    /// <summary>A copy of path <paramref name="index"/>; empty (logged) for a path that does not exist.</summary>
    public Vector2[] GetPath(int index)
    {
        if (!ValidIndex(index)) return Array.Empty<Vector2>();
        return (Vector2[])Path(index).Clone();
    }

    /// <summary>Copies path <paramref name="index"/> into <paramref name="results"/>; answers its point count.</summary>
    public int GetPath(int index, List<Vector2> results)
    {
        results.Clear();
        if (!ValidIndex(index)) return 0;
        results.AddRange(Path(index));
        return results.Count;
    }

    public void SetPath(int index, Vector2[] points) => SetPath(index, (ReadOnlySpan<Vector2>)(points ?? Array.Empty<Vector2>()));

    public void SetPath(int index, List<Vector2> points) => SetPath(index, (ReadOnlySpan<Vector2>)CollectionsMarshal.AsSpan(points));

    /// <summary>Replaces path <paramref name="index"/> (0 ≤ index &lt; <see cref="PathCount"/>) with a copy of <paramref name="points"/>.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if (!ValidIndex(index)) return;
        LeaveRibbon();
        var target = paths[index];
        if (target is null || target.Length != points.Length) paths[index] = target = new Vector2[points.Length];
        points.CopyTo(target);
        MarkShapeDirty();
    }

    /// <summary>
    /// Makes the only path a ribbon given by its two edges: rung i joins <paramref name="left"/>[i]
    /// and <paramref name="right"/>[i], and the path runs along the left edge and back along the
    /// right one. Rungs before <paramref name="changedFrom"/> are taken to be as the last call left
    /// them, so only they are copied and only the piece groups from there are built again: a stroke
    /// that grows at its end costs the same at every point however long it is.
    /// </summary>
    public void SetRibbon(ReadOnlySpan<Vector2> left, ReadOnlySpan<Vector2> right, int changedFrom)
    {
        int m = Math.Min(left.Length, right.Length);
        if (ribbonCount < 0) changedFrom = 0;
        changedFrom = Math.Clamp(changedFrom, 0, Math.Min(m, Math.Max(ribbonCount, 0)));
        if (ribbonLeft.Length < m)
        {
            int size = Math.Max(m, 2 * ribbonLeft.Length);
            Array.Resize(ref ribbonLeft, size);
            Array.Resize(ref ribbonRight, size);
        }
        left[changedFrom..m].CopyTo(ribbonLeft.AsSpan(changedFrom));
        right[changedFrom..m].CopyTo(ribbonRight.AsSpan(changedFrom));
        ribbonDirtyFrom = ribbonCount < 0 ? 0 : Math.Min(ribbonDirtyFrom, changedFrom);
        ribbonCount = m;
        if (paths.Length != 1) paths = new[] { Array.Empty<Vector2>() };
        pathStale = true;
        MarkShapeDirty();
    }

    // A ribbon set by SetRibbon: its rungs, and path 0 made from them only when it is read.
    Vector2[] ribbonLeft = Array.Empty<Vector2>();
    Vector2[] ribbonRight = Array.Empty<Vector2>();
    int ribbonCount = -1;  // -1: the paths are as set
    int ribbonDirtyFrom;
    bool pathStale;

    void LeaveRibbon()
    {
        if (ribbonCount < 0) return;
        Path(0);
        ribbonCount = -1;
        chunkedCount = -1;
    }

    /// <summary>Path <paramref name="index"/> as stored (never null); a ribbon's path is made here when it is first read.</summary>
    Vector2[] Path(int index)
    {
        if (index == 0 && ribbonCount >= 0 && pathStale && paths.Length == 1)
        {
            int m = ribbonCount;
            var path = new Vector2[2 * m];
            for (int i = 0; i < m; i++)
            {
                path[i] = ribbonLeft[i];
                path[2 * m - 1 - i] = ribbonRight[i];
            }
            paths[0] = path;
            pathStale = false;
        }
        return paths[index] ?? Array.Empty<Vector2>();
    }

    bool ValidIndex(int index)
    {
        if (index >= 0 && index < paths.Length) return true;
        Debug.LogError($"PolygonCollider2D on '{Name}': path {index} does not exist (it has {paths.Length}; set PathCount first)");
        return false;
    }

    /// <summary>Rungs per piece group of a long ribbon (see <see cref="BuildShapes"/>).</summary>
    internal const int RibbonChunkRungs = 24;

    // The groups the single ribbon path was last built in: the first rung of each and the index of
    // its first fixture; with the path and placement they were built from.
    readonly List<(int FirstRung, int FixtureStart)> chunks = new();
    Vector2[] chunkedPath = Array.Empty<Vector2>();
    int chunkedCount = -1;  // points of chunkedPath in use; -1: not built in groups
    Matrix3x2 chunkedToBody;
    int chunkedRejected;

    /// <remarks>
    /// A single long ribbon path (one edge forwards, the other back, as a drawn stroke gives) is split
    /// in groups of <see cref="RibbonChunkRungs"/> rungs, each cut along its end rungs and split on its
    /// own, so a ribbon that only grows or moves at its end keeps its other groups
    /// (<see cref="UpdateShapes"/>): the pieces are the same whether built at once or as it grew.
    /// </remarks>
    internal override void BuildShapes(in Matrix3x2 toBody)
    {
        var w = world;
        if (w is null) return;
        chunks.Clear();
        chunkedCount = -1;
        if (ribbonCount >= 0 && paths.Length == 1 && ribbonCount >= RibbonChunkRungs + 2)
        {
            chunkedRejected = 0;
            BuildRibbonFrom(0, toBody, w);
            chunkedCount = 2 * ribbonCount;
            ribbonDirtyFrom = ribbonCount;
            chunkedToBody = toBody;
            ReportRibbon();
            return;
        }
        if (paths.Length == 1 && IsChunkedRibbon(Path(0)))
        {
            chunkedRejected = 0;
            BuildRibbonFrom(0, toBody, w);
            KeepChunkedPath();
            chunkedToBody = toBody;
            ReportRibbon();
            return;
        }
        var buffer = w.PointBuffer;
        var pieces = w.Pieces;
        for (int i = 0; i < paths.Length; i++)
        {
            var path = Path(i);
            if (path.Length == 0) continue;
            buffer.Clear();
            var offset = Offset;
            foreach (var p in path) buffer.Add(Vector2.Transform(p + offset, toBody));
            PolygonDecomposer.Shared.Decompose(CollectionsMarshal.AsSpan(buffer), pieces);
            if (pieces.Degenerate)
            {
                Debug.LogWarning($"PolygonCollider2D on '{Name}': path {i} ({path.Length} points) has no area; it makes no shape");
                continue;
            }
            if (pieces.Rejected > 0)
                Debug.LogWarning($"PolygonCollider2D on '{Name}': path {i} left out {pieces.Rejected} degenerate pieces (no area, too-small edges or points in line)");
            for (int k = 0; k < pieces.Count; k++) AddConvex(pieces.Piece(k));
        }
    }

    internal override bool UpdateShapes(in Matrix3x2 toBody, out int firstNew)
    {
        firstNew = 0;
        var w = world;
        var old = chunkedPath;
        int oldCount = chunkedCount;
        if (w is null || oldCount < 0 || chunks.Count == 0 || paths.Length != 1 || toBody != chunkedToBody) return false;
        bool ribbon = ribbonCount >= 0;
        var path = ribbon ? Array.Empty<Vector2>() : Path(0);
        if (ribbon ? ribbonCount < RibbonChunkRungs + 2 : !IsChunkedRibbon(path)) return false;
        int mOld = oldCount / 2, mNew = ribbon ? ribbonCount : path.Length / 2;
        int same = 0;  // rungs 0..same-1 are unchanged
        int common = Math.Min(mOld, mNew);
        if (ribbon) same = Math.Min(ribbonDirtyFrom, common);
        else while (same < common && old[same] == path[same] && old[oldCount - 1 - same] == path[path.Length - 1 - same]) same++;
        // A group stands when all its rungs are unchanged and it is a full one (the last, shorter
        // group of the old ribbon would be cut differently now).
        int keep = 0;
        while (keep < chunks.Count)
        {
            int first = chunks[keep].FirstRung;
            int last = first + RibbonChunkRungs;
            if (last >= same || last > mOld - 1) break;
            keep++;
        }
        if (keep == 0) return false;
        int fromRung = keep < chunks.Count ? chunks[keep].FirstRung : chunks[^1].FirstRung + RibbonChunkRungs;
        firstNew = keep < chunks.Count ? chunks[keep].FixtureStart : fixtures.Count;
        RemoveShapesFrom(firstNew);
        chunks.RemoveRange(keep, chunks.Count - keep);
        chunkedRejected = 0;
        BuildRibbonFrom(fromRung, toBody, w);
        if (ribbon)
        {
            chunkedCount = 2 * ribbonCount;
            ribbonDirtyFrom = ribbonCount;
        }
        else KeepChunkedPath();
        ReportRibbon();
        return true;
    }

    void KeepChunkedPath()
    {
        var path = paths[0];
        if (chunkedPath.Length < path.Length) chunkedPath = new Vector2[Math.Max(path.Length, 2 * chunkedPath.Length)];
        path.CopyTo(chunkedPath, 0);
        chunkedCount = path.Length;
    }

    /// <summary>Long enough to be split in groups, and shaped like a ribbon.</summary>
    static bool IsChunkedRibbon(Vector2[]? path)
    {
        if (path is null || path.Length < 2 * (RibbonChunkRungs + 2)) return false;
        foreach (var p in path)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        return PolygonDecomposer.LooksLikeRibbon(path);
    }

    /// <summary>Adds the groups of path 0 from rung <paramref name="fromRung"/> to its end.</summary>
    void BuildRibbonFrom(int fromRung, in Matrix3x2 toBody, Physics2DWorld w)
    {
        bool ribbon = ribbonCount >= 0;
        var path = ribbon ? Array.Empty<Vector2>() : Path(0);
        int n = ribbon ? 2 * ribbonCount : path.Length, m = n / 2;
        var buffer = w.PointBuffer;
        var pieces = w.Pieces;
        var offset = Offset;
        for (int first = fromRung; first < m - 1; first += RibbonChunkRungs)
        {
            int last = Math.Min(first + RibbonChunkRungs, m - 1);
            buffer.Clear();
            for (int i = first; i <= last; i++) buffer.Add(Vector2.Transform((ribbon ? ribbonLeft[i] : path[i]) + offset, toBody));
            for (int i = last; i >= first; i--) buffer.Add(Vector2.Transform((ribbon ? ribbonRight[i] : path[n - 1 - i]) + offset, toBody));
            chunks.Add((first, fixtures.Count));
            PolygonDecomposer.Shared.Decompose(CollectionsMarshal.AsSpan(buffer), pieces);
            if (pieces.Degenerate) { chunkedRejected++; continue; }
            chunkedRejected += pieces.Rejected;
            for (int k = 0; k < pieces.Count; k++) AddConvex(pieces.Piece(k));
        }
    }

    void ReportRibbon()
    {
        if (fixtures.Count == 0)
            Debug.LogWarning($"PolygonCollider2D on '{Name}': path 0 ({(ribbonCount >= 0 ? 2 * ribbonCount : Path(0).Length)} points) has no area; it makes no shape");
        else if (chunkedRejected > 0)
            Debug.LogWarning($"PolygonCollider2D on '{Name}': path 0 left out {chunkedRejected} degenerate pieces (no area, too-small edges or points in line)");
    }
}
