/*
 * Exercises SetupAnimation against a SkeletonAnimation on the same object, with a headless host
 * advancing time. Most of the setup comes from Flag, which hands back the host together with both
 * components, and the caller disposes the host. The tests then drive the component through its
 * setters and read the result from the renderer's track 0 or skeleton, or from the log where there
 * is no renderer.
 */
using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Toolkit.Anim;

public class SetupAnimationTests
{
    /// <summary>
    /// The renderer is given its data and initialized before SetupAnimation is added, and one step
    /// is run so that the component is past its first frame when a test gets it.
    /// </summary>
    static (HeadlessHost host, SetupAnimation anim, SkeletonAnimation renderer) Flag()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Flag");
        var renderer = go.AddComponent<SkeletonAnimation>();
        renderer.skeletonDataPath = "anim/flag";
        renderer.initialSkinName = "Normal";
        renderer.Initialize(true);
        var anim = go.AddComponent<SetupAnimation>();
        host.Step();
        return (host, anim, renderer);
    }

    [Fact]
    public void Setting_the_animation_already_playing_keeps_its_time_and_resetting_restarts_it()
    {
        var (host, anim, renderer) = Flag();
        using (host)
        {
            anim.SetAnimation("idle", true);
            host.Step(10);
            // The entry object is kept because identity tells the two calls apart: SetAnimation
            // leaves this same entry running, while ResetAnimation puts a new one at time 0 in its
            // place.
            var entry = renderer.AnimationState!.GetCurrent(0)!;
            float t = entry.TrackTime;
            Assert.True(t > 0);
            anim.SetAnimation("idle", true);
            Assert.Same(entry, renderer.AnimationState.GetCurrent(0));
            anim.ResetAnimation("idle", true);
            Assert.NotSame(entry, renderer.AnimationState.GetCurrent(0));
            Assert.Equal(0f, renderer.AnimationState.GetCurrent(0)!.TrackTime);
        }
    }

    [Fact]
    public void The_time_scale_variant_sets_the_new_entrys_rate_and_skins_flips_follow_the_setters()
    {
        var (host, anim, renderer) = Flag();
        using (host)
        {
            anim.SetAnimation("win", false, 0.5f);
            Assert.Equal(("win", 0.5f), (renderer.CurrentAnimationName, renderer.AnimationState!.GetCurrent(0)!.TimeScale));
            anim.SetSkin("Blue");
            Assert.Equal("Blue", renderer.Skeleton!.Skin!.Name);
            anim.SetFlipX(true);
            Assert.True(renderer.Skeleton.FlipX);
            anim.SetTimeScale(2);
            Assert.Equal(2f, anim.GetTimeScale());
        }
    }

    [Fact]
    public void Without_a_renderer_the_time_scale_is_minus_one_and_an_attachment_is_reported()
    {
        using var host = new HeadlessHost();
        using var log = new Wheelcraft.Tests.Support.LogCapture();
        var anim = new GameObject("Bare").AddComponent<SetupAnimation>();
        // With no SkeletonAnimation on the object there is no rate to read, so -1 is the answer;
        // the setters below must log rather than throw.
        Assert.Equal(-1f, anim.GetTimeScale());
        anim.SetAttachment("pole", "pole");
        anim.SetAnimation("idle", true);
        Assert.Contains("Skeleton null--", log.Lines);
    }

    [Fact]
    public void Animation_events_reach_the_subclass_hook()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Flag");
        var renderer = go.AddComponent<SkeletonAnimation>();
        renderer.skeletonDataPath = "anim/flag";
        renderer.Initialize(true);
        var anim = go.AddComponent<CheeringFlag>();
        host.Step();
        anim.SetAnimation("win", false);
        // Sixty steps carry the track past the point where "win" raises its "cheer" event.
        host.Step(60);
        Assert.Contains("cheer", anim.heard);
    }

    sealed class CheeringFlag : SetupAnimation
    {
        public readonly List<string> heard = new();
        public override void Event(TrackEntry _entry, Event _event) => heard.Add(_event.Name);
    }
}
