/*
 * Draws a closed world-space outline on one line object, which the first Show builds, later calls
 * move, Hide only deactivates and Dispose destroys.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>The box drawn round the part the editor has selected (or is dragging), over the level.</summary>
public sealed class SelectionOutline : IDisposable
{
    const float Width = 0.08f;
    static readonly Color Ink = new(1f, 0.79f, 0.24f, 1f);

    GameObject? shape;
    LineRenderer? line;
    readonly Vector3[] points = new Vector3[5];

    public bool Shown => shape is { ActiveSelf: true };

    public void Show(IReadOnlyList<Vector2> corners)
    {
        // The reference stays non-null after the object is destroyed, so both cases lead to a
        // rebuild.
        if (shape is null || shape.IsDestroyed)
        {
            shape = new GameObject("Editor Selection");
            line = shape.AddComponent<LineRenderer>();
            line.useWorldSpace = true;
            line.widthMultiplier = Width;
            line.startColor = line.endColor = Ink;
            line.sortingLayerName = "Foreground";
            line.sortingOrder = 100;
        }
        // Needs at least one corner, as a remainder by zero throws; two corners a, b give a, b, a,
        // b, and corners past the fourth are ignored.
        for (int i = 0; i < 4; i++) points[i] = new Vector3(corners[i % corners.Count], 0);
        points[4] = points[0];
        line!.positionCount = points.Length;
        line.SetPositions(points);
        shape.SetActive(true);
    }

    public void Hide()
    {
        if (shape is { IsDestroyed: false }) shape.SetActive(false);
    }

    public void Dispose()
    {
        if (shape is { IsDestroyed: false }) EngineObject.Destroy(shape);
        // Cleared so that a later Show builds anew.
        shape = null;
    }
}
