/*
 * Covers loading skeletons from JSON and playing the sample ones. The first tests use missing,
 * faulty and refused input and check that loading gives null with a log entry naming the cause.
 * The rest load "anim/flag" and "anim/gun" from the host's default content. Two of them drive
 * Skeleton and AnimationState directly: SetAnimation picks what a track plays, Update moves time
 * and raises events, and Apply writes the pose. Where the log is checked, the LogCapture is opened
 * before the load it watches.
 */
using System.Xml;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Anim;

public class SkeletonLoadingTests
{
    [Fact]
    public void A_missing_skeleton_file_logs_and_yields_none_and_its_renderer_draws_nothing()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        // This direct load logs the error. The component below asks for the same path again, and
        // the count at the end shows that the second request adds no error.
        Assert.Null(AssetLoaders.Load<SkeletonData>("anim/missing"));
        Assert.Contains(log.Errors, e => e.Contains("anim/missing"));

        var go = new GameObject("flag");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonDataPath = "anim/missing";
        anim.animationName = "idle";
        anim.Initialize(true);
        Assert.False(anim.IsValid);
        Assert.Null(anim.Skeleton);
        Assert.Null(anim.AnimationState);
        // With no skeleton, stepping and drawing have to pass without throwing and leave the list
        // empty.
        host.Step(3);
        var list = new DrawList();
        anim.Emit(list);
        Assert.Empty(list.Items);
        // The error names the path and this warning names the object, so the log leads to both
        // ends of the broken link.
        Assert.Contains(log.Warnings, w => w.Contains("'flag'"));
        Assert.Equal(1, log.Errors.Count(e => e.Contains("anim/missing")));   // the loader says it once per path
    }

    /// <summary>
    /// Each row pairs a JSON text with a piece of the error it must cause. Often that piece is the
    /// place of the fault: where the key times run 1 then 0.5, the second key is the one named, as
    /// rotate[1].time. The misspelt key and the names that match nothing are intended faults.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, ", "malformed JSON")]
    [InlineData("{ \"bones\": [] }", "bones")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" } ] }", "bones[0].parent")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"rotaton\": 3 } ] }", "unknown key 'rotaton'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "a second bone")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"x\" } ] }", "slots[0].bone")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"attachment\": \"p\" } ] }", "slots[0].attachment")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"m\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 1 }, { \"time\": 0.5 } ] } } } } }", "animations.m.bones.a.rotate[1].time")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"m\": { \"events\": [ { \"time\": 0, \"name\": \"boom\" } ] } } }", "no event named 'boom'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"m\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 0, \"curve\": \"bezier\" } ] } } } } }", "curve")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"far\" } ] }", "bones[0].x")]
    public void A_faulty_skeleton_logs_one_error_naming_the_file_and_place_and_yields_none(string json, string fragment)
    {
        using var content = new TempContent();
        content.Write("anim/bad.json", json);
        using var host = new HeadlessHost(contentDirectory: content.Root);
        using var log = new LogCapture();
        Assert.Null(AssetLoaders.Load<SkeletonData>("anim/bad"));
        // Assert.Single fails on a second error as well as on none, so one fault may not set off a
        // string of messages.
        var error = Assert.Single(log.Errors);
        Assert.Contains("anim/bad", error);
        Assert.Contains(fragment, error);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_path_outside_the_content_folder_is_refused(string path)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // This calls the JSON loader without AssetLoaders, so the path check has to sit in
        // SkeletonJson.Load or below it.
        Assert.Null(SkeletonJson.Load(path));
        Assert.Single(log.Errors, e => e.Contains("not a valid resource path"));
    }

    [Fact]
    public void The_flag_has_its_colour_skins_a_waving_idle_and_a_win_that_cheers()
    {
        using var host = new HeadlessHost();
        var flag = AssetLoaders.Load<SkeletonData>("anim/flag");
        Assert.NotNull(flag);
        foreach (var skin in new[] { "Normal", "Green", "Blue" }) Assert.NotNull(flag!.FindSkin(skin));
        var skeleton = new Skeleton(flag!);
        skeleton.SetSkin("Green");
        // Each slot takes its setup attachment again, now looked up in the green skin.
        skeleton.SetSlotsToSetupPose();
        Assert.Contains("green", skeleton.FindSlot("cloth2")!.Attachment!.Path);

        var state = new AnimationState(flag!);
        var events = new List<string>();
        state.Event += (_, e) => events.Add(e.Name);
        state.SetAnimation(0, "idle", true);
        state.Update(0.3f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Assert.NotEqual(0f, skeleton.FindBone("cloth3")!.Rotation);   // the cloth waves
        state.SetAnimation(0, "win", false);
        int completes = 0;
        state.Complete += _ => completes++;
        // One large step must still raise the event it passes. The event list also covers the 0.3
        // s of "idle", which therefore must raise none, and "win" has to end within 2 s.
        state.Update(2f);
        Assert.Equal(new[] { "cheer" }, events);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void The_gun_recoils_and_spawns_one_bullet_per_attack_while_its_flash_shows()
    {
        using var host = new HeadlessHost();
        var gun = AssetLoaders.Load<SkeletonData>("anim/gun")!;
        var skeleton = new Skeleton(gun);
        var state = new AnimationState(gun);
        // "unset" differs from both "flash" and null, so a failure tells a handler that never ran
        // from a shot without a flash.
        string? flashAtShot = "unset";
        int shots = 0;
        state.Event += (_, e) =>
        {
            if (e.Name != "spawn bullet") return;
            shots++;
            // The event is raised inside Update, and nothing else in the loop applies the pose, so
            // the handler does it to see the slot as it is at the shot.
            state.Apply(skeleton);
            flashAtShot = skeleton.FindSlot("flash")!.Attachment?.Name;
        };
        state.SetAnimation(0, "idle", true);
        state.Update(1f);
        Assert.Equal(0, shots);
        state.SetAnimation(0, "attack", false);
        state.AddAnimation(0, "idle", true, 0);
        // 30 steps of 1/30 s make 1 s, in which "attack" must end and the queued "idle" take over.
        // Small steps keep the pose applied in the handler close to the time of the shot.
        for (int i = 0; i < 30; i++) state.Update(1 / 30f);
        Assert.Equal(1, shots);
        Assert.Equal("flash", flashAtShot);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        state.Apply(skeleton);
        // A flash left over from "attack" would still be in the slot here.
        Assert.Null(skeleton.FindSlot("flash")!.Attachment);
    }

    [Fact]
    public void Every_sample_skeleton_attachment_names_a_well_formed_svg_under_content()
    {
        using var host = new HeadlessHost();
        foreach (var path in new[] { "anim/flag", "anim/gun" })
        {
            var data = AssetLoaders.Load<SkeletonData>(path);
            Assert.NotNull(data);
            foreach (var skin in data!.Skins)
                foreach (var (_, _, a) in skin.Attachments)
                {
                    var file = Path.Combine(Application.ContentPath, a.Path);
                    Assert.True(File.Exists(file), $"{path}: {a.Path} is missing");
                    var doc = new XmlDocument { XmlResolver = null };
                    // The reader throws on a DOCTYPE and on malformed XML, so such a file fails
                    // the test at Load.
                    using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
                    doc.Load(reader);
                    // LocalName leaves out a namespace prefix, so a root written as svg:svg passes
                    // too.
                    Assert.Equal("svg", doc.DocumentElement!.LocalName);
                }
        }
    }
}
