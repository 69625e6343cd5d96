/*
 * Writes small JSON prefabs and data assets into a temporary content folder, loads them through
 * Resources under a headless host, and checks the objects, references, errors and sharing that
 * result. Gadget, Holder and Record are the types this JSON fills in. Each test makes the folder
 * before the host that reads it, and the using declarations dispose them in reverse. Where errors
 * are counted, the log capture is opened before the load so that it hears them.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Content;

public class PrefabLoadingTests
{
    /// <summary>
    /// Read from JSON by member name: "Angry" is accepted, while "Sleepy" is one of the faulty
    /// cases.
    /// </summary>
    public enum Mood { Calm, Angry }

    /// <summary>
    /// A plain nested object: the full prefab gives only frequency, so dampingRatio must keep its
    /// initial 1.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float frequency = 20;
        public float dampingRatio = 1;
    }

    /// <summary>
    /// Holds one field for each kind of value the full prefab sets. A new kind needs a field here,
    /// a value in Machine.json and an assertion. The field names are the JSON keys, so renaming one
    /// breaks the prefab text.
    /// </summary>
    public sealed class Gadget : Behaviour
    {
        public float speed = 1;
        public int count;
        public string label = "";
        public bool armed;
        public Mood mood;
        public Vector2 offset;
        public Color tint = Color.White;
        public LayerMask mask;
        public AnimationCurve? curve;
        public Tuning tuning = new();
        public Gadget? partner;
        public GameObject? target;
        public List<Gadget> friends = new();
        public Transform[] points = Array.Empty<Transform>();
        public GameObject? template;
        [SerializeField] int hidden = 0;   // set by the loader through the field, which the compiler cannot see
        public int Hidden => hidden;
    }

    /// <summary>
    /// OnLoaded raises a flag, which lets a test see that the loader called the hook.
    /// </summary>
    public sealed class Record : DataAsset
    {
        public string title = "";
        public int[] numbers = Array.Empty<int>();
        public bool loaded;
        protected internal override void OnLoaded() => loaded = true;
    }

    /// <summary>
    /// Takes the same asset type singly and in an array, so that references by path and inline
    /// objects can be mixed.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Record? record;
        public Record[] records = Array.Empty<Record>();
    }

    /// <summary>
    /// A static constructor runs before the first instance or static member is used, so "Gadget"
    /// and "Holder" are known type names before any prefab is read.
    /// </summary>
    static PrefabLoadingTests()
    {
        ComponentRegistry.Register<Gadget>();
        ComponentRegistry.Register<Holder>();
    }

    /// <summary>
    /// Both the root and its child Tip carry a Gadget, so an override has to pick the right one by
    /// path.
    /// </summary>
    const string Part = """
        { "name": "Part", "layer": "Ground", "components": [ { "type": "Gadget", "speed": 3, "label": "base" } ],
          "children": [ { "name": "Tip", "position": [0, 1], "components": [ { "type": "Gadget", "count": 1 } ] } ] }
        """;

    [Fact]
    public void A_full_prefab_reads_every_kind_of_field_and_resolves_references()
    {
        using var content = new TempContent()
            .Write("Kit/Part.json", Part)
            .Write("Kit/Machine.json", """
            {
              // comments and trailing commas are fine
              "name": "Machine", "tag": "Player", "position": [1, 2, 3], "rotation": 45, "scale": [-1, 1],
              "components": [
                { "type": "Gadget", "id": "main", "speed": 2.5, "count": 4, "label": "hi", "armed": true, "mood": "Angry",
                  "offset": [0.5, -1], "tint": "#FF000080", "mask": ["Ground", "Bike"], "curve": [[0, 1], [1, 0]],
                  "tuning": { "frequency": 10 }, "partner": { "ref": "other" }, "target": { "ref": "left/Tip" },
                  "friends": [ { "ref": "main" }, { "ref": "other" } ], "points": [ { "ref": "left" } ],
                  "template": { "prefab": "Kit/Part" }, "hidden": 9 },
              ],
              "children": [
                { "name": "Other", "id": "otherObj", "active": false, "components": [ { "type": "Gadget", "id": "other" } ] },
                { "prefab": "Kit/Part", "id": "left", "name": "Left", "position": [-2, 0],
                  "overrides": { "Gadget": { "speed": 7 }, "Tip/Gadget": { "count": 5 } } },
              ],
            }
            """);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        var t = Resources.Load("Kit/Machine");
        Assert.NotNull(t);
        Assert.Empty(log.Errors);
        Assert.True(t!.IsTemplate);
        var g = t.GetComponent<Gadget>()!;
        Assert.Equal((2.5f, 4, "hi", true, Mood.Angry), (g.speed, g.count, g.label, g.armed, g.mood));
        Assert.Equal(new Vector2(0.5f, -1), g.offset);
        // The last two hex digits are alpha: 80 is 128 of 255, about half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), g.tint);
        Assert.Equal(LayerMask.GetMask("Ground", "Bike"), g.mask.value);
        // The curve falls from 1 at time 0 to 0 at time 1, so its middle is 0.5.
        Assert.Equal(0.5f, g.curve!.Evaluate(0.5f), 4);
        Assert.Equal((10f, 1f), (g.tuning.frequency, g.tuning.dampingRatio));
        Assert.Equal(9, g.Hidden);
        Assert.Equal("Player", t.Tag);
        Assert.Equal(new Vector3(1, 2, 3), t.Transform.LocalPosition);
        // The prefab gives two scale numbers, and z comes out as 1 rather than 0.
        Assert.Equal(new Vector3(-1, 1, 1), t.Transform.LocalScale);

        var other = t.Transform.Find("Other")!.GameObject;
        var left = t.Transform.Find("Left")!.GameObject;
        Assert.False(other.ActiveSelf);
        // "other" is the id of the component, not of its object, which is "otherObj". The prefab
        // uses it before the child that defines it, so references have to be resolved after the
        // whole tree is read.
        Assert.Same(other.GetComponent<Gadget>(), g.partner);
        // "left/Tip" starts at the id of the included prefab and then goes down by child name.
        Assert.Same(left.Transform.Find("Tip")!.GameObject, g.target);
        Assert.Equal(new[] { g, other.GetComponent<Gadget>() }, g.friends);
        Assert.Same(left.Transform, g.points[0]);
        // The layer is set only in Part.json, so it must come through the include.
        Assert.Equal(LayerMask.NameToLayer("Ground"), left.Layer);
        // The override key "Gadget" reaches the include's root and "Tip/Gadget" its child. Only
        // the named field changes: speed goes from 3 to 7 while label stays "base".
        Assert.Equal(7, left.GetComponent<Gadget>()!.speed);
        Assert.Equal("base", left.GetComponent<Gadget>()!.label);
        Assert.Equal(5, left.Transform.Find("Tip")!.GameObject.GetComponent<Gadget>()!.count);
        Assert.Same(Resources.Load("Kit/Part"), g.template);   // shared, cached template

        // Copying into the scene keeps the references inside the copy.
        var live = EngineObject.Instantiate(t);
        var lg = live.GetComponent<Gadget>()!;
        Assert.Same(live.Transform.Find("Other")!.GameObject.GetComponent<Gadget>(), lg.partner);
        // The template lies outside the copied tree, so the copy goes on pointing to the same
        // object, unlike partner.
        Assert.Same(g.template, lg.template);
    }

    /// <summary>
    /// Each row pairs a faulty prefab with a piece of the message it must cause. The text is saved
    /// as Kit/Bad, which is why the row that includes "Kit/Bad" is a cycle. The last number is
    /// above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", """, "malformed JSON")]
    [InlineData("""{ "components": [ { "type": "NoSuchThing" } ] }""", "unknown component type 'NoSuchThing'")]
    [InlineData("""{ "components": [ { "type": "Gadget", "sped": 2 } ] }""", "has no field 'sped'")]
    [InlineData("""{ "components": [ { "type": "Gadget", "speed": "fast" } ] }""", "expected a number")]
    [InlineData("""{ "components": [ { "type": "Gadget", "mood": "Sleepy" } ] }""", "'Sleepy' is not one of")]
    [InlineData("""{ "components": [ { "type": "Gadget", "partner": { "ref": "ghost" } } ] }""", "no object or component with id 'ghost'")]
    [InlineData("""{ "layer": "Lava" }""", "no layer named 'Lava'")]
    [InlineData("""{ "speed": 3 }""", "unknown key 'speed'")]
    [InlineData("""{ "children": [ { "prefab": "Kit/Missing" } ] }""", "no file")]
    [InlineData("""{ "children": [ { "prefab": "Kit/Bad" } ] }""", "includes itself")]
    [InlineData("""{ "components": [ { "type": "Gadget", "count": 3000000000 } ] }""", "out of range")]
    public void A_faulty_prefab_gives_none_and_one_error_naming_the_file(string json, string problem)
    {
        using var content = new TempContent().Write("Kit/Bad.json", json);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(Resources.Load("Kit/Bad"));
        // Exactly one error is allowed, so one fault must not set off a string of follow-up
        // messages.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Kit/Bad", error);
        Assert.Contains(problem, error);
        // Asking again answers none again without a crash.
        Assert.Null(Resources.Load("Kit/Bad"));
    }

    /// <summary>
    /// "Kit/../../x" goes down one folder and up two, so it ends outside the root. The backslash
    /// and the empty path are refused too.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Kit/../../x")]
    [InlineData("Kit\\Part")]
    [InlineData("")]
    public void Paths_that_leave_the_content_folder_are_refused(string path)
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(Resources.FileOf(path));
        Assert.Null(Resources.Load(path));
        // Both calls refuse the path, yet together they may log only one error.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Data_assets_are_shared_and_can_be_referenced_by_path_or_inline()
    {
        using var content = new TempContent()
            .Write("Data/One.json", """{ "title": "one", "numbers": [1, 2] }""")
            .Write("Kit/Holder.json", """
                { "components": [ { "type": "Holder", "record": "Data/One", "records": [ "Data/One", { "title": "inline" } ] } ] }
                """);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        // Loaded by path before the holder, so the holder must be given this cached instance and
        // not a second reading of the file.
        var one = Resources.LoadAsset<Record>("Data/One")!;
        Assert.Equal(("one", true), (one.title, one.loaded));
        Assert.Equal("Data/One", one.AssetPath);
        var holder = Resources.Load<Holder>("Kit/Holder")!;
        Assert.Same(one, holder.record);
        Assert.Same(one, holder.records[0]);
        Assert.Equal("inline", holder.records[1].title);
        var copy = EngineObject.Instantiate(holder);
        // Instantiating copies the behaviour but not the asset it refers to, so a change to a
        // record is seen by its holders.
        Assert.Same(one, copy.record);
    }

    [Fact]
    public void An_async_load_reports_progress_over_frames_and_ends_with_the_template()
    {
        using var content = new TempContent().Write("Kit/Part.json", Part);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        var request = Resources.LoadAsync("Kit/Part");
        var seen = new List<float>();
        // The condition also records the progress at each check, and the limit of 200 makes a
        // stuck load fail rather than hang.
        Assert.True(host.Until(() => { seen.Add(request.Progress); return request.IsDone; }, 200));
        Assert.NotNull(request.Asset);
        Assert.Equal("Part", request.Asset!.Name);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 2 && seen[0] < 1f, "progress should be seen before the load is done");
        // Comparing the list with its sorted self proves that progress never went back; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Same(request.Asset, Resources.Load("Kit/Part"));
    }

    [Fact]
    public void An_async_load_of_a_missing_prefab_ends_with_none_and_an_error()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var request = Resources.LoadAsync("Kit/Nothing");
        // A failed load must still become done, otherwise a caller waiting on IsDone would never
        // go on; the null asset is what tells failure from success.
        Assert.True(host.Until(() => request.IsDone, 200));
        Assert.Null(request.Asset);
        Assert.Single(log.Errors);
    }
}
