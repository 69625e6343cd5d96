/*
 * Checks which renderers SceneDrawing.Collect puts in a frame and in what order. The tests place
 * small sprites under a HeadlessHost, collect into a DrawList and compare the items with the
 * expected order, count or texture names. A distinct colour per renderer lets the sorting tests
 * trace an item back to its source. Layer names come from the content folder's configuration, so a
 * test with its own layer file writes it before it creates the host.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Render;

public class SceneDrawingTests
{
    static readonly Sprite Dot = Sprite.Solid("dot", 10, Color.White);

    /// <summary>
    /// Builds one renderer in the current scene, so callers create their host first. Creation order
    /// matters, because it decides between renderers with the same layer and order.
    /// </summary>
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
        // The rows are deliberately out of drawing order. Layer outranks order: sky has order 10
        // yet comes first, and fg has -5 yet comes last. The unknown layer counts as Default and
        // was created before the default row, so it precedes it; lvl2 and lvl2b tie in the same
        // way.
        var made = new (string name, string layer, int order)[]
        {
            ("fg", "Foreground", -5), ("bike", "Bike", 0), ("sky", "Background", 10), ("lvl2", "Level", 2),
            ("lvl-1", "Level", -1), ("unknown", "NoSuchLayer", 0), ("default", "Default", 0), ("lvl2b", "Level", 2),
        };
        var names = new Dictionary<Color, string>();
        for (int i = 0; i < made.Length; i++)
        {
            var sr = Add(made[i].name, made[i].layer, made[i].order);
            // The colour is the lookup key for Order, so no two renderers may share one, and it
            // must come back from the vertices unchanged.
            sr.color = new Color(i / 10f, 0, 0);
            names[sr.color] = made[i].name;
        }
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(new[] { "sky", "unknown", "default", "lvl-1", "lvl2", "lvl2b", "bike", "fg" }, Order(list, names));
    }

    [Fact]
    public void Sorting_layers_come_from_the_content_config_and_an_unknown_name_is_logged_once()
    {
        // Must be written before the host is created with this content folder, since the layer
        // list is expected to be in place right after that.
        using var content = new TempContent().Write("Config/Layers.json",
            """{ "layers": { "8": "Ground" }, "sortingLayers": ["Front", "Default", "Back"] }""");
        // Capturing starts before the host does, so messages logged during start-up are seen too.
        using var log = new LogCapture();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        Assert.Equal(new[] { "Front", "Default", "Back" }, SortingLayers.Order);
        var made = new (string name, string layer)[] { ("back", "Back"), ("typo1", "Bakc"), ("front", "Front"), ("typo2", "Bakc") };
        var names = new Dictionary<Color, string>();
        for (int i = 0; i < made.Length; i++)
        {
            var sr = Add(made[i].name, made[i].layer, 0);
            sr.color = new Color(i / 10f, 0, 0);
            names[sr.color] = made[i].name;
        }
        var list = new DrawList();
        SceneDrawing.Collect(list);
        // A second frame, to show that the warning does not come back with each collect.
        SceneDrawing.Collect(list);
        // Default stands second in this file, so both misspelt renderers land between Front and
        // Back, in creation order.
        Assert.Equal(new[] { "front", "typo1", "typo2", "back" }, Order(list, names));
        // Comparing the whole list proves three things: typo2 adds no second warning for the same
        // name, the second collect adds none, and nothing else was logged.
        Assert.Equal(new[] { "Renderer 'typo1': unknown sorting layer 'Bakc'; it is drawn with Default" }, log.Warnings);
    }

    /// <summary>
    /// A missing list is allowed and logs no error. One entry that is not a string, or is empty,
    /// costs one error and rejects the whole list, including the valid "Back".
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": { "8": "Ground" } }""", 0)]
    [InlineData("""{ "layers": { "8": "Ground" }, "sortingLayers": ["Back", 3] }""", 1)]
    [InlineData("""{ "layers": { "8": "Ground" }, "sortingLayers": ["Back", ""] }""", 1)]
    public void Without_a_good_sorting_layer_list_everything_sorts_as_Default(string layersFile, int errors)
    {
        using var content = new TempContent().Write("Config/Layers.json", layersFile);
        using var log = new LogCapture();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        Assert.Equal(errors, log.Errors.Count(e => e.Contains("Config/Layers")));
        Assert.Equal(new[] { "Default" }, SortingLayers.Order);
        // With Default as the sole layer, Foreground is unknown and falls back to it, so equal
        // orders must give equal sort keys.
        Assert.Equal(Add("a", "Default", 3).SortKey, Add("b", "Foreground", 3).SortKey);
    }

    [Fact]
    public void Disabled_inactive_and_out_of_view_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        // Half the view height is 5, so half the width is 5 x 16 / 9 = 8.89 and x = 50 is far
        // outside.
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
        // Just seen and edge remain; off, hidden and far each drop out for a different reason.
        Assert.Equal(2, list.Count);
        Assert.True(seen.IsVisible);
        Assert.True(edge.IsVisible);
        Assert.False(far.IsVisible);
        Assert.False(off.IsVisible);

        far.Transform.Position = Vector3.Zero;
        SceneDrawing.Collect(list);
        // The count is 3, not 2 + 3, so collecting replaces the previous frame's items. Visibility
        // is also worked out afresh from the new position.
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Destroyed_renderers_leave_the_frame()
    {
        using var host = new HeadlessHost();
        var a = Add("a", "Default", 0);
        Add("b", "Default", 0);
        EngineObject.Destroy(a.GameObject);
        // A frame runs between Destroy and the collect, so the test asks for the renderer to be
        // gone by the next frame, not at once.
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
        // An item without a texture passes this check. The message names the art file that was
        // replaced by a placeholder.
        Assert.All(list.Items, i => Assert.False(i.Texture?.IsPlaceholder ?? false, $"{i.Texture?.Name} is a placeholder"));
        // Items are in drawing order, so index 0 is the one furthest back.
        Assert.True(list.Items[0].Texture?.Name == "art/sandbox/sky.svg", "the sky is drawn first");
    }
}
