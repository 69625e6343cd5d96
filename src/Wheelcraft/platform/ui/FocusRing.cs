using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The ring round the focused widget, gold with an ink edge, standing a little off the widget and
/// gently pulsing: a circle round a square widget (the round icon buttons), a frame of four bars
/// round any other. It lives on the screen's own root, drawn over all of the screen, and is laid
/// over the widget at every layout (so it follows a sliding panel in the same frame); it is never a
/// child of the widget, so copying a widget never copies the ring. It catches no pointer.
/// </summary>
internal sealed class FocusRing
{
    /// <summary>Widgets whose width and height differ by at most this share get the circle.</summary>
    const float SquareEnough = 0.1f;

    GameObject? root;
    readonly Image?[] edge = new Image?[4];
    readonly Image?[] gold = new Image?[4];
    Image? circle;
    GameObject? target;
    float margin;

    public GameObject? Root => root is { IsDestroyed: false } r ? r : null;

    public bool Shown => Root is { ActiveInHierarchy: true } && target is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Shows the ring round <paramref name="widget"/>, on the screen root <paramref name="screen"/>.</summary>
    public void ShowOn(GameObject screen, GameObject widget, UiFocus style, float time)
    {
        if (Root is null) Build(style);
        var r = root!;
        if (r.Transform.Parent != screen.Transform) r.Transform.SetParent(screen.Transform, false);
        r.Transform.SetAsLastSibling();
        if (!r.ActiveSelf) r.SetActive(true);
        target = widget;

        float m = style.RingMargin, t = style.RingThickness, e = MathF.Max(1f, t / 3f);
        margin = m + e;
        Place();
        var size = widget.GetComponent<RectTransform>()?.ScreenRect.Size ?? Vector2.Zero;
        bool round = size.X > 0 && size.Y > 0 && MathF.Abs(size.X - size.Y) <= SquareEnough * MathF.Max(size.X, size.Y);
        // A slow pulse between full and three-quarter strength says "this one" without flashing.
        float pulse = 0.875f + 0.125f * MathF.Sin(time * 5f);
        var c = style.RingColor;
        var gc = new Color(c.r, c.g, c.b, c.a * pulse);
        for (int i = 0; i < 4; i++)
        {
            edge[i]?.GameObject.SetActive(!round);
            gold[i]?.GameObject.SetActive(!round);
        }
        circle?.GameObject.SetActive(round);
        if (round)
        {
            // The circle's colours are in its picture; the pulse is its strength.
            if (circle is not null) circle.color = new Color(1f, 1f, 1f, pulse);
            return;
        }
        Bars(edge, 0f, t + 2 * e);
        Bars(gold, e, t);
        for (int i = 0; i < 4; i++)
        {
            if (edge[i] is { } ei) ei.color = style.RingEdgeColor;
            if (gold[i] is { } gi) gi.color = gc;
        }
    }

    public void Hide()
    {
        target = null;
        if (Root is { ActiveSelf: true } r) r.SetActive(false);
    }

    /// <summary>Lays the ring over its widget as the layout stands now; hides it when the widget has gone.</summary>
    public void Place()
    {
        if (Root is not { ActiveSelf: true } r) return;
        if (target is not { IsDestroyed: false, ActiveInHierarchy: true } widget || r.Transform.Parent is not { } screen)
        {
            r.SetActive(false);
            return;
        }
        var at = RectTransform.Layout.FrameOf(screen.GameObject);
        var box = RectTransform.Layout.FrameOf(widget).CanvasRect;
        var scale = new Vector2(at.Scale.X == 0 ? 1 : at.Scale.X, at.Scale.Y == 0 ? 1 : at.Scale.Y);
        var rt = r.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = (box.Min - at.Origin) / scale - new Vector2(margin);
        rt.sizeDelta = box.Size / scale + new Vector2(2 * margin);
    }

    void Build(UiFocus style)
    {
        root = new GameObject("Focus Ring");
        root.AddComponent<RectTransform>();
        for (int i = 0; i < 4; i++) edge[i] = Bar(root, "Edge " + i);
        for (int i = 0; i < 4; i++) gold[i] = Bar(root, "Ring " + i);
        circle = Bar(root, "Circle");
        circle.RectTransform!.Stretch();
        circle.sprite = Circle(style.RingColor, style.RingEdgeColor);
    }

    /// <summary>A gold ring between two thin ink edges, smoothed at every edge, on a clear square.</summary>
    static Sprite Circle(Color gold, Color ink)
    {
        const int n = 128;
        const float outer = 63.5f, goldOut = 61f, goldIn = 54f, inner = 51.5f;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - n / 2f) * (x + 0.5f - n / 2f) + (y + 0.5f - n / 2f) * (y + 0.5f - n / 2f));
                float cover = Math.Clamp(outer - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f);
                float goldShare = Math.Clamp(goldOut - d, 0f, 1f) * Math.Clamp(d - goldIn, 0f, 1f);
                var c = Color.Lerp(ink, gold, goldShare);
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.r * 255);
                px[i + 1] = (byte)(c.g * 255);
                px[i + 2] = (byte)(c.b * 255);
                px[i + 3] = (byte)(cover * 255);
            }
        return new Sprite("focus ring", n, n, px);
    }

    static Image Bar(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Top, bottom, left and right bars of <paramref name="thickness"/>, <paramref name="inset"/> in from the ring's edge.</summary>
    static void Bars(Image?[] bars, float inset, float thickness)
    {
        Place(bars[0], new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -inset), new Vector2(-2 * inset, thickness));
        Place(bars[1], new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, inset), new Vector2(-2 * inset, thickness));
        Place(bars[2], new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(thickness, -2 * inset));
        Place(bars[3], new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-inset, 0), new Vector2(thickness, -2 * inset));
    }

    static void Place(Image? bar, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size)
    {
        if (bar?.RectTransform is not { } rt) return;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }
}
