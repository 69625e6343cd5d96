/*
 * Checks skeleton components running inside a headless engine: playback on scaled and unscaled
 * time, posing, rebuilding, copying and allocation. Most tests write the fixture skeleton and an
 * "Arm" object that uses it into a temporary content folder, start a host on that folder, spawn
 * the object and step the clock by hand. The host is created before anything is loaded, since it
 * is what points loading at the folder. Expected numbers follow from the step count times the
 * frame time and from the key times in SkeletonFixture.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Anim;

public class SkeletonAnimationTests
{
    /// <summary>
    /// One step is 1/20 s, so 20 steps make a second and key times such as 0.5 and 1 fall on whole
    /// steps.
    /// </summary>
    const float Frame = 0.05f;

    /// <summary>
    /// The caller owns the returned folder and disposes it. The component is pasted in as raw JSON
    /// text; with the $$ prefix only doubled braces insert a value, so single braces stay part of
    /// the JSON.
    /// </summary>
    static TempContent ContentWithFixture(string component)
    {
        var content = new TempContent();
        content.Write("anim/test.json", SkeletonFixture.Json);
        content.Write("Test/Arm.json", $$"""
        { "name": "Arm", "components": [ {{component}} ] }
        """);
        return content;
    }

    /// <summary>Counts the "hit" events of the skeleton renderer on its object, subscribed when it starts.</summary>
    public sealed class HitCounter : Behaviour
    {
        public int hits;
        protected internal override void Start()
        {
            // The renderer's AnimationState must already exist when this runs, or the subscription
            // throws. Asking for SkeletonRenderer lets one counter serve both SkeletonAnimation
            // and SkeletonGraphic objects.
            var r = GetComponent<SkeletonRenderer>()!;
            r.AnimationState!.Event += (_, e) => { if (e.Name == "hit") hits++; };
        }
    }

    static (SkeletonAnimation anim, HitCounter counter) Spawn()
    {
        var go = EngineObject.Instantiate(Resources.Load("Test/Arm")!);
        return (go.GetComponent<SkeletonAnimation>()!, go.AddComponent<HitCounter>());
    }

    [Fact]
    public void A_skeleton_from_content_plays_its_starting_animation_on_game_time()
    {
        using var content = ContentWithFixture("""{ "type": "SkeletonAnimation", "skeletonDataPath": "anim/test", "initialSkinName": "blue", "animationName": "tick", "loop": true }""");
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var (anim, counter) = Spawn();
        Assert.True(anim.IsValid);
        Assert.Equal("blue", anim.Skeleton!.Skin!.Name);
        Assert.Equal("art/test/fist_blue.svg", anim.Skeleton.FindSlot("hand")!.Attachment!.Path);
        Assert.Equal("tick", anim.CurrentAnimationName);

        host.Step(60);   // 3 s of 1-second passes, a hit at 0.5 s into each
        Assert.Equal(3, counter.hits);

        Time.TimeScale = 0;
        // These 40 steps would add two hits if the animation still moved.
        host.Step(40);
        Assert.Equal(3, counter.hits);
        Time.TimeScale = 1;
        anim.timeScale = 2;
        host.Step(20);   // 1 s of game time at double rate
        // The track moves 20 × 0.05 × 2 = 2 s, from 3 to 5, and passes the hits at 3.5 and 4.5.
        Assert.Equal(5, counter.hits);
    }

    [Fact]
    public void An_unscaled_skeleton_animates_while_game_time_stands_still()
    {
        using var content = ContentWithFixture("""{ "type": "SkeletonGraphic", "skeletonDataPath": "anim/test", "startingAnimation": "tick", "startingLoop": true, "unscaledTime": true }""");
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var go = EngineObject.Instantiate(Resources.Load("Test/Arm")!);
        var counter = go.AddComponent<HitCounter>();
        Time.TimeScale = 0;
        // 40 × 0.05 = 2 s of unscaled time makes two passes, with hits at 0.5 and 1.5 s.
        host.Step(40);
        Assert.Equal(2, counter.hits);
    }

    [Fact]
    public void The_pose_follows_the_animation_each_frame_and_refresh_shows_a_change_at_once()
    {
        using var content = ContentWithFixture("""{ "type": "SkeletonAnimation", "skeletonDataPath": "anim/test", "initialSkinName": "red", "animationName": "keys", "loop": false }""");
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var (anim, _) = Spawn();
        host.Step(10);   // 0.5 s into "keys": the arm has turned 45 degrees past its setup 90
        var arm = anim.Skeleton!.FindBone("arm")!;
        Assert.Equal(135f, arm.WorldRotationX, 2);
        // The hand sits 2 along the arm, whose base is at x = 1: 1 + 2 × cos 135° ≈ -0.414. Its
        // stepped x key adds nothing before 1 s.
        Assert.Equal(MathF.Cos(135 * Mathf.Deg2Rad) * 2 + 1, anim.Skeleton.FindBone("hand")!.WorldX, 3);

        anim.AnimationState!.SetAnimation(0, "short", false);
        // "short" has no key for the arm, so the 90 expected below is the setup angle and the
        // earlier 135 must not linger. Refresh shows this without a host step.
        anim.Refresh();
        Assert.Equal(90f, arm.WorldRotationX, 3);
    }

    [Fact]
    public void Initialize_keeps_the_skeleton_unless_told_to_overwrite_it()
    {
        using var content = ContentWithFixture("""{ "type": "SkeletonAnimation", "skeletonDataPath": "anim/test", "animationName": "tick" }""");
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var (anim, _) = Spawn();
        var skeleton = anim.Skeleton;
        var state = anim.AnimationState;
        anim.Initialize(false);
        Assert.Same(skeleton, anim.Skeleton);
        // The names are set before Initialize(true), which builds the new skeleton and state from
        // them.
        anim.initialSkinName = "red";
        anim.animationName = "short";
        anim.Initialize(true);
        Assert.NotSame(skeleton, anim.Skeleton);
        Assert.NotSame(state, anim.AnimationState);
        Assert.Equal("red", anim.Skeleton!.Skin!.Name);
        Assert.Equal("short", anim.CurrentAnimationName);
    }

    [Fact]
    public void Copies_of_a_skeleton_object_animate_on_their_own()
    {
        using var content = ContentWithFixture("""{ "type": "SkeletonAnimation", "skeletonDataPath": "anim/test", "animationName": "tick" }""");
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var (a, _) = Spawn();
        host.Step(10);
        // The first object has played 0.5 s when it is copied, yet the copy's track begins at 0,
        // so one step later they read 0.55 and 0.05.
        var b = EngineObject.Instantiate(a.GameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(a.Skeleton, b.Skeleton);
        Assert.Same(a.SkeletonData, b.SkeletonData);   // the data is shared, loaded once
        host.Step(1);
        Assert.Equal(0.55f, a.AnimationState!.GetCurrent(0)!.TrackTime, 3);
        Assert.Equal(0.05f, b.AnimationState!.GetCurrent(0)!.TrackTime, 3);
    }

    [Fact]
    public void Steady_animating_and_drawing_allocates_nothing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("arm");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.initialSkinName = "red";
        anim.animationName = "keys";
        anim.SetSkeletonData(SkeletonFixture.LoadWithSprites());
        int events = 0;
        anim.AnimationState!.SetAnimation(0, "keys", true);
        // Delay 0 queues "tick" to follow the 2 s pass of "keys". The warm-up brings playback to
        // about 51 × 0.05 = 2.55 s, so the change of animation is over before measuring starts.
        anim.AnimationState.AddAnimation(0, "tick", true, 0);
        anim.AnimationState.Event += (_, _) => events++;
        host.Step();   // the clock now reads one frame's time, which each Update below takes again
        var list = new DrawList();
        for (int i = 0; i < 50; i++) { anim.Update(); list.Clear(); anim.Emit(list); }   // into "tick" and warm
        // The warm-up has already let the reused list grow to its working size. The figure covers
        // this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { anim.Update(); list.Clear(); anim.Emit(list); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 updates cover 10 s of "tick" at three events a pass, about 30 in all. The warm-up
        // raises only a few, so passing 20 proves that events were raised inside the measured
        // loop.
        Assert.True(events > 20);
    }
}
