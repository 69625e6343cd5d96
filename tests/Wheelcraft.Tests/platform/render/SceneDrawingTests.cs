using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Render;

public class SceneDrawingTests
{
    static readonly Sprite Dot = Sprite.Solid("dot", 10, Color.White);

    static SpriteRenderer Add(string name, string layer, int order, Vector2 at = default)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.sprite = Dot;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        sr.Transform.Position = new Vector3(at, 0);
        return sr;
    }

    /// <summary>Which renderer each drawn item came from, by the item's first vertex colour (set per renderer).</summary>
    static List<string> Order(DrawList list, Dictionary<Color, string> names) =>
        list.Items.Select(i => names[list.VerticesOf(i)[0].Color]).ToList();

    [Fact]
    public void Items_sort_by_layer_then_order_then_the_order_they_were_added()
    {
        using var host = new HeadlessHost();
        var made = new (string name, string layer, int order)[]
        {
            ("fg", "Foreground", -5), ("bike", "Bike", 0), ("sky", "Background", 10), ("lvl2", "Level", 2),
            ("lvl-1", "Level", -1), ("unknown", "NoSuchLayer", 0), ("default", "Default", 0), ("lvl2b", "Level", 2),
        };
        var names = new Dictionary<Color, string>();
        for (int i = 0; i < made.Length; i++)
        {
            var sr = Add(made[i].name, made[i].layer, made[i].order);
            sr.color = new Color(i / 10f, 0, 0);
            names[sr.color] = made[i].name;
        }
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(new[] { "sky", "unknown", "default", "lvl-1", "lvl2", "lvl2b", "bike", "fg" }, Order(list, names));
    }

    [Fact]
    public void Disabled_inactive_and_out_of_view_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>().orthographicSize = 5;
        var seen = Add("seen", "Default", 0);
        var off = Add("off", "Default", 0);
        off.Enabled = false;
        var hidden = Add("hidden", "Default", 0);
        hidden.GameObject.SetActive(false);
        var far = Add("far", "Default", 0, new Vector2(50, 0));
        var edge = Add("edge", "Default", 0, new Vector2(8.9f, 0));  // 16:9 view reaches x = 8.89; the dot's half-width overlaps it

        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(2, list.Count);
        Assert.True(seen.IsVisible);
        Assert.True(edge.IsVisible);
        Assert.False(far.IsVisible);
        Assert.False(off.IsVisible);

        far.Transform.Position = Vector3.Zero;
        SceneDrawing.Collect(list);
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Destroyed_renderers_leave_the_frame()
    {
        using var host = new HeadlessHost();
        var a = Add("a", "Default", 0);
        Add("b", "Default", 0);
        EngineObject.Destroy(a.GameObject);
        host.Step();
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Sandbox_scene_draws_its_background_and_ground()
    {
        using var host = new HeadlessHost();
        Wheelcraft.GameBoot.Start(host.Runtime, Wheelcraft.GameOptions.Parse(new[] { "--sandbox" }, out _));
        host.Step();
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Contains(list.Items, i => i.Texture?.Name == "art/sandbox/sky.svg");
        Assert.Contains(list.Items, i => i.Texture?.Name == "art/sandbox/ground_tile.svg" && i.Tiled);
        Assert.All(list.Items, i => Assert.False(i.Texture?.IsPlaceholder ?? false, $"{i.Texture?.Name} is a placeholder"));
        Assert.True(list.Items[0].Texture?.Name == "art/sandbox/sky.svg", "the sky is drawn first");
    }
}
