using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Where one UI element sits on its canvas: the bottom-left corner of its rectangle and the scale
/// accumulated down the tree, in canvas units (y up, origin at the canvas's bottom-left), plus
/// its unscaled size. Children are laid out in the unscaled size and then carried by the scale.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly Vector2 Size;

    public UiFrame(Vector2 origin, Vector2 scale, Vector2 size) { Origin = origin; Scale = scale; Size = size; }

    /// <summary>The rectangle on the canvas (y up), with corners ordered even under negative scale.</summary>
    public Rect CanvasRect
    {
        get
        {
            var far = Origin + Size * Scale;
            return Rect.MinMax(Vector2.Min(Origin, far), Vector2.Max(Origin, far));
        }
    }

    /// <summary>The rectangle in window pixels (y down from the top-left).</summary>
    public Rect ToScreen(float scaleFactor, float screenHeight)
    {
        var r = CanvasRect;
        return new Rect(r.x * scaleFactor, screenHeight - (r.y + r.height) * scaleFactor, r.width * scaleFactor, r.height * scaleFactor);
    }

    /// <summary>A child's frame from its anchors, pivot, position, size and own scale.</summary>
    public UiFrame Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 ownScale)
    {
        var boxMin = Size * anchorMin;
        var boxMax = Size * anchorMax;
        var size = boxMax - boxMin + sizeDelta;
        var pivotInParent = boxMin + (boxMax - boxMin) * pivot + anchoredPosition;
        var origin = Origin + (pivotInParent - size * pivot * ownScale) * Scale;
        return new UiFrame(origin, Scale * ownScale, size);
    }

    /// <summary>The same frame scaled about a point given as a fraction of its size (press feedback).</summary>
    public UiFrame ScaledAbout(Vector2 pivot, float factor)
    {
        if (factor == 1f) return this;
        var fixedPoint = Origin + Size * pivot * Scale;
        var scale = Scale * factor;
        return new UiFrame(fixedPoint - Size * pivot * scale, scale, Size);
    }
}
