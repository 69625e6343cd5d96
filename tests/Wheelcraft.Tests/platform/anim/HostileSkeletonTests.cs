/*
 * Writes damaged skeleton files to a temporary content directory, loads each through SkeletonJson
 * and checks for a null result and a single short error. The cases table maps a readable name to a
 * function that builds the JSON and to a piece of the expected message. The small helpers wrap the
 * damaged part in an otherwise plain skeleton, so the error can be tied to one place.
 */
using System.Text;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Anim;

/// <summary>Skeleton files written to hurt: each gives none and one short error naming the file and the place, in bounded time.</summary>
public class HostileSkeletonTests
{
    const string Bone = """{ "name": "root" }""";

    /// <summary>
    /// In these raw strings only double braces insert a value; single ones are JSON. The rest is
    /// pasted straight after the closing bracket, so it must bring its own leading comma.
    /// </summary>
    static string WithBones(string bones, string rest = "") => $$"""{ "bones": [ {{bones}} ]{{rest}} }""";

    /// <summary>
    /// The timelines land inside bone "root" of animation "m", which is why the expected messages
    /// give places under animations.m.bones.root.
    /// </summary>
    static string Animation(string timelines) => WithBones(Bone, $$""", "animations": { "m": { "bones": { "root": { {{timelines}} } } } }""");

    /// <summary>
    /// Insert with a count writes all the copies into a buffer that already has its full size, so
    /// "ab" three times gives "ababab" without regrowing.
    /// </summary>
    static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    /// <summary>
    /// The JSON is built by functions, so the megabyte strings exist only while their own case
    /// runs. For overlong names the expected text holds just the first eight letters, since the
    /// message must cut them short. The size case expects 5000031 bytes: five million letters plus
    /// 31 for the JSON around them.
    /// </summary>
    static readonly Dictionary<string, (Func<string> json, string expect)> cases = new()
    {
        ["a bone placed at 1e39"] = (() => WithBones("""{ "name": "root", "x": 1e39 }"""), "anim/bad: bones[0].x: 1E+39 is outside the range of positions, -100000 to 100000"),
        ["a bone scaled 100,000 times"] = (() => WithBones("""{ "name": "root", "scaleY": 1e5 }"""), "anim/bad: bones[0].scaleY: 100000 is outside the range of scales"),
        ["a bone of negative length"] = (() => WithBones("""{ "name": "root", "length": -3 }"""), "anim/bad: bones[0].length: -3 is outside the range of sizes"),
        ["an attachment a million metres wide"] = (() => WithBones(Bone, """, "slots": [ { "name": "s", "bone": "root" } ], "skins": { "default": { "s": { "p": { "width": 1e6 } } } }"""),
            "anim/bad: skins.default.s.p.width: 1E+06 is outside the range of sizes"),
        ["a rotate key of 1e39 degrees"] = (() => Animation("""  "rotate": [ { "time": 0, "angle": 1e39 } ]"""), "animations.m.bones.root.rotate[0].angle: 1E+39 is outside the range of angles"),
        ["a scale key of 5000"] = (() => Animation("""  "scale": [ { "time": 0, "x": 5000 } ]"""), "animations.m.bones.root.scale[0].x: 5000 is outside the range of scales"),
        ["a translate key far away"] = (() => Animation("""  "translate": [ { "time": 0, "y": -1e6 } ]"""), "animations.m.bones.root.translate[0].y: -1E+06 is outside the range of positions"),
        ["a key time of 1e39"] = (() => Animation("""  "rotate": [ { "time": 1e39 } ]"""), "animations.m.bones.root.rotate[0].time: 1E+39 is outside the range of numbers"),
        ["a second bone with a 1 MB name"] = (() => { var n = new string('b', 1_000_000); return WithBones($$"""{ "name": "{{n}}" }, { "name": "{{n}}" }"""); },
            "anim/bad: bones[1]: a second bone named 'bbbbbbbb"),
        ["a 100 KB unknown key"] = (() => WithBones($$"""{ "name": "root", "{{new string('k', 100_000)}}": 1 }"""), "unknown key 'kkkkkkkk"),
        ["a 1 MB number"] = (() => WithBones($$"""{ "name": "root", "x": {{new string('9', 1_000_000)}} }"""), "anim/bad: bones[0].x: "),
        ["objects nested 5000 deep"] = (() => Repeat("""{ "skeleton": """, 5000) + "{}" + Repeat("}", 5000), "anim/bad: malformed JSON"),
        ["a file over 4 MB"] = (() => WithBones($$"""{ "name": "{{new string('r', 5_000_000)}}" }"""), "anim/bad: the file is 5000031 bytes, over the limit of 4194304"),
    };

    /// <summary>
    /// Only the names are handed to the test runner; the test looks up the builder and the expected
    /// text itself, which keeps huge strings out of the test names.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_skeleton_gives_none_and_one_short_error_naming_the_file(string name)
    {
        var (json, expect) = cases[name];
        using var content = new TempContent().Write("anim/bad.json", json());
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();

        Assert.Null(Bounded.Run(() => SkeletonJson.Load("anim/bad")));

        // Single also fails on a second error, so one bad value may not set off a chain of
        // messages.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Skeleton anim/bad", error);
        Assert.Contains(expect, error);
        // The 40 spare characters leave room for what the log line adds around the message. The
        // limit fails if a huge name or number from the file is repeated in full.
        Assert.True(error.Length <= ContentException.MaxMessageLength + 40, $"a log line of {error.Length} characters");
    }
}
