/*
 * Tests the TweenAnimation component as content uses it: each test writes a JSON prefab into a
 * TempContent folder, loads it through Resources and instantiates it. The host is given that
 * folder and a fixed frame time, then stepped to moments where the animated value is known. The
 * component's Tween shows whether an animation was built and whether it is still running.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Tween;

public class TweenAnimationTests
{
    const float Frame = 0.05f;

    /// <summary>
    /// Writes the prefab and returns a live instance, so a host on the same content folder must
    /// exist first. With the $$ prefix, double braces are the holes and single braces are plain
    /// JSON. The extra text lands right after the name and must bring its own leading comma.
    /// </summary>
    static GameObject Spawn(TempContent content, string components, string extra = "")
    {
        content.Write("Test/Tweened.json", $$"""{ "name": "Tweened" {{extra}}, "components": [ {{components}} ] }""");
        return EngineObject.Instantiate(Resources.Load("Test/Tweened")!);
    }

    /// <summary>
    /// With isFrom, the end value is where the animation starts: it runs from scale 0 to the
    /// object's own scale of 1. Eleven steps cover 0.55 s, past the duration of 0.5 s.
    /// </summary>
    [Fact]
    public void A_preset_pop_in_plays_at_start_and_restarts_each_time_it_is_asked()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var go = Spawn(content, """{ "type": "TweenAnimation", "animationType": "Scale", "endValue": [0, 0, 0], "isFrom": true, "duration": 0.5, "ease": "OutBack" }""");
        var pop = go.GetComponent<TweenAnimation>()!;
        host.Step(1);
        Assert.True(go.Transform.LocalScale.X < 0.5f);   // popping in from nothing
        host.Step(10);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.True(pop.Tween!.IsComplete);

        pop.Restart();
        // Restart puts the start value back at once, before any step.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        host.Step(10);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// The move is relative, so X runs from -2 to -2 + 4 = 2, and Yoyo brings it back. A loop count
    /// of -1 keeps it going without end.
    /// </summary>
    [Fact]
    public void A_back_and_forth_arrow_loops_until_paused_in_real_time()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var go = Spawn(content,
            """{ "type": "TweenAnimation", "animationType": "LocalMove", "endValue": [4, 0], "isRelative": true, "duration": 1, "loops": -1, "loopType": "Yoyo", "unscaledTime": true, "autoPlay": false }""",
            """, "position": [-2, 1]""");
        var arrow = go.GetComponent<TweenAnimation>()!;
        host.Step(10);
        Assert.Equal(-2f, go.Transform.LocalPosition.X);    // not playing until asked
        // Stops scaled time, so any movement after this comes from the preset's unscaledTime
        // setting.
        Time.TimeScale = 0;
        arrow.Restart();
        host.Step(30);   // 1.5 s: out to +2 and halfway back
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 3);
        arrow.Pause();
        host.Step(10);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        arrow.Restart();
        Assert.Equal(-2f, go.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// A preset that lacks what it needs logs a warning and leaves its Tween null, without
    /// disturbing the other preset on the same object. The zoom takes its target size from the
    /// first number of endValue.
    /// </summary>
    [Fact]
    public void A_camera_zoom_preset_and_a_missing_renderer()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        using var log = new LogCapture();
        var go = Spawn(content,
            """{ "type": "Camera", "orthographicSize": 5 }, { "type": "TweenAnimation", "animationType": "CameraSize", "endValue": [7, 0], "duration": 1 }, { "type": "TweenAnimation", "animationType": "Fade", "endValue": [0, 0] }""");
        host.Step(20);
        Assert.Equal(7f, go.GetComponent<Camera>()!.orthographicSize, 3);
        Assert.Single(log.Warnings, w => w.Contains("Fade needs a Renderer"));
        // Index 1 is the Fade preset, the second TweenAnimation in the prefab.
        Assert.Null(go.GetComponents<TweenAnimation>()[1].Tween);
    }

    /// <summary>
    /// The rotation loops endlessly, so it would not finish by itself; an active count of 0 shows
    /// that destroying the object ended it.
    /// </summary>
    [Fact]
    public void Destroying_the_object_ends_its_preset()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentDirectory: content.Root, frameTime: Frame);
        var go = Spawn(content, """{ "type": "TweenAnimation", "animationType": "Rotate", "endValue": [360, 0], "loops": -1 }""");
        var anim = go.GetComponent<TweenAnimation>()!;
        host.Step(2);
        // Taken before the object is destroyed, so the tween can still be examined afterwards.
        var tween = anim.Tween!;
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }
}
