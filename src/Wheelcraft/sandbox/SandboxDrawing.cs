using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Sandbox;

/// <summary>
/// The sandbox's pen: press the primary pointer, drag and release to draw a stroke. Points at least
/// <see cref="minPointDistance"/> metres apart are collected; on release a stroke of two or more
/// points becomes static ground (see <see cref="SandboxStroke"/>), a shorter one is dropped.
/// </summary>
public sealed class SandboxDrawing : Behaviour
{
    public float minPointDistance = 0.05f;
    public float lineWidth = 0.2f;
    public string strokeLayer = "Ground";

    readonly List<SandboxStroke> strokes = new();
    SandboxStroke? current;

    /// <summary>Finished strokes, oldest first.</summary>
    public IReadOnlyList<SandboxStroke> Strokes => strokes;

    /// <summary>The stroke being drawn, or null.</summary>
    public SandboxStroke? Current => current;

    public int StrokeCount
    {
        get
        {
            for (int i = strokes.Count - 1; i >= 0; i--)
                if (!strokes[i].IsAlive()) strokes.RemoveAt(i);
            return strokes.Count;
        }
    }

    protected internal override void Update()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var point = cam.ScreenToWorldPoint(Input.MousePosition).XY();
        if (Input.GetMouseButtonDown(0) && current is null) Begin(point);
        else if (Input.GetMouseButton(0) && current is not null) Extend(point);
        if (Input.GetMouseButtonUp(0) && current is not null)
        {
            Extend(point);
            Finish();
        }
    }

    /// <summary>Makes a finished stroke through the given world points at once (tools and benchmarks).</summary>
    public SandboxStroke? CreateStroke(IReadOnlyList<Vector2> points)
    {
        if (current is not null) Finish();
        if (points.Count == 0) return null;
        Begin(points[0]);
        for (int i = 1; i < points.Count; i++) Extend(points[i]);
        return Finish();
    }

    void Begin(Vector2 point)
    {
        var go = new GameObject("Stroke");
        if (GameObject.Transform.Parent is { } parent) go.Transform.SetParent(parent, worldPositionStays: true);
        current = go.AddComponent<SandboxStroke>();
        current.width = lineWidth;
        current.AddPoint(point);
    }

    void Extend(Vector2 point)
    {
        var points = current!.Points;
        if (Vector2.Distance(points[^1], point) >= minPointDistance) current.AddPoint(point);
    }

    SandboxStroke? Finish()
    {
        var stroke = current!;
        current = null;
        int layer = LayerMask.NameToLayer(strokeLayer);
        if (!stroke.Finish(layer < 0 ? 0 : layer))
        {
            Destroy(stroke.GameObject);
            return null;
        }
        strokes.Add(stroke);
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Sandbox: a stroke of {stroke.Points.Count} points ({stroke.Length:F1} m) is ground now"));
        return stroke;
    }
}
