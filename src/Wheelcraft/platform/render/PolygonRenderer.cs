/*
 * Turns a list of local points into a filled, optionally outlined shape in the frame's DrawList.
 * Refresh compares the points with a cached copy and triangulates again only on a difference; Emit
 * and Triangles both go through it first. Emit then transforms the cached points to world space,
 * adds the fill and lets EmitOutline add a closed ribbon around it. Both steps share the same
 * vertex and index buffers, which grow as needed and are reused between frames.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A filled polygon from its outline (local points, either winding), for ground and level shapes.
/// The fill is the renderer's colour, or <see cref="sprite"/> repeated every <see cref="tileSize"/>
/// metres (the sprite's own size when zero) and tinted by the colour. An optional outline of
/// <see cref="outlineWidth"/> runs along the edge. The outline is triangulated again only when the
/// points change.
/// </summary>
public sealed class PolygonRenderer : Renderer
{
    public List<Vector2> points = new();
    public Sprite? sprite;
    public Vector2 tileSize;
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    Vector2[] cachedPoints = Array.Empty<Vector2>();
    /// <summary>
    /// Starts at -1 so the first Refresh never matches, not even for an empty list.
    /// </summary>
    int cachedCount = -1;
    readonly List<int> triangles = new();
    bool reportedBad;

    DrawList.Vertex[] verts = Array.Empty<DrawList.Vertex>();
    int[] tris = Array.Empty<int>();
    Vector2[] ring = Array.Empty<Vector2>();
    float[] halfWidths = Array.Empty<float>();
    Vector2[] edges = Array.Empty<Vector2>();

    /// <summary>Replaces the outline.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> outline)
    {
        points ??= new();
        points.Clear();
        foreach (var p in outline) points.Add(p);
    }

    /// <summary>The triangles of the current outline (index triples into <see cref="points"/>).</summary>
    public IReadOnlyList<int> Triangles { get { Refresh(); return triangles; } }

    void Refresh()
    {
        points ??= new();
        int n = points.Count;
        bool same = n == cachedCount;
        // Comparing values catches points edited in place through the public list, at the cost of
        // one pass per call.
        for (int i = 0; same && i < n; i++) same = cachedPoints[i] == points[i];
        if (same) return;
        Ribbon.Ensure(ref cachedPoints, n);
        for (int i = 0; i < n; i++) cachedPoints[i] = points[i];
        cachedCount = n;
        triangles.Clear();
        if (n < 3) return;
        // A failed triangulation still leaves whatever triangles it produced in use, and the
        // warning appears once per renderer, however often the points change.
        if (!Triangulator.Triangulate(cachedPoints.AsSpan(0, n), triangles) && !reportedBad)
        {
            reportedBad = true;
            Debug.LogWarning($"PolygonRenderer '{(IsAttached ? Name : "?")}': the outline crosses itself; it is filled as well as it can be");
        }
    }

    protected internal override void Emit(DrawList list)
    {
        Refresh();
        int n = cachedCount;
        if (n < 3) return;
        var m = Transform.LocalToWorldMatrix;
        if (triangles.Count >= 3 && color.a > 0)
        {
            Ribbon.Ensure(ref verts, n);
            Ribbon.Ensure(ref tris, triangles.Count);
            var tile = tileSize;
            // One non-positive axis replaces both: a tileSize of (2, 0) uses the sprite's full
            // size.
            if (sprite is not null && (tile.X <= 0 || tile.Y <= 0)) tile = sprite.Size;
            for (int i = 0; i < n; i++)
            {
                var p = cachedPoints[i];
                // With 2 by 2 tiles, the point (3, 1) gets uv (1.5, -0.5); values outside 0..1
                // rely on the tiled flag below.
                var uv = sprite is null ? Vector2.Zero : new Vector2(p.X / tile.X, -p.Y / tile.Y);  // v runs down the picture
                verts[i] = new DrawList.Vertex(Vector2.Transform(p, m), uv, color);
            }
            for (int i = 0; i < triangles.Count; i++) tris[i] = triangles[i];
            list.Triangles(verts.AsSpan(0, n), tris.AsSpan(0, triangles.Count), SortKey, sprite, tiled: sprite is not null);
        }
        // Added after the fill under the same SortKey, so the later sequence number draws it on
        // top.
        if (outlineWidth > 0 && outlineColor.a > 0) EmitOutline(list, m);
    }

    void EmitOutline(DrawList list, in Matrix3x2 m)
    {
        Ribbon.Ensure(ref ring, cachedCount);
        int k = Ribbon.Distinct(cachedPoints.AsSpan(0, cachedCount), ring);
        // A ring whose last point repeats the first would gain a zero-length closing edge, so five
        // points describing a square become four.
        if (k > 2 && ring[0] == ring[k - 1]) k--;
        if (k < 3) return;
        Ribbon.Ensure(ref halfWidths, k);
        Ribbon.Ensure(ref edges, 2 * k);
        // Two vertices per point and two triangles per edge: a square needs 8 vertices and 24
        // indices. Overwriting the fill's vertices is fine because DrawList.Triangles has copied
        // them.
        Ribbon.Ensure(ref verts, 2 * k);
        Ribbon.Ensure(ref tris, 6 * k);
        for (int i = 0; i < k; i++) halfWidths[i] = outlineWidth * 0.5f;
        Ribbon.Edges(ring.AsSpan(0, k), halfWidths.AsSpan(0, k), edges, closed: true);
        for (int i = 0; i < 2 * k; i++) verts[i] = new DrawList.Vertex(Vector2.Transform(edges[i], m), Vector2.Zero, outlineColor);
        int count = Ribbon.Triangles(k, tris, closed: true);
        list.Triangles(verts.AsSpan(0, 2 * k), tris.AsSpan(0, count), SortKey);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (points is null || points.Count == 0) return false;
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        // Widens the box for outline corners that reach beyond the points.
        float pad = outlineWidth * Ribbon.MiterLimit;
        bounds = Rect.MinMax(min - new Vector2(pad), max + new Vector2(pad));
        return true;
    }
}
