using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>
/// The outlines the editor draws over the level: a thin one round every part, so a part reads as a
/// thing to pick on any sky (a dark block on a night sky or a sand ramp on the desert would not), and a
/// strong one round the part selected or dragged. Each outline is two lines, a core over a wider edge
/// of the opposite lightness, so one of them stands out from whatever lies behind it.
/// </summary>
public sealed class PartOutlines : IDisposable
{
    /// <summary>The two lines of an outline: colours and widths (metres).</summary>
    public readonly record struct Look(Color Core, Color Edge, float CoreWidth, float EdgeWidth);

    public static readonly Look Faint = new(new Color(0.13f, 0.15f, 0.2f, 1f), Color.White, 0.04f, 0.1f);
    public static readonly Look Strong = new(new Color(1f, 0.79f, 0.24f, 1f), new Color(0.12f, 0.14f, 0.19f, 1f), 0.1f, 0.2f);

    /// <summary>Drawn over the level's art and its bikes, the selection over the rest.</summary>
    const int SortingOrder = 100;

    public const string ObjectName = "Editor Outline";

    readonly List<(GameObject root, LineRenderer core, LineRenderer edge)> shapes = new();
    Vector3[] points = Array.Empty<Vector3>();

    /// <summary>How many outlines are on screen.</summary>
    public int Shown => shapes.Count(s => s.root is { IsDestroyed: false, ActiveSelf: true });

    /// <summary>Outlines every part; <paramref name="selected"/> (an index, or -1) strongly, standing at <paramref name="selectedAt"/> while it is dragged.</summary>
    public void Show(IReadOnlyList<EditorPart> parts, int selected, Vector2? selectedAt = null)
    {
        shapes.RemoveAll(s => s.root.IsDestroyed);
        for (int i = 0; i < parts.Count; i++)
        {
            var part = i == selected && selectedAt is { } at ? parts[i] with { Position = at } : parts[i];
            if (i == shapes.Count) shapes.Add(Make());
            Set(shapes[i], PartShapes.Outline(part), i == selected ? Strong : Faint, i == selected);
        }
        for (int i = parts.Count; i < shapes.Count; i++) shapes[i].root.SetActive(false);
    }

    public void Hide()
    {
        foreach (var s in shapes)
            if (!s.root.IsDestroyed) s.root.SetActive(false);
    }

    static (GameObject, LineRenderer, LineRenderer) Make()
    {
        var root = new GameObject(ObjectName);
        LineRenderer Line(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform);
            var line = child.AddComponent<LineRenderer>();
            line.useWorldSpace = true;
            line.sortingLayerName = "Foreground";
            line.numCornerVertices = 2;
            return line;
        }
        var edge = Line("Edge");
        var core = Line("Core");
        return (root, core, edge);
    }

    void Set((GameObject root, LineRenderer core, LineRenderer edge) shape, Vector2[] outline, Look look, bool selected)
    {
        // The first side is drawn again at the end, so the loop closes without a notch at its first corner.
        int count = outline.Length + 2;
        if (points.Length != count) points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(outline[i % outline.Length], 0);
        int order = SortingOrder + (selected ? 2 : 0);
        Line(shape.edge, look.Edge, look.EdgeWidth, order);
        Line(shape.core, look.Core, look.CoreWidth, order + 1);
        shape.root.SetActive(true);

        void Line(LineRenderer line, Color colour, float width, int sorting)
        {
            line.startColor = line.endColor = colour;
            line.widthMultiplier = width;
            line.sortingOrder = sorting;
            line.positionCount = count;
            line.SetPositions(points);
        }
    }

    public void Dispose()
    {
        foreach (var s in shapes)
            if (!s.root.IsDestroyed) EngineObject.Destroy(s.root);
        shapes.Clear();
    }
}
