using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle. Units are canvas units
/// (window pixels divided by the canvas's scale factor) with y up: anchors (0, 0) are the parent's
/// bottom-left corner and (1, 1) its top-right. The anchors pick a point or a box of the parent;
/// <see cref="sizeDelta"/> is the size beyond that box and <see cref="anchoredPosition"/> moves the
/// <see cref="pivot"/> away from its place in the box. It sits beside the object's Transform, whose
/// local scale (x, y) scales the element and its children about the pivot; the Transform's
/// position and rotation are not used for UI. An element without one fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Sets anchors to fill the parent with the given margins (left, bottom, right, top) in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The unscaled size in canvas units, from the current parent layout.</summary>
    public Vector2 Size => Layout.FrameOf(GameObject).Size;

    /// <summary>The rectangle in its own units relative to the pivot (x, y is the lower-left corner).</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The rectangle in window pixels (from the top-left, y down), as the pointer sees it.</summary>
    public Rect ScreenRect => Layout.ScreenRectOf(GameObject);

    /// <summary>The centre of <see cref="ScreenRect"/> (where a tap lands on this element).</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The root canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Layout.RootCanvasOf(GameObject);

    /// <summary>Layout queried from code between frames: walks from the root canvas down to one object.</summary>
    internal static class Layout
    {
        internal static Canvas? RootCanvasOf(GameObject go)
        {
            Canvas? root = null;
            for (var t = go.Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }

        internal static UiFrame FrameOf(GameObject go)
        {
            var canvas = RootCanvasOf(go);
            var (w, h) = ScreenSize();
            if (canvas is null)
            {
                var top = go.Transform.Root;
                return top == go.Transform ? new UiFrame(Vector2.Zero, Vector2.One, new Vector2(w, h)) : Walk(go.Transform, top, new UiFrame(Vector2.Zero, Vector2.One, new Vector2(w, h)));
            }
            return Walk(go.Transform, canvas.Transform, canvas.RootFrame(w, h));
        }

        internal static Rect ScreenRectOf(GameObject go)
        {
            var (w, h) = ScreenSize();
            float sf = RootCanvasOf(go)?.ScaleFactorFor(w, h) ?? 1f;
            return FrameOf(go).ToScreen(sf, h);
        }

        static UiFrame Walk(Transform t, Transform root, in UiFrame rootFrame)
        {
            if (t == root || t.Parent is null) return rootFrame;
            return ChildFrame(Walk(t.Parent, root, rootFrame), t.GameObject);
        }

        internal static UiFrame ChildFrame(in UiFrame parent, GameObject go)
        {
            var s = go.Transform.LocalScale;
            var scale = new Vector2(s.X, s.Y);
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) return parent.Child(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, scale);
            return parent.Child(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, scale);
        }

        internal static (int w, int h) ScreenSize()
        {
            var rt = GameRuntime.CurrentOrNull;
            int w = rt?.ScreenWidth ?? 1280, h = rt?.ScreenHeight ?? 720;
            return (Math.Max(1, w), Math.Max(1, h));
        }
    }
}
