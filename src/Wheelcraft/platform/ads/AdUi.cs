/*
 * Builds the object trees that AdScreen and BannerStrip put on screen. Root makes the canvas,
 * Child and Stretch hang rectangles under it, and Picture or Label then adds a graphic to one; no
 * state is kept between calls.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>Small builders for the advert screens' widgets (canvas units of a 1280 x 720 reference screen).</summary>
internal static class AdUi
{
    public static readonly Color Ink = new(0.16f, 0.14f, 0.21f);
    public static readonly Color Night = new(0.08f, 0.13f, 0.24f);
    public static readonly Color Sun = new(1f, 0.80f, 0.20f);

    public static GameObject Root(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        // Keeps the advert through a scene change, so it stays until it is destroyed explicitly.
        EngineObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.coverWholeWindow = true;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return go;
    }

    /// <summary>
    /// Where the anchors differ, size is added to the span between them: the title's -60 by 80 on
    /// the 720-wide card gives 660 by 80.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    public static GameObject Stretch(GameObject parent, string name) => Child(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Picture(GameObject go, string? art, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        if (!string.IsNullOrEmpty(art)) image.sprite = Art.LoadSprite(art);
        image.color = color;
        // Callers whose picture must fill its rectangle, such as backdrops, set this to false on
        // the returned image.
        image.preserveAspect = true;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(GameObject go, string text, int fontSize, Color color)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
