using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Sandbox;

/// <summary>
/// One drawn stroke of the sandbox. <see cref="Points"/> are the stroke's points in the stroke
/// object's local space (the object stands at the world origin, so they are world points too);
/// a line renderer can draw them. Once finished the stroke is solid ground: a static body whose
/// polygon collider is the ribbon around the points.
/// </summary>
public sealed class SandboxStroke : Behaviour
{
    public readonly List<Vector2> Points = new();

    /// <summary>Ribbon width in metres.</summary>
    public float width = 0.2f;

    public bool IsFinished { get; private set; }

    /// <summary>Colour of the line while it is drawn, and once it is ground.</summary>
    public Color drawingColor = new(1f, 0.55f, 0.15f);
    public Color groundColor = new(0.23f, 0.16f, 0.12f);

    LineRenderer? line;

    /// <summary>Adds a point and shows it on the stroke's line.</summary>
    internal void AddPoint(Vector2 point)
    {
        Points.Add(point);
        line ??= CreateLine();
        line.positionCount = Points.Count;
        line.SetPosition(Points.Count - 1, new Vector3(point, 0));
    }

    LineRenderer CreateLine()
    {
        var l = GameObject.AddComponent<LineRenderer>();
        l.widthMultiplier = width;
        l.startColor = l.endColor = drawingColor;
        l.sortingLayerName = "Track";
        return l;
    }

    /// <summary>Summed distance between consecutive points, metres.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Points.Count; i++) l += Vector2.Distance(Points[i - 1], Points[i]);
            return l;
        }
    }

    /// <summary>Turns the stroke into static ground (needs at least two points).</summary>
    internal bool Finish(int layer)
    {
        if (IsFinished || Points.Count < 2) return false;
        IsFinished = true;
        GameObject.Layer = layer;
        if (line is not null) line.startColor = line.endColor = groundColor;
        var body = GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        var outline = new List<Vector2>(Points.Count * 2);
        BuildOutline(Points, width, outline);
        var collider = GameObject.AddComponent<PolygonCollider2D>();
        collider.PathCount = 1;
        collider.SetPath(0, outline);
        return true;
    }

    /// <summary>
    /// The closed ribbon around a polyline: the left edge forwards, then the right edge backwards.
    /// Each point is pushed out along the average normal of its two segments.
    /// </summary>
    public static void BuildOutline(IReadOnlyList<Vector2> points, float width, List<Vector2> outline)
    {
        outline.Clear();
        int n = points.Count;
        if (n < 2) return;
        float half = width / 2;
        var normal = Vector2.UnitY;
        int start = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (tangent.LengthSquared() > 1e-12f)
            {
                tangent = Vector2.Normalize(tangent);
                normal = new Vector2(-tangent.Y, tangent.X);
            }
            outline.Add(points[i] + normal * half);
        }
        for (int i = n - 1; i >= 0; i--)
        {
            var left = outline[start + i];
            outline.Add(2 * points[i] - left);
        }
    }
}
