/*
 * Feeds oversized, looping, deeply nested and out-of-range content to the loader, and checks the
 * refusal and its message. Tests write files to a TempContent, start a HeadlessHost on that
 * directory, capture the log and load by path, mostly under Bounded.Run so that a hang fails the
 * test. The larger cases sit in two dictionaries, one for prefabs and one for data assets, and the
 * theories receive their names. Two further tests load values and nesting at or inside the limits,
 * so that tightening a cap too far is noticed as well.
 */
using System.Numerics;
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Content;

/// <summary>Content files written to hurt: each gives none, one short error naming the file, and finishes in bounded time.</summary>
public class HostileContentTests
{
    /// <summary>
    /// No member has the value 3, yet 3 must load as Left and Right together, while 4 and 8 contain
    /// a bit that no member has and must be refused.
    /// </summary>
    [Flags]
    public enum Sides { None = 0, Left = 1, Right = 2 }

    /// <summary>
    /// A component with plain fields, so the range checks can be tested on fields that no built-in
    /// component defines.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public float speed;
        /// <summary>
        /// As a double it can hold 1e300, so that case is refused by the range check and not
        /// because the value overflows.
        /// </summary>
        public double far;
        /// <summary>
        /// The attribute narrows the range from that of plain numbers to that of sizes: 10000 loads
        /// and 20000 is refused.
        /// </summary>
        [ValueKind(ValueKind.Size)] public float reach;
        public Sides sides;
    }

    /// <summary>
    /// The data asset for the data cases. In a file, next is either the path of another asset or an
    /// inline record, and both ways are tested.
    /// </summary>
    public sealed class Link : DataAsset
    {
        public string title = "";
        public float speed;
        public Sides sides;
        public Link? next;
    }

    /// <summary>
    /// Runs before the first use of this class, so "type": "Probe" is known by the time any prefab
    /// here is loaded.
    /// </summary>
    static HostileContentTests() => ComponentRegistry.Register<Probe>();

    // Longest log line a fault may give: the capped message and the facility's prefix.
    const int MaxLine = ContentException.MaxMessageLength + 40;

    static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    /// <summary>
    /// Each file nests the next one and the last has no children, so 3 files give N0 → N1 → N2. The
    /// number of files is also the nesting depth.
    /// </summary>
    static void Chain(TempContent c, int files)
    {
        for (int i = 0; i < files; i++)
            c.Write($"Kit/N{i}.json", i + 1 < files
                ? $$"""{ "name": "N{{i}}", "children": [ { "prefab": "Kit/N{{i + 1}}" } ] }"""
                : $$"""{ "name": "N{{i}}" }""");
    }

    /// <summary>
    /// Each file nests the next one twice, so the objects double per level while the files stay
    /// tiny: n files unfold to 2^n - 1 objects, which is 16383 for 14 and over two million for 21.
    /// </summary>
    static void Doubling(TempContent c, int files)
    {
        for (int i = 0; i < files; i++)
            c.Write($"Kit/L{i}.json", i + 1 < files
                ? $$"""{ "name": "L{{i}}", "children": [ { "prefab": "Kit/L{{i + 1}}" }, { "prefab": "Kit/L{{i + 1}}" } ] }"""
                : $$"""{ "name": "L{{i}}" }""");
    }

    /// <summary>
    /// Write creates the files, Load is the path to ask for, and every text in Expect must occur in
    /// the single error.
    /// </summary>
    public sealed record Case(Action<TempContent> Write, string Load, params string[] Expect);

    /// <summary>
    /// Expected texts follow from the caps. N0 to N31 are 32 files, so N32 is the first one too
    /// deep. In the doubling case, L7 unfolds to 16383 objects and L6 to 32767, so L6 is the first
    /// tree over 20000. The 5000014 bytes are 5000000 letters plus 14 characters of JSON around
    /// them. The deep file is balanced JSON, so nothing but its depth can make it malformed.
    /// Changing a cap means working these names and numbers out again.
    /// </summary>
    static readonly Dictionary<string, Case> prefabCases = new()
    {
        ["a chain of 2000 nested prefabs"] = new(c => Chain(c, 2000), "Kit/N0",
            "Kit/N32 (used by Kit/N31:N31)", "nested more than 32 files deep", "Kit/N0 → Kit/N1 → … →"),
        ["objects nested 5000 deep in one file"] = new(c => c.Write("Kit/Deep.json", Repeat("""{ "children": [ """, 5000) + Repeat("] }", 5000)), "Kit/Deep",
            "Kit/Deep: malformed JSON", "depth"),
        ["three prefabs in a loop"] = new(c => c
                .Write("Kit/A.json", """{ "name": "A", "children": [ { "prefab": "Kit/B" } ] }""")
                .Write("Kit/B.json", """{ "name": "B", "children": [ { "prefab": "Kit/C" } ] }""")
                .Write("Kit/C.json", """{ "name": "C", "children": [ { "prefab": "Kit/A" } ] }"""), "Kit/A",
            "Kit/A (used by Kit/C:C): includes itself (Kit/A → Kit/B → Kit/C → Kit/A)"),
        ["a template field naming its own file"] = new(c => c
                .Write("Kit/Self.json", """{ "components": [ { "type": "SpriteRenderer" } ], "children": [ { "prefab": "Kit/Self" } ] }"""), "Kit/Self",
            "includes itself (Kit/Self → Kit/Self)"),
        ["21 small files each nesting the next twice"] = new(c => Doubling(c, 21), "Kit/L0",
            "Kit/L6 (used by Kit/L5:L5): more than 20000 objects and components in one prefab"),
        ["one file of 30,000 objects"] = new(c => c.Write("Kit/Wide.json", """{ "children": [ """ + string.Join(",", Enumerable.Repeat("{}", 30_000)) + "] }"), "Kit/Wide",
            "Kit/Wide: more than 20000 objects and components"),
        ["a file over 4 MB"] = new(c => c.Write("Kit/Big.json", $$"""{ "name": "{{new string('x', 5_000_000)}}" }"""), "Kit/Big",
            "Kit/Big: the file is 5000014 bytes, over the limit of 4194304"),
        ["a 1 MB text where a number belongs"] = new(c => c.Write("Kit/Text.json", $$"""{ "components": [ { "type": "Probe", "speed": "{{new string('9', 1_000_000)}}" } ] }"""), "Kit/Text",
            "components[0] (Probe).speed: expected a number, found \"9999999999", "… (1000000 characters)\""),
        ["a 100 KB key"] = new(c => c.Write("Kit/Key.json", $$"""{ "{{new string('k', 100_000)}}": 1 }"""), "Kit/Key",
            "unknown key 'kkkkkkkk", "(100000 characters)'"),
        ["a 100 KB object name over a bad field"] = new(c => c.Write("Kit/Name.json", $$"""{ "name": "{{new string('n', 100_000)}}", "components": [ { "type": "Probe", "sped": 1 } ] }"""), "Kit/Name",
            "Kit/Name:nnnn", "(100000 characters).components[0] (Probe): Probe has no field 'sped'"),
        ["a missing nested prefab"] = new(c => c.Write("Kit/Holey.json", """{ "name": "Holey", "children": [ { "prefab": "Kit/Gone", "name": "Saw Left" } ] }"""), "Kit/Holey",
            "Kit/Gone: no file Kit/Gone.json (used by Kit/Holey:Holey/Saw Left)"),
    };

    /// <summary>
    /// Passes names instead of cases, because a case holds a delegate, which a test runner cannot
    /// serialise or show readably. The test looks the case up again.
    /// </summary>
    public static TheoryData<string> PrefabCases => new(prefabCases.Keys);

    [Theory]
    [MemberData(nameof(PrefabCases))]
    public void A_hostile_prefab_gives_none_and_one_short_error_naming_the_file_and_its_user(string name)
    {
        var c = prefabCases[name];
        using var content = new TempContent();
        c.Write(content);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        Assert.Null(Bounded.Run(() => Resources.Load(c.Load)));

        // One fault must give one line. Files further up the chain fail too, but must not add
        // errors of their own.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Resources: ", error);
        foreach (var part in c.Expect) Assert.Contains(part, error);
        // Matters most where the file holds a text of up to a million characters, which the
        // message has to shorten.
        Assert.True(error.Length <= MaxLine, $"a log line of {error.Length} characters");
        // The game goes on: asking again answers none at once, and other content still loads.
        Assert.Null(Bounded.Run(() => Resources.Load(c.Load)));
        // Written while the host is running, so this also shows that a file added after a failed
        // load is found.
        content.Write("Kit/Fine.json", """{ "name": "Fine" }""");
        Assert.Equal("Fine", Resources.Load("Kit/Fine")?.Name);
    }

    [Fact]
    public void An_async_load_of_a_file_over_the_cap_ends_with_none_and_the_reason()
    {
        using var content = new TempContent().Write("Kit/Big.json", $$"""{ "name": "{{new string('x', 5_000_000)}}" }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var request = Resources.LoadAsync("Kit/Big");
        // The request has to finish even though the load failed, or a caller waiting for IsDone
        // would wait forever.
        Assert.True(host.Until(() => request.IsDone, 20));
        Assert.Null(request.Asset);
        Assert.Contains("Kit/Big: the file is 5000014 bytes, over the limit of 4194304", Assert.Single(log.Errors));
    }

    [Fact]
    public void Nesting_up_to_the_caps_still_loads_whole()
    {
        using var content = new TempContent();
        // Exactly the depth cap: N0 to N31 are 32 files, one fewer than the chain that first
        // fails.
        Chain(content, 32);
        // Write returns the content, so Top is in place before the L files are added. Top and 14
        // levels make 15 files deep, and its objects stay under the cap of 20000.
        Doubling(content.Write("Kit/Top.json", """{ "children": [ { "prefab": "Kit/L0" } ] }"""), 14);  // 16383 objects, nested copies included
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        var chain = Bounded.Run(() => Resources.Load("Kit/N0"));
        Assert.NotNull(chain);
        int depth = 0;
        // Follows the first child down and counts the links, not the objects, so 32 objects give
        // 31.
        for (var t = chain!.Transform; t.ChildCount > 0; t = t.GetChild(0)) depth++;
        Assert.Equal(31, depth);
        var tree = Bounded.Run(() => Resources.Load("Kit/Top"));
        // The 16383 objects under L0 and Top itself.
        Assert.Equal(16384, NestedLoads.SizeOf(tree!));
        Assert.Empty(log.Errors);
    }

    // Values just outside a kind's range, non-finite floats, and enum numbers that name no member.
    [Theory]
    [InlineData("""{ "type": "Rigidbody2D", "mass": 1e39 }""", "components[0] (Rigidbody2D).mass: 1E+39 is outside the range of masses, 0 to 1000000")]
    [InlineData("""{ "type": "Rigidbody2D", "mass": -1 }""", "(Rigidbody2D).mass: -1 is outside the range of masses")]
    [InlineData("""{ "type": "Rigidbody2D", "gravityScale": 1e6 }""", "(Rigidbody2D).gravityScale: 1E+06 is outside the range of scales, -1000 to 1000")]
    [InlineData("""{ "type": "Rigidbody2D", "bodyType": 99 }""", "(Rigidbody2D).bodyType: 99 is not a number of RigidbodyType2D (0 Dynamic, 1 Kinematic, 2 Static)")]
    [InlineData("""{ "type": "Rigidbody2D", "bodyType": 4294967297 }""", "(Rigidbody2D).bodyType: 4294967297 is not a number of RigidbodyType2D")]
    [InlineData("""{ "type": "Rigidbody2D", "bodyType": "99" }""", "(Rigidbody2D).bodyType: '99' is not one of Dynamic, Kinematic, Static")]
    [InlineData("""{ "type": "BoxCollider2D", "size": [100001, 1] }""", "(BoxCollider2D).size: 100001 is outside the range of sizes, 0 to 10000")]
    [InlineData("""{ "type": "CircleCollider2D", "radius": -0.5 }""", "(CircleCollider2D).radius: -0.5 is outside the range of sizes")]
    [InlineData("""{ "type": "CircleCollider2D", "offset": [0, 1e7] }""", "(CircleCollider2D).offset: 1E+07 is outside the range of positions, -100000 to 100000")]
    [InlineData("""{ "type": "Camera", "orthographicSize": 1e39 }""", "(Camera).orthographicSize: 1E+39 is outside the range of sizes")]
    [InlineData("""{ "type": "PolygonCollider2D", "paths": [ [ [0, 0], [1, 0], [0, -2e5] ] ] }""", "(PolygonCollider2D).paths[0][2]: -200000 is outside the range of positions")]
    [InlineData("""{ "type": "Probe", "speed": 1e39 }""", "(Probe).speed: 1E+39 is outside the range of numbers, -1000000000 to 1000000000")]
    [InlineData("""{ "type": "Probe", "far": 1e300 }""", "(Probe).far: 1E+300 is outside the range of numbers")]
    [InlineData("""{ "type": "Probe", "reach": 20000 }""", "(Probe).reach: 20000 is outside the range of sizes")]
    [InlineData("""{ "type": "Probe", "sides": 4 }""", "(Probe).sides: 4 is not a number of Sides (0 None, 1 Left, 2 Right)")]
    [InlineData("""{ "type": "Probe", "sides": "12" }""", "(Probe).sides: '12' is not one of None, Left, Right")]
    public void An_absurd_component_value_is_refused_at_load_naming_the_file_and_field(string component, string expected)
    {
        // The component text is pasted in as raw JSON, so a case controls the exact spelling of a
        // number, such as 1e39 or a quoted "99".
        using var content = new TempContent().Write("Kit/Bad.json", $$"""{ "name": "Body", "components": [ {{component}} ] }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(Bounded.Run(() => Resources.Load("Kit/Bad")));
        var error = Assert.Single(log.Errors);
        Assert.Contains("Kit/Bad:Body.", error);
        // Some cases guard against a conversion that would hide the fault. 4294967297 is 2^32 + 1
        // and would wrap to 1, Kinematic, if it were cut to 32 bits before the check. The quoted
        // "99" and "12" would pass Enum.TryParse, which accepts digits, so a text has to be
        // compared with the member names.
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("position", "[1e6, 0]", "Kit/Bad:Body.position: 1E+06 is outside the range of positions")]
    [InlineData("rotation", "1e39", "Kit/Bad:Body.rotation: 1E+39 is outside the range of angles, -100000 to 100000")]
    [InlineData("scale", "1e4", "Kit/Bad:Body.scale: 10000 is outside the range of scales")]
    [InlineData("scale", "[1, -2000]", "Kit/Bad:Body.scale: -2000 is outside the range of scales")]
    public void An_absurd_placement_is_refused_at_load(string key, string value, string expected)
    {
        // The value is pasted unquoted, so it can be a single number or an array. Scale is tried
        // in both forms, and the error names the offending number alone.
        using var content = new TempContent().Write("Kit/Bad.json", $$"""{ "name": "Body", "{{key}}": {{value}} }""");
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(Bounded.Run(() => Resources.Load("Kit/Bad")));
        Assert.Contains(expected, Assert.Single(log.Errors));
    }

    [Fact]
    public void Values_a_real_level_uses_load_unchanged_up_to_the_edges_of_their_ranges()
    {
        // Several values sit right on a limit: speed -1e9, reach 10000, and a size and a mass of
        // 0. The ranges therefore have to include their ends.
        using var content = new TempContent().Write("Kit/Good.json", """
            { "name": "Good", "position": [10000, -20, -10], "rotation": -720, "scale": [-1, 1],
              "components": [
                { "type": "Rigidbody2D", "mass": 1000, "gravityScale": -10, "bodyType": 1 },
                { "type": "BoxCollider2D", "size": [40, 0] },
                { "type": "Camera", "orthographicSize": 20 },
                { "type": "Probe", "speed": -1e9, "reach": 10000, "sides": "Left, Right" }
              ],
              "children": [ { "name": "Light", "components": [ { "type": "Rigidbody2D", "mass": 0 }, { "type": "Probe", "sides": 3 } ] } ] }
            """);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        var t = Resources.Load("Kit/Good")!;
        Assert.Empty(log.Errors);
        Assert.Equal(new Vector3(10000, -20, -10), t.Transform.LocalPosition);
        // Two full turns must stay -720 and not be reduced to 0.
        Assert.Equal(-720f, t.Transform.LocalRotation);
        // The file gives two numbers, and the missing z scale becomes 1.
        Assert.Equal(new Vector3(-1, 1, 1), t.Transform.LocalScale);
        var body = t.GetComponent<Rigidbody2D>()!;
        Assert.Equal((1000f, -10f, RigidbodyType2D.Kinematic), (body.Mass, body.GravityScale, body.BodyType));
        Assert.Equal(new Vector2(40, 0), t.GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal(20f, t.GetComponent<Camera>()!.orthographicSize);
        var probe = t.GetComponent<Probe>()!;
        // The text "Left, Right" here and the number 3 on the child below must give the same
        // combined value.
        Assert.Equal((-1e9f, 10000f, Sides.Left | Sides.Right), (probe.speed, probe.reach, probe.sides));
        var light = t.Transform.Find("Light")!.GameObject;
        // A mass of 0 is accepted and turns on automatic mass, so the lower end of the mass range
        // cannot be raised above zero.
        Assert.True(light.GetComponent<Rigidbody2D>()!.UseAutoMass);
        Assert.Equal(Sides.Left | Sides.Right, light.GetComponent<Probe>()!.sides);
    }

    /// <summary>
    /// The same caps apply to data that names other data. D0 to D31 fill the 32 levels, so D32 is
    /// refused. D99 names a D100 that is never written, but loading stops long before it, and the
    /// error must be about depth and not a missing file. An inline record belongs to its file, so
    /// its fault is reported as Data/Inline.next.speed with no "used by" part. The key "title" is
    /// one letter longer than "name", hence 5000015 bytes.
    /// </summary>
    static readonly Dictionary<string, Case> dataCases = new()
    {
        ["two data files naming each other"] = new(c => c
                .Write("Data/Ping.json", """{ "title": "ping", "next": "Data/Pong" }""")
                .Write("Data/Pong.json", """{ "title": "pong", "next": "Data/Ping" }"""), "Data/Ping",
            "Data/Ping (used by Data/Pong.next): includes itself (Data/Ping → Data/Pong → Data/Ping)"),
        ["a chain of 100 data files"] = new(c =>
            {
                for (int i = 0; i < 100; i++) c.Write($"Data/D{i}.json", $$"""{ "next": "Data/D{{i + 1}}" }""");
            }, "Data/D0", "Data/D32 (used by Data/D31.next): prefabs and data nested more than 32 files deep"),
        ["a data file over 4 MB"] = new(c => c.Write("Data/Big.json", $$"""{ "title": "{{new string('x', 5_000_000)}}" }"""), "Data/Big",
            "Data/Big: the file is 5000015 bytes, over the limit of 4194304"),
        ["an infinite number"] = new(c => c.Write("Data/Fast.json", """{ "speed": -1e39 }"""), "Data/Fast",
            "Data/Fast.speed: -1E+39 is outside the range of numbers"),
        ["an enum number naming no member"] = new(c => c.Write("Data/Sides.json", """{ "sides": 8 }"""), "Data/Sides",
            "Data/Sides.sides: 8 is not a number of Sides"),
        ["an inline record with an absurd number"] = new(c => c.Write("Data/Inline.json", """{ "next": { "speed": 1e10 } }"""), "Data/Inline",
            "Data/Inline.next.speed: 1E+10 is outside the range of numbers"),
    };

    public static TheoryData<string> DataCases => new(dataCases.Keys);

    [Theory]
    [MemberData(nameof(DataCases))]
    public void A_hostile_data_file_gives_none_and_one_short_error_naming_the_file(string name)
    {
        var c = dataCases[name];
        using var content = new TempContent();
        c.Write(content);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        // The type argument says what the file holds, since these files name no type themselves.
        Assert.Null(Bounded.Run(() => Resources.LoadAsset<Link>(c.Load)));

        var error = Assert.Single(log.Errors);
        // As with the prefabs, the one error must hold every expected text, here including the
        // field that led to the failing file.
        foreach (var part in c.Expect) Assert.Contains(part, error);
        Assert.True(error.Length <= MaxLine, $"a log line of {error.Length} characters");
    }
}
