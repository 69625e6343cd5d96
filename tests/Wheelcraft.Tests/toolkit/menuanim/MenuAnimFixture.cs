using System.Numerics;
using VTool.UI.MenuAnim;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Toolkit.MenuAnim;

/// <summary>A screen built in code: a canvas root with a menu animation controller and animated elements under it.</summary>
internal sealed class MenuAnimFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public GameObject Root { get; }
    public MenuAnimControl Anim { get; }

    public MenuAnimFixture(bool unScaleTime = false)
    {
        Root = new GameObject("Screen");
        Root.AddComponent<Canvas>();
        Anim = Root.AddComponent<MenuAnimControl>();
        Anim.unScaleTime = unScaleTime;
        // One frame has run, so a routine started now takes its first step with a real frame time, as in the game.
        Host.Step();
    }

    /// <summary>Seconds of one frame of the host.</summary>
    public float Frame => Host.FrameTime;

    public ItemMove Move(string name, Vector2 hide, Vector2 show, float time = 0.3f, MoveType type = MoveType.None, float force = 0)
    {
        var go = Child(name);
        var m = go.AddComponent<ItemMove>();
        m.hidePos = hide;
        m.showPos = show;
        m.showTime = m.hideTime = time;
        m.showType = m.hideType = type;
        m.showForcePingPong = m.hideForcePingPong = force;
        return m;
    }

    public ItemImageTranformColor Fade(string name, float time = 0.3f)
    {
        var go = Child(name);
        go.AddComponent<Image>();
        var f = go.AddComponent<ItemImageTranformColor>();
        f.showTime = f.hideTime = time;
        return f;
    }

    GameObject Child(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        return go;
    }

    /// <summary>Gives the controller its elements and puts the screen in its hidden state.</summary>
    public void Items(params MenuItemData[] items)
    {
        Anim.items = items;
        Anim.Set_Hide();
    }

    /// <summary>Frames stepped until <paramref name="condition"/> holds, or -1 after <paramref name="max"/>.</summary>
    public int FramesUntil(Func<bool> condition, int max = 300)
    {
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i;
            Host.Step();
        }
        return -1;
    }

    public void Dispose() => Host.Dispose();
}
