using System.Numerics;
using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// A ribbon along a list of points. The width at a point is <see cref="widthCurve"/> evaluated at
/// the point's fraction of the line's length (0 at the first point, 1 at the last) times
/// <see cref="widthMultiplier"/>; the colour runs from <see cref="startColor"/> to
/// <see cref="endColor"/> the same way. With <see cref="useWorldSpace"/> false (the default, as
/// strokes use it) the points are in the object's local space and move with it.
/// <see cref="BakeMesh(Mesh)"/> gives the ribbon as triangles whose vertices alternate between its
/// two edges, which is what a collider outline is built from.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] List<Vector3> positions = new();

    List<Vector3> Points => positions ??= new();  // content may write null

    public bool useWorldSpace;
    public AnimationCurve widthCurve = AnimationCurve.Constant(1f);
    public float widthMultiplier = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    /// <summary>
    /// Metres from the first point over which the ribbon widens from nothing to its full width (0: no
    /// taper). Measured from the start, so a line that grows keeps the widths it had.
    /// </summary>
    public float startTaper;

    /// <summary>
    /// Metres before the last point over which the ribbon narrows to nothing (0: no taper). Meant for
    /// a line that is done growing: while it is set, each change rebuilds the whole ribbon.
    /// </summary>
    public float endTaper
    {
        get => endTaperLength;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value == endTaperLength) return;
            endTaperLength = value;
            dirtyFrom = 0;
            bakeAll = true;
            builtCount = 0;
        }
    }

    float endTaperLength;

    /// <summary>Points on the half circle that rounds each end when drawn (0: square ends). Drawing only: a baked mesh keeps square ends.</summary>
    public int numCapVertices;

    /// <summary>
    /// Points on each quarter of the disc that rounds a corner when drawn (0: mitred corners, clamped
    /// on sharp turns). Only corners that turn by more than <see cref="RoundCornerTurn"/> get one.
    /// Drawing only: a baked mesh keeps its mitres.
    /// </summary>
    public int numCornerVertices;

    /// <summary>Smallest turn (radians) that a rounded corner is drawn for; gentler turns look the same mitred.</summary>
    public const float RoundCornerTurn = 0.35f;

    static readonly float RoundCornerCos = MathF.Cos(RoundCornerTurn);

    /// <summary>Optional picture stretched along the line (u along the length, v across).</summary>
    public Sprite? texture;

    // Scratch buffers reused every frame.
    Vector2[] points = new Vector2[16];
    float[] fractions = new float[16];
    float[] halfWidths = new float[16];
    Vector2[] edges = new Vector2[32];
    int[] tris = new int[96];
    DrawList.Vertex[] verts = new DrawList.Vertex[32];
    float[] along = new float[16];  // distance from the first point

    // A line of one width all along that only grows or changes at its end (a stroke being drawn)
    // keeps the edges of its unchanged points: the last build is valid for builtCount points, all
    // distinct, of which those before dirtyFrom have not been touched since.
    int builtCount;
    float builtHalfWidth;
    int dirtyFrom;
    // Fractions along the line are only needed for colours and a varying width; a growing line of
    // even width leaves them stale until something asks.
    bool fractionsStale;
    // What changed since the last BakeMeshEnd: points from bakeDirtyFrom on, or everything.
    int bakeDirtyFrom;
    bool bakeAll = true;
    int bakedPoints;

    public int positionCount
    {
        get => Points.Count;
        set
        {
            if (value < 0) value = 0;
            dirtyFrom = Math.Min(dirtyFrom, Math.Min(value, Points.Count));
            bakeDirtyFrom = Math.Min(bakeDirtyFrom, Math.Min(value, Points.Count));
            if (value < Points.Count) Points.RemoveRange(value, Points.Count - value);
            else while (Points.Count < value) Points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)Points.Count)
        {
            Debug.LogError($"LineRenderer '{NameOrType}': SetPosition index {index} is outside 0..{Points.Count - 1}");
            return;
        }
        Points[index] = position;
        if (index < dirtyFrom) dirtyFrom = index;
        if (index < bakeDirtyFrom) bakeDirtyFrom = index;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)Points.Count)
        {
            Debug.LogError($"LineRenderer '{NameOrType}': GetPosition index {index} is outside 0..{Points.Count - 1}");
            return Vector3.Zero;
        }
        return Points[index];
    }

    /// <summary>Replaces every point; <see cref="positionCount"/> becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> newPositions)
    {
        Points.Clear();
        foreach (var p in newPositions) Points.Add(p);
        dirtyFrom = 0;
        bakeAll = true;
    }

    public void SetPositions(Vector3[] newPositions) => SetPositions(newPositions.AsSpan());

    /// <summary>Copies the points into <paramref name="destination"/>; answers how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, Points.Count);
        for (int i = 0; i < n; i++) destination[i] = Points[i];
        return n;
    }

    public int GetPositions(Vector3[] destination) => GetPositions(destination.AsSpan());

    /// <summary>Width at the start and end of the line (setting one keeps the curve's other end).</summary>
    public float startWidth
    {
        get => WidthAt(0);
        set => SetCurveEnd(0, value);
    }

    public float endWidth
    {
        get => WidthAt(1);
        set => SetCurveEnd(1, value);
    }

    /// <summary>The ribbon's full width at a fraction 0..1 of the line's length.</summary>
    public float WidthAt(float fraction) => MathF.Max(0, (widthCurve?.Evaluate(fraction) ?? 1f) * widthMultiplier);

    void SetCurveEnd(int end, float width)
    {
        if (!float.IsFinite(width) || width < 0) return;
        if (widthMultiplier == 0) widthMultiplier = 1;
        float start = end == 0 ? width / widthMultiplier : (widthCurve?.Evaluate(0) ?? 1f);
        float finish = end == 1 ? width / widthMultiplier : (widthCurve?.Evaluate(1) ?? 1f);
        widthCurve = AnimationCurve.Linear(0, start, 1, finish);
    }

    /// <summary>
    /// The ribbon as triangles in the points' own space: for each distinct point in order, vertex
    /// 2i on the left edge and 2i + 1 on the right edge. A line with no length gives an empty mesh.
    /// </summary>
    public void BakeMesh(Mesh mesh) => BakeMesh(mesh, false);

    /// <param name="useTransform">Give the vertices in world space (through the object's matrix when the points are local).</param>
    public void BakeMesh(Mesh mesh, bool useTransform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        int n = Build();
        if (n < 2) return;
        bool toWorld = useTransform && !useWorldSpace;
        var m = toWorld ? Transform.LocalToWorldMatrix : Matrix3x2.Identity;
        CollectionsMarshal.SetCount(mesh.vertices, 2 * n);
        var vs = CollectionsMarshal.AsSpan(mesh.vertices);
        for (int k = 0; k < 2 * n; k++)
        {
            var e = toWorld ? Vector2.Transform(edges[k], m) : edges[k];
            vs[k] = new Vector3(e, 0);
        }
        int count = Ribbon.Triangles(n, tris);
        mesh.triangles.AddRange(new ArraySegment<int>(tris, 0, count));
    }

    /// <summary>
    /// Brings <paramref name="mesh"/>, last filled by this method from this line and not touched
    /// since, up to date with the line in the points' own space, rewriting only the vertices and
    /// triangles of the points that changed: a line growing at its end costs the same at every point.
    /// Answers the first vertex that changed (vertices before it are as they were).
    /// </summary>
    public int BakeMeshEnd(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = Build();
        if (n < 2)
        {
            mesh.Clear();
            bakedPoints = 0;
            bakeAll = false;
            bakeDirtyFrom = Points.Count;
            return 0;
        }
        // The point before the first changed one has a new corner; a compacted line shifts every index.
        int from = bakeAll || bakedPoints == 0 || mesh.vertices.Count != 2 * bakedPoints
            ? 0 : Math.Clamp(Math.Min(bakeDirtyFrom, bakedPoints) - 1, 0, n);
        CollectionsMarshal.SetCount(mesh.vertices, 2 * n);
        var vs = CollectionsMarshal.AsSpan(mesh.vertices);
        for (int k = 2 * from; k < 2 * n; k++) vs[k] = new Vector3(edges[k], 0);
        int segments = n - 1;
        int keptSegments = mesh.triangles.Count == 6 * Math.Max(0, bakedPoints - 1) && from > 0 ? Math.Min(bakedPoints - 1, segments) : 0;
        if (keptSegments == 0) mesh.triangles.Clear();
        else if (mesh.triangles.Count > 6 * keptSegments) mesh.triangles.RemoveRange(6 * keptSegments, mesh.triangles.Count - 6 * keptSegments);
        for (int i = keptSegments; i < segments; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            mesh.triangles.Add(a); mesh.triangles.Add(c); mesh.triangles.Add(b);
            mesh.triangles.Add(b); mesh.triangles.Add(c); mesh.triangles.Add(d);
        }
        bakedPoints = n;
        bakeAll = false;
        bakeDirtyFrom = Points.Count;
        return 2 * from;
    }

    /// <summary>Fills the scratch points, fractions and edges; answers the number of distinct points.</summary>
    int Build()
    {
        int count = Points.Count;
        Ribbon.Ensure(ref points, count);
        Ribbon.Ensure(ref fractions, count);
        Ribbon.Ensure(ref halfWidths, count);
        Ribbon.Ensure(ref edges, 2 * count);
        Ribbon.Ensure(ref tris, 6 * count);
        Ribbon.Ensure(ref verts, 2 * count);
        Ribbon.Ensure(ref along, count);
        bool even = TryEvenHalfWidth(out float half);
        int n = even && builtCount > 0 && half == builtHalfWidth && !(endTaperLength > 0) ? BuildEnd(count, half) : -1;
        if (n < 0)
        {
            n = BuildAll(count);
            bakeAll = true;
        }
        builtCount = even && n == count ? n : 0;
        builtHalfWidth = half;
        dirtyFrom = count;
        return n;
    }

    int BuildAll(int count)
    {
        var raw = points.AsSpan(0, count);  // read and compacted in place
        for (int i = 0; i < count; i++) raw[i] = new Vector2(Points[i].X, Points[i].Y);
        int n = Ribbon.Distinct(raw, points);
        if (n < 2) return n;
        along[0] = 0;
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        float total = along[n - 1];
        for (int i = 0; i < n; i++)
        {
            fractions[i] = total > 0 ? along[i] / total : 0;
            halfWidths[i] = WidthAt(fractions[i]) * 0.5f * MathF.Min(Taper(along[i]), EndTaper(total - along[i]));
        }
        Ribbon.Edges(points.AsSpan(0, n), halfWidths.AsSpan(0, n), edges);
        fractionsStale = false;
        return n;
    }

    /// <summary>Rebuilds from the first changed point on; -1 when the whole line has to be rebuilt.</summary>
    int BuildEnd(int count, float half)
    {
        int from = Math.Min(dirtyFrom, builtCount);
        if (from < 2 || count < 2) return -1;
        for (int i = from; i < count; i++)
        {
            var v = new Vector2(Points[i].X, Points[i].Y);
            // A repeated point or one that is not a number would be left out: only a full build does that.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || Vector2.DistanceSquared(points[i - 1], v) < 1e-12f) return -1;
            points[i] = v;
            along[i] = along[i - 1] + Vector2.Distance(points[i - 1], v);
        }
        fractionsStale = true;
        for (int i = from - 1; i < count; i++) halfWidths[i] = half * Taper(along[i]);
        // The point before the first changed one has a new neighbour, so a new corner.
        Ribbon.Edges(points.AsSpan(0, count), halfWidths.AsSpan(0, count), edges, from: from - 1);
        return count;
    }

    /// <summary>How much of its width the ribbon has at <paramref name="distance"/> metres from the start: growing evenly over <see cref="startTaper"/>.</summary>
    float EndTaper(float distance) => !(endTaperLength > 0) || distance >= endTaperLength ? 1f : Math.Clamp(distance / endTaperLength, 0f, 1f);

    float Taper(float distance) => !(startTaper > 0) || distance >= startTaper ? 1f : Math.Clamp(distance / startTaper, 0f, 1f);

    /// <summary>The half width when it is the same all along the line.</summary>
    bool TryEvenHalfWidth(out float half)
    {
        half = 0;
        var keys = widthCurve?.keys;
        if (keys is not null && keys.Count > 0)
        {
            var k0 = keys[0];
            foreach (var k in keys)
                if (k.value != k0.value || k.inTangent != 0 || k.outTangent != 0) return false;
        }
        half = WidthAt(0) * 0.5f;
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        int n = Build();
        if (n < 2) return;
        if (fractionsStale)
        {
            float total = along[n - 1];
            for (int i = 0; i < n; i++) fractions[i] = total > 0 ? along[i] / total : 0;
            fractionsStale = false;
        }
        var m = useWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorldMatrix;
        bool roundCorners = numCornerVertices > 0 && texture is null;
        for (int i = 0; i < n; i++)
        {
            var c = Color.Lerp(startColor, endColor, fractions[i]) * color;
            float u = fractions[i];
            Vector2 left = edges[2 * i], right = edges[2 * i + 1];
            if (roundCorners && RoundedCorner(i, n))
            {
                // The disc drawn there makes the outside round: pull the mitre back to the half width.
                left = AtMost(points[i], left, halfWidths[i]);
                right = AtMost(points[i], right, halfWidths[i]);
            }
            verts[2 * i] = new DrawList.Vertex(Vector2.Transform(left, m), new Vector2(u, 0), c);
            verts[2 * i + 1] = new DrawList.Vertex(Vector2.Transform(right, m), new Vector2(u, 1), c);
        }
        int count = Ribbon.Triangles(n, tris);
        list.Triangles(verts.AsSpan(0, 2 * n), tris.AsSpan(0, count), SortKey, texture);
        if (texture is not null) return;
        if (numCapVertices > 0)
        {
            Cap(list, m, 0, 1, verts[0].Color);
            Cap(list, m, n - 1, n - 2, verts[2 * n - 1].Color);
        }
        if (roundCorners)
            for (int i = 1; i < n - 1; i++)
                if (RoundedCorner(i, n))
                    Fan(list, m, points[i], Vector2.UnitX, halfWidths[i], MathF.Tau, 4 * (Math.Min(numCornerVertices, 16) + 1), new Vector2(fractions[i], 0.5f), verts[2 * i].Color);
    }

    bool RoundedCorner(int i, int n)
    {
        if (i <= 0 || i >= n - 1) return false;
        var into = Vector2.Normalize(points[i] - points[i - 1]);
        var outOf = Vector2.Normalize(points[i + 1] - points[i]);
        return Vector2.Dot(into, outOf) < RoundCornerCos;
    }

    static Vector2 AtMost(Vector2 centre, Vector2 p, float distance)
    {
        var d = p - centre;
        float len = d.Length();
        return len > distance && len > 0 ? centre + d * (distance / len) : p;
    }

    /// <summary>A half disc on the end at point <paramref name="end"/>, facing away from point <paramref name="inner"/>.</summary>
    void Cap(DrawList list, in Matrix3x2 m, int end, int inner, Color c)
    {
        var p = points[end];
        var away = Vector2.Normalize(p - points[inner]);
        Fan(list, m, p, new Vector2(away.Y, -away.X), halfWidths[end], MathF.PI, Math.Min(numCapVertices, 32) + 1, new Vector2(end == 0 ? 0 : 1, 0.5f), c);
    }

    /// <summary>
    /// A disc sector round <paramref name="centre"/>: from the direction <paramref name="from"/>, turning
    /// left by <paramref name="sweep"/> radians in <paramref name="segments"/> steps.
    /// </summary>
    void Fan(DrawList list, in Matrix3x2 m, Vector2 centre, Vector2 from, float radius, float sweep, int segments, Vector2 uv, Color c)
    {
        if (!(radius > 0) || segments < 1) return;
        Span<DrawList.Vertex> fan = stackalloc DrawList.Vertex[segments + 2];
        Span<int> idx = stackalloc int[3 * segments];
        var left = new Vector2(-from.Y, from.X);
        fan[0] = new DrawList.Vertex(Vector2.Transform(centre, m), uv, c);
        for (int i = 0; i <= segments; i++)
        {
            float a = sweep * i / segments;
            var offset = (from * MathF.Cos(a) + left * MathF.Sin(a)) * radius;
            fan[i + 1] = new DrawList.Vertex(Vector2.Transform(centre + offset, m), uv, c);
        }
        for (int i = 0; i < segments; i++)
        {
            idx[3 * i] = 0;
            idx[3 * i + 1] = i + 1;
            idx[3 * i + 2] = i + 2;
        }
        list.Triangles(fan, idx, SortKey, null);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (Points.Count == 0) return false;
        var m = useWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float widest = 0;
        foreach (var p in Points)
        {
            var w = Vector2.Transform(new Vector2(p.X, p.Y), m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        if (widthCurve is not null)
            foreach (var k in widthCurve.keys) widest = MathF.Max(widest, MathF.Abs(k.value));
        else widest = 1;
        float scale = useWorldSpace ? 1 : MathF.Max(Transform.LossyScale.Y, MathF.Abs(Transform.LossyScale.X));
        float pad = widest * MathF.Abs(widthMultiplier) * Ribbon.MiterLimit * scale;
        bounds = Rect.MinMax(min - new Vector2(pad), max + new Vector2(pad));
        return true;
    }

    string NameOrType => IsAttached ? Name : nameof(LineRenderer);
}
