using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Ui;

/// <summary>Builds small screens in code: a scaled canvas and anchored elements under it.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f, bool scaler = true)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (scaler)
        {
            var s = go.AddComponent<CanvasScaler>();
            s.referenceResolution = new Vector2(1280, 720);
            s.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>, centred on its anchor by default.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        rt.anchorMin = anchorMin ?? new Vector2(0.5f);
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f);
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 size, Vector2? position = null)
        => Element(parent, name, size, position).GameObject.AddComponent<Image>();

    /// <summary>A button with an image that catches the pointer; counts its clicks.</summary>
    public static (Button button, Func<int> clicks) Button(Component parent, string name, Vector2 size, Vector2? position = null)
    {
        var img = Image(parent, name, size, position);
        var button = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public static Vector2 Center(Component c) => c.GameObject.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>Presses at one point and releases at another, a frame for each step.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.Step();
        host.PointerMove(to);
        host.Step();
        host.PointerUp(to);
        host.Step();
    }

    public static void Type(HeadlessHost host, string text)
    {
        host.Runtime.Input.TextTyped(text);
        host.Step();
    }
}
