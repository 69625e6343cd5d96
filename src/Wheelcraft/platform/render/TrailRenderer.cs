using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A ribbon behind a moving object: while <see cref="emitting"/>, each frame (after movement) it
/// records the object's world position once it has moved <see cref="minVertexDistance"/> from the
/// last point; points fade out after <see cref="time"/> seconds of game time. The width and colour
/// run from the start values at the object to the end values at the oldest point.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    protected internal override bool DrawsItsPast => true;

    /// <summary>Seconds a recorded point stays.</summary>
    public float time = 0.5f;
    public float startWidth = 0.2f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    readonly List<Vector2> recorded = new();
    readonly List<float> stamps = new();

    Vector2[] points = new Vector2[16];
    float[] halfWidths = new float[16];
    float[] ages = new float[16];
    Vector2[] edges = new Vector2[32];
    int[] tris = new int[96];
    DrawList.Vertex[] verts = new DrawList.Vertex[32];

    /// <summary>Points recorded and still alive.</summary>
    public int positionCount => recorded.Count;

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)recorded.Count ? new Vector3(recorded[index], 0) : Vector3.Zero;

    /// <summary>Forgets every recorded point (the trail restarts at the object's next position).</summary>
    public void Clear()
    {
        recorded.Clear();
        stamps.Clear();
    }

    static float Now => Time.TimeSinceStart;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (emitting) Record(Now);
    }

    protected internal override void LateUpdate()
    {
        float now = Now;
        Expire(now);
        if (emitting) Record(now);
    }

    void Expire(float now)
    {
        int old = 0;
        while (old < stamps.Count && now - stamps[old] > time) old++;
        if (old == 0) return;
        recorded.RemoveRange(0, old);
        stamps.RemoveRange(0, old);
    }

    void Record(float now)
    {
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (recorded.Count > 0 && Vector2.Distance(recorded[^1], here) < MathF.Max(minVertexDistance, 1e-4f)) return;
        recorded.Add(here);
        stamps.Add(now);
    }

    protected internal override void Emit(DrawList list)
    {
        int n = Collect();
        if (n < 2) return;
        float life = time > 0 ? time : 1e-3f;
        for (int i = 0; i < n; i++)
        {
            float t = Mathf.Clamp01(ages[i] / life);  // 0 at the object, 1 at the oldest end
            halfWidths[i] = MathF.Max(0, Mathf.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier * 0.5f);
        }
        Ribbon.Edges(points.AsSpan(0, n), halfWidths.AsSpan(0, n), edges);
        for (int i = 0; i < n; i++)
        {
            float t = Mathf.Clamp01(ages[i] / life);
            var c = Color.Lerp(startColor, endColor, t) * color;
            verts[2 * i] = new DrawList.Vertex(edges[2 * i], new Vector2(t, 0), c);
            verts[2 * i + 1] = new DrawList.Vertex(edges[2 * i + 1], new Vector2(t, 1), c);
        }
        int count = Ribbon.Triangles(n, tris);
        list.Triangles(verts.AsSpan(0, 2 * n), tris.AsSpan(0, count), SortKey);
    }

    /// <summary>The live points oldest first, then the object's current position; answers how many distinct ones.</summary>
    int Collect()
    {
        float now = GameRuntime.CurrentOrNull is null ? 0 : Now;
        int total = recorded.Count + 1;
        Ribbon.Ensure(ref points, total);
        Ribbon.Ensure(ref halfWidths, total);
        Ribbon.Ensure(ref ages, total);
        Ribbon.Ensure(ref edges, 2 * total);
        Ribbon.Ensure(ref tris, 6 * total);
        Ribbon.Ensure(ref verts, 2 * total);
        int n = 0;
        for (int i = 0; i < recorded.Count; i++) Add(recorded[i], now - stamps[i], ref n);
        if (emitting && recorded.Count > 0)
        {
            var p = Transform.Position;
            Add(new Vector2(p.X, p.Y), 0, ref n);
        }
        return n;
    }

    void Add(Vector2 p, float age, ref int n)
    {
        if (n > 0 && Vector2.DistanceSquared(points[n - 1], p) < 1e-12f) { ages[n - 1] = age; return; }
        points[n] = p;
        ages[n] = age;
        n++;
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (recorded.Count == 0) return false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in recorded) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var here = Transform.Position;
        min = Vector2.Min(min, new Vector2(here.X, here.Y));
        max = Vector2.Max(max, new Vector2(here.X, here.Y));
        float pad = MathF.Max(MathF.Abs(startWidth), MathF.Abs(endWidth)) * MathF.Abs(widthMultiplier) * Ribbon.MiterLimit;
        bounds = Rect.MinMax(min - new Vector2(pad), max + new Vector2(pad));
        return true;
    }
}
