using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Static view of the running physics world: gravity, query settings, ray and overlap queries and
/// the layer collision matrix. Queries take a layer mask (bit i = layer i). A ray of zero length
/// (distance 0 or a zero direction) asks which collider contains its origin.
/// Without a running game every query finds nothing.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    static Physics2DWorld? W => GameRuntime.CurrentOrNull?.Physics;

    /// <summary>Metres per second squared; (0, -9.81) by default.</summary>
    /// <summary>
    /// Rebuilds the physics world from the scene as it stands, so what happens next depends on the
    /// scene alone and not on what the world went through before (a level load calls it). False when
    /// there is no world or it is stepping.
    /// </summary>
    public static bool RestartWorld() => W?.Restart() ?? false;

    public static Vector2 Gravity
    {
        get => W?.Gravity ?? new Vector2(0, -9.81f);
        set { if (W is { } w && PhysicsMath.IsFinite(value)) w.Gravity = value; }
    }

    /// <summary>Queries find trigger colliders too (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => W?.QueriesHitTriggers ?? true;
        set { if (W is { } w) w.QueriesHitTriggers = value; }
    }

    /// <summary>A ray that starts inside a collider hits it at its origin (true by default).</summary>
    public static bool QueriesStartInColliders
    {
        get => W?.QueriesStartInColliders ?? true;
        set { if (W is { } w) w.QueriesStartInColliders = value; }
    }

    /// <summary>The nearest collider along the ray within <paramref name="distance"/> metres; a zero-length ray is a point query at <paramref name="origin"/>.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W?.Raycast(origin, direction, distance, layerMask) ?? default;

    /// <summary>A collider that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => W?.OverlapPoint(point, layerMask, null);

    /// <summary>
    /// The index of the first of <paramref name="points"/> that <see cref="OverlapPoint(Vector2, int)"/>
    /// would find in a collider, or -1 when none is in one. Points close together (samples along a
    /// short piece) cost about one query rather than one each.
    /// </summary>
    public static int FirstOverlapPoint(ReadOnlySpan<Vector2> points, int layerMask = AllLayers) => W?.FirstOverlapPoint(points, layerMask) ?? -1;

    /// <summary>Every collider that contains the point (new array).</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        W?.OverlapPoint(point, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every collider that contains the point; answers how many.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        W?.OverlapPoint(point, layerMask, results);
        return results.Count;
    }

    /// <summary>A collider that overlaps the circle (centre, radius in metres), or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) => W?.OverlapCircle(point, radius, layerMask, null);

    /// <summary>Every collider that overlaps the circle (new array).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        W?.OverlapCircle(point, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with every collider that overlaps the circle; answers how many. Allocates nothing once the list has grown.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        W?.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>Writes up to <c>results.Length</c> colliders that overlap the circle; answers how many were written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        var w = W;
        if (w is null || results.Length == 0) return 0;
        var list = w.QueryList;
        w.OverlapCircle(point, radius, layerMask, list);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    /// <summary>True when bodies on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Debug.LogError($"Physics2D: layers {layer1} and {layer2} must be 0..31");
            return false;
        }
        return !LayerTable.Active.Collide(layer1, layer2);
    }

    /// <summary>Makes bodies on the two layers pass through each other (or collide again); existing contacts follow at the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
        {
            Debug.LogError($"Physics2D: layers {layer1} and {layer2} must be 0..31");
            return;
        }
        LayerTable.Active.SetIgnore(layer1, layer2, ignore);
    }
}
