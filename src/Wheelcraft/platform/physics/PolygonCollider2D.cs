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
            int old = paths.Length;
            Array.Resize(ref paths, value);
            for (int i = old; i < value; i++) paths[i] = Array.Empty<Vector2>();
            MarkShapeDirty();
        }
    }

    /// <summary>The first path (empty when there is none); setting it makes it the only path.</summary>
    public Vector2[] Points
    {
        get => paths.Length > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            if (paths.Length != 1) paths = new Vector2[1][];
            paths[0] = Array.Empty<Vector2>();
            SetPath(0, value);
        }
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in paths) n += p?.Length ?? 0;
        return n;
    }

    /// <summary>A copy of path <paramref name="index"/>; empty (logged) for a path that does not exist.</summary>
    public Vector2[] GetPath(int index)
    {
        if (!ValidIndex(index)) return Array.Empty<Vector2>();
        return (Vector2[])(paths[index] ?? Array.Empty<Vector2>()).Clone();
    }

    /// <summary>Copies path <paramref name="index"/> into <paramref name="results"/>; answers its point count.</summary>
    public int GetPath(int index, List<Vector2> results)
    {
        results.Clear();
        if (!ValidIndex(index)) return 0;
        results.AddRange(paths[index] ?? Array.Empty<Vector2>());
        return results.Count;
    }

    public void SetPath(int index, Vector2[] points) => SetPath(index, (ReadOnlySpan<Vector2>)(points ?? Array.Empty<Vector2>()));

    public void SetPath(int index, List<Vector2> points) => SetPath(index, (ReadOnlySpan<Vector2>)CollectionsMarshal.AsSpan(points));

    /// <summary>Replaces path <paramref name="index"/> (0 ≤ index &lt; <see cref="PathCount"/>) with a copy of <paramref name="points"/>.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if (!ValidIndex(index)) return;
        var target = paths[index];
        if (target is null || target.Length != points.Length) paths[index] = target = new Vector2[points.Length];
        points.CopyTo(target);
        MarkShapeDirty();
    }

    bool ValidIndex(int index)
    {
        if (index >= 0 && index < paths.Length) return true;
        Debug.LogError($"PolygonCollider2D on '{Name}': path {index} does not exist (it has {paths.Length}; set PathCount first)");
        return false;
    }

    internal override void BuildShapes(in Matrix3x2 toBody)
    {
        var w = world;
        if (w is null) return;
        var buffer = w.PointBuffer;
        var pieces = w.Pieces;
        for (int i = 0; i < paths.Length; i++)
        {
            var path = paths[i];
            if (path is null || path.Length == 0) continue;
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
}
