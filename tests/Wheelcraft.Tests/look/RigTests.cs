/*
 * Tests the skeleton files in the content directory against the art, skins, animations and events
 * expected of them. The art test finds its rigs by walking the directory, while the others name
 * theirs. Where time matters, a test makes an AnimationState and moves it on by hand with Update,
 * so results do not depend on the real clock. Pose turns an animation at a given time into one
 * point per bone, which lets two poses be compared.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Look;

/// <summary>The shipped skeletons: every skin shows real art, and each rig has the animations the game asks for.</summary>
public class RigTests
{
    static string Content => RuntimeOptions.DefaultContentDirectory();

    public static TheoryData<string> Rigs()
    {
        var data = new TheoryData<string>();
        var anim = Path.Combine(Content, "anim");
        // Each file becomes a resource path: relative to the anim directory, with forward slashes
        // and without its extension, so "bikes\x.json" gives "anim/bikes/x".
        foreach (var file in Directory.EnumerateFiles(anim, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add("anim/" + Path.GetRelativePath(anim, file).Replace('\\', '/')[..^".json".Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_attachment_of_every_skin_draws_its_own_art(string rig)
    {
        using var host = new HeadlessHost();
        // Capturing starts before the load, so errors logged by the loader itself also reach the
        // check at the end.
        using var log = new LogCapture();
        var data = AssetLoaders.Load<SkeletonData>(rig);
        Assert.NotNull(data);
        foreach (var skin in data.Skins)
            foreach (var (slot, name, attachment) in skin.Attachments)
            {
                // Missing art shows up as a placeholder sprite, so the flag is tested here rather
                // than null.
                var sprite = attachment.Resolve(out _);
                Assert.False(sprite.IsPlaceholder, $"{rig}: skin '{skin.Name}', slot '{data.Slots[slot].Name}', attachment '{name}' ({attachment.Path}) has no art");
            }
        // Every slot's setup attachment exists in the default skin, so a fresh skeleton shows its whole picture.
        var skeleton = new Skeleton(data);
        skeleton.SetSlotsToSetupPose();
        // Slots whose setup attachment name is null or empty are skipped, since they have nothing
        // to find.
        foreach (var s in skeleton.Slots)
            if (s.Data.AttachmentName is { Length: > 0 } a) Assert.True(s.Attachment is not null, $"{rig}: slot '{s.Data.Name}' cannot find '{a}'");
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("anim/flag", new[] { "idle", "action" })]
    [InlineData("anim/gun", new[] { "idle", "attack" })]
    [InlineData("anim/girl", new[] { "idle", "win_jump", "win_wave", "win_spin", "dead_fall", "dead_dizzy" })]
    public void Props_have_the_animations_their_components_name(string rig, string[] animations)
    {
        using var host = new HeadlessHost();
        var data = AssetLoaders.Load<SkeletonData>(rig)!;
        foreach (var name in animations) Assert.True(data.FindAnimation(name) is not null, $"{rig} has no '{name}'");
    }

    [Theory]
    [InlineData("Normal", "red")]
    [InlineData("Green", "green")]
    [InlineData("Blue", "blue")]
    public void Each_flag_skin_shows_its_colour_and_emblem_under_both_its_names(string team, string word)
    {
        using var host = new HeadlessHost();
        var data = AssetLoaders.Load<SkeletonData>("anim/flag")!;
        // Each skin goes by two names, such as "Green" and "skinGreen", and both must lead to the
        // same pictures.
        foreach (var skinName in new[] { team, "skin" + team })
        {
            var skeleton = new Skeleton(data);
            skeleton.SetSkin(skinName);
            // This must follow SetSkin: the slots take up their setup attachments here, and the
            // paths checked below depend on the skin chosen before.
            skeleton.SetSlotsToSetupPose();
            Assert.Equal($"art/anim/flag/cloth_{word}_2.svg", skeleton.FindSlot("cloth2")!.Attachment!.Path);
            Assert.Equal($"art/anim/flag/emblem_{word}.svg", skeleton.FindSlot("emblem")!.Attachment!.Path);
        }
    }

    [Theory]
    [InlineData("anim/flag", "action", "cheer", 0.35f)]
    [InlineData("anim/gun", "attack", "spawn bullet", 0.1f)]
    public void A_props_action_raises_its_event_once_at_its_moment(string rig, string animation, string eventName, float at)
    {
        using var host = new HeadlessHost();
        var data = AssetLoaders.Load<SkeletonData>(rig)!;
        var state = new AnimationState(data);
        var raised = new List<float>();
        float clock = 0;
        // The clock is moved on before Update, so an event is stamped with the end of the step in
        // which it was raised, not with its exact key time.
        state.Event += (_, e) => { if (e.Data.Name == eventName) raised.Add(clock); };
        state.SetAnimation(0, animation, false);
        // Sixty steps make 2 s, which leaves time for a wrongly repeated event to appear as a
        // second entry.
        for (int i = 0; i < 60; i++) { clock += 1f / 30f; state.Update(1f / 30f); }
        Assert.Single(raised);
        // The stamp may be up to one step late: an event at 0.35 s falls in the eleventh step,
        // which ends at about 0.367. The last 1e-4 allows for rounding in the summed clock.
        Assert.InRange(raised[0], at, at + 1f / 30f + 1e-4f);
    }

    [Fact]
    public void The_girls_win_and_death_poses_move_her()
    {
        using var host = new HeadlessHost();
        var data = AssetLoaders.Load<SkeletonData>("anim/girl")!;
        foreach (var name in new[] { "win_jump", "win_wave", "win_spin", "dead_fall", "dead_dizzy" })
        {
            var rest = Pose(data, "idle", 0);
            // The middle of the animation is used because its first or last frame may be close to
            // the rest pose. Both lists come from the same skeleton data, so Zip pairs the same
            // bones, and one bone more than 0.05 away is enough.
            var moved = Pose(data, name, data.FindAnimation(name)!.Duration * 0.5f);
            Assert.True(rest.Zip(moved).Any(p => System.Numerics.Vector2.Distance(p.First, p.Second) > 0.05f), $"'{name}' hardly moves her");
        }
    }

    /// <summary>
    /// Makes a new skeleton and state on each call, so no pose leaks into the next. The order
    /// matters: Update moves the time, Apply writes the pose to the bones, and UpdateWorldTransform
    /// works out the world matrices read at the end.
    /// </summary>
    static List<System.Numerics.Vector2> Pose(SkeletonData data, string animation, float time)
    {
        var skeleton = new Skeleton(data);
        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        state.SetAnimation(0, animation, false);
        state.Update(time);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        // A point a little way along each bone shows turns as well as moves.
        return skeleton.Bones.Select(b => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0.3f, 0), b.world)).ToList();
    }
}
