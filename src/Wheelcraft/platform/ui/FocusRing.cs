using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// The ring round the focused widget: four gold bars with an ink edge outside them, standing a
/// little off the widget's rectangle and gently pulsing. It is a child of the focused widget, so it
/// follows it through slides and press feedback, drawn over it, and catches no pointer.
/// </summary>
internal sealed class FocusRing
{
    GameObject? root;
    readonly Image?[] edge = new Image?[4];
    readonly Image?[] gold = new Image?[4];

    public GameObject? Root => root is { IsDestroyed: false } r ? r : null;

    public bool Shown => Root is { ActiveSelf: true } r && r.Transform.Parent is { } p && p.GameObject.ActiveInHierarchy;

    public void ShowOn(GameObject target, UiFocus style, float time)
    {
        if (Root is null) Build();
        var r = root!;
        if (r.Transform.Parent != target.Transform) r.Transform.SetParent(target.Transform, false);
        r.Transform.SetAsLastSibling();
        if (!r.ActiveSelf) r.SetActive(true);

        float m = style.RingMargin, t = style.RingThickness, e = MathF.Max(1f, t / 3f);
        r.GetComponent<RectTransform>()!.Stretch(-m - e, -m - e, -m - e, -m - e);
        Bars(edge, 0f, t + 2 * e);
        Bars(gold, e, t);
        // A slow pulse between full and three-quarter strength says "this one" without flashing.
        float pulse = 0.875f + 0.125f * MathF.Sin(time * 5f);
        var c = style.RingColor;
        for (int i = 0; i < 4; i++)
        {
            if (edge[i] is { } ei) ei.color = style.RingEdgeColor;
            if (gold[i] is { } gi) gi.color = new Color(c.r, c.g, c.b, c.a * pulse);
        }
    }

    public void Hide()
    {
        if (Root is { ActiveSelf: true } r) r.SetActive(false);
    }

    void Build()
    {
        root = new GameObject("Focus Ring");
        root.AddComponent<RectTransform>();
        for (int i = 0; i < 4; i++) edge[i] = Bar(root, "Edge " + i);
        for (int i = 0; i < 4; i++) gold[i] = Bar(root, "Ring " + i);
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
