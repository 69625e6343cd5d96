/*
 * Runs tweens frame by frame in a headless host and checks the values they write, the callbacks
 * they fire and the state of their handles. Each test opens its own host with a 0.05 s frame,
 * starts tweens through the Tweens factory methods, advances time and then reads the target, so
 * ten steps are half of a one-second tween. One theory drives the table of factory methods through
 * a shared test body, with a fresh Probe supplying the targets. The remaining tests cover delays,
 * loops, time scale, killing, replaying, destroyed targets, failing callbacks and allocation.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Tween;

using Tween = Wheelcraft.Platform.Tween;

public class TweenTests
{
    const float Frame = 0.05f;   // 20 frames a second keeps the sums easy to read

    /// <summary>A sprite-less renderer, enough to tween a colour.</summary>
    public sealed class Tint : Renderer
    {
        /// <summary>
        /// Writes nothing to the draw list, as the tests only read the colour inherited from
        /// Renderer.
        /// </summary>
        protected internal override void Emit(DrawList list) { }
    }

    /// <summary>
    /// Holds the targets for the table of cases: world components on one object, UI components on
    /// another, and a plain float for the getter and setter tweens. A new one is built per case, so
    /// no case sees values left by another.
    /// </summary>
    sealed class Probe
    {
        public readonly GameObject Go = new("probe");
        public readonly Camera Camera;
        public readonly Tint Tint;
        /// <summary>
        /// Has to begin at 0, because the float and vector2 cases work out progress by dividing by
        /// the end value alone.
        /// </summary>
        public float Value;

        public readonly GameObject Ui = new("ui");
        public readonly RectTransform Rect;
        public readonly Image Image;
        public readonly CanvasGroup Group;

        public Probe()
        {
            Camera = Go.AddComponent<Camera>();
            Tint = Go.AddComponent<Tint>();
            Rect = Ui.AddComponent<RectTransform>();
            Image = Ui.AddComponent<Image>();
            Group = Ui.AddComponent<CanvasGroup>();
        }
    }

    /// <summary>Each case: how to start a 1-second tween on the probe, and how far along (0..1) the probe reads.</summary>
    static readonly Dictionary<string, (Func<Probe, Tween> start, Func<Probe, float> progress)> cases = new()
    {
        ["move"] = (p => Tweens.Move(p.Go.Transform, new Vector3(10, 0, 0), 1), p => p.Go.Transform.Position.X / 10),
        ["local move"] = (p => Tweens.LocalMove(p.Go.Transform, new Vector2(0, -4), 1), p => p.Go.Transform.LocalPosition.Y / -4),
        ["scale"] = (p => Tweens.Scale(p.Go.Transform, 3f, 1), p => (p.Go.Transform.LocalScale.X - 1) / 2),
        ["rotate"] = (p => Tweens.Rotate(p.Go.Transform, 360, 1), p => p.Go.Transform.LocalRotation / 360),
        ["camera size"] = (p => Tweens.CameraSize(p.Camera, 7, 1), p => (p.Camera.orthographicSize - 5) / 2),
        ["colour"] = (p => Tweens.Color(p.Tint, new Color(1, 1, 1, 0), 1), p => 1 - p.Tint.color.a),
        ["fade"] = (p => Tweens.Fade(p.Tint, 0.5f, 1), p => (1 - p.Tint.color.a) / 0.5f),
        ["float"] = (p => Tweens.Float(() => p.Value, v => p.Value = v, 8, 1), p => p.Value / 8),
        ["vector2"] = (p => Tweens.To(() => new Vector2(p.Value, 0), v => p.Value = v.X, new Vector2(2, 0), 1), p => p.Value / 2),
        ["fill amount"] = (p => Tweens.FillAmount(p.Image, 0, 1), p => 1 - p.Image.FillAmount),
        ["ui colour"] = (p => Tweens.Color(p.Image, new Color(1, 1, 1, 0), 1), p => 1 - p.Image.color.a),
        ["group fade"] = (p => Tweens.Fade(p.Group, 0, 1), p => 1 - p.Group.Alpha),
        ["anchor move"] = (p => Tweens.AnchorMove(p.Rect, new Vector2(0, 300), 1), p => p.Rect.anchoredPosition.Y / 300),
        ["path"] = (p => Tweens.Path(p.Go.Transform, new[] { new Vector3(5, 0, 0), new Vector3(10, 0, 0) }, 1), p => p.Go.Transform.Position.X / 10),
    };

    /// <summary>
    /// Passes on the names only, since a string is test data that xunit can show and serialise
    /// while a pair of delegates is not. A case added to the table is picked up here without
    /// further work.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var d = new TheoryData<string>();
        foreach (var k in cases.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_tween_is_halfway_at_half_time_and_lands_on_its_end_at_its_duration(string name)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var p = new Probe();
        // The progress formulas rest on the start values of fresh components. The camera size goes
        // from 5 to 7, so 6 reads as (6 - 5) / 2 = 0.5; the fade goes from alpha 1 to 0.5, so 0.75
        // reads as (1 - 0.75) / 0.5 = 0.5.
        var (start, progress) = cases[name];
        int completes = 0;
        var t = start(p).OnComplete(() => completes++);

        host.Step(10);
        Assert.Equal(0.5f, progress(p), 3);
        // Now at 0.95 s. Stopping one frame short catches a tween that lands or completes too
        // early; the next single step reaches 1 s.
        host.Step(9);
        Assert.True(progress(p) < 1, "not there a frame early");
        Assert.Equal(0, completes);
        host.Step(1);
        Assert.Equal(1f, progress(p), 4);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);   // auto-kill
        // Runs on past the end to show that completion is not reported again.
        host.Step(5);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_pushes_the_end_back()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("a");
        go.Transform.Position = new Vector3(1, 0, 0);
        int started = 0;
        Tweens.Move(go.Transform, new Vector3(3, 0, 0), 1).SetDelay(0.5f).OnStart(() => started++);
        // 0.45 s, one frame short of the delay, so neither the value nor OnStart may have moved
        // yet.
        host.Step(9);
        Assert.Equal(1f, go.Transform.Position.X, 5);
        Assert.Equal(0, started);
        host.Step(1);       // 0.5 s: the delay is over, the move begins
        Assert.Equal(1, started);
        // The one-second duration counts from the end of the delay: 0.5 s into the move from 1 to
        // 3 gives 1 + 2 * 0.5 = 2.
        host.Step(10);
        Assert.Equal(2f, go.Transform.Position.X, 3);
        host.Step(10);
        Assert.Equal(3f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("a");
        Tweens.Move(go.Transform, new Vector3(10, 0, 0), 1).SetDelay(0.2f);
        go.Transform.Position = new Vector3(4, 0, 0);   // moved after the tween was made
        // Four frames use up the 0.2 s delay and ten more reach the middle of the move. From 4 to
        // 10 that is 7; a start value read at creation would be 0 and give 5.
        host.Step(4 + 10);
        Assert.Equal(7f, go.Transform.Position.X, 3);
    }

    /// <summary>
    /// The final value follows from the pass count. Yoyo ends on the start value after an even
    /// number of passes and on the end value after an odd one, Incremental adds 10 per pass, and
    /// Restart ends on 10 whatever the count.
    /// </summary>
    [Theory]
    // loops, type, values after each of the passes (probing at the end of each pass), final value
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Loops_repeat_in_their_manner_and_complete_once_at_the_very_end(int loops, LoopType type, float final)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        int completes = 0;
        Tweens.Float(() => v, x => v = x, 10, 1).SetLoops(loops, type).OnComplete(() => completes++);
        // Each turn stops in the middle of a pass, then runs to its end. The last pass is finished
        // after the loop instead, so that the completion count can be checked as 0 before it and 1
        // after it.
        for (int pass = 0; pass < loops; pass++)
        {
            host.Step(10);
            // Both directions of a yoyo cross 5 at half time, as a restarted pass does.
            // Incremental passes start where the previous one ended, so their middles are 5, 15
            // and 25.
            float expected = type switch
            {
                LoopType.Restart => 5,
                LoopType.Yoyo => 5,
                _ => 10 * pass + 5,
            };
            Assert.Equal(expected, v, 3);
            if (pass < loops - 1)
            {
                Assert.Equal(0, completes);
                host.Step(10);
            }
        }
        host.Step(10);
        Assert.Equal(final, v, 3);
        Assert.Equal(1, completes);
        // A full second beyond the end: a further pass would change the value or the count.
        host.Step(20);
        Assert.Equal(1, completes);
        Assert.Equal(final, v, 3);
    }

    [Fact]
    public void A_yoyo_runs_its_second_leg_backwards_through_the_ease()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        Tweens.Float(() => v, x => v = x, 1, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(5);    // 0.25 s into the way out
        float outward = v;
        // On the way back the ease is fed the mirrored time, so 0.75 s into that leg gives 0.25
        // squared = 0.0625, as on the way out. Easing the return leg forwards instead would give 1
        // - 0.75 squared = 0.4375.
        host.Step(30);   // 1.75 s: 0.25 s before the end of the way back, the mirror point
        Assert.Equal(outward, v, 3);
        Assert.Equal(0.0625f, outward, 3);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        bool done = false;
        // A loop count of -1 means no last pass, so OnComplete has no moment to fire; 200 frames
        // cover 20 passes of 0.5 s.
        var t = Tweens.Float(() => v, x => v = x, 1, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        host.Step(200);
        Assert.False(done);
        Assert.True(t.IsPlaying);
        Assert.Equal(0f, v, 3);   // 10 s is a whole number of there-and-back passes
    }

    [Fact]
    public void At_time_scale_0_only_unscaled_tweens_move()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float scaled = 0, unscaled = 0;
        Tweens.Float(() => scaled, x => scaled = x, 1, 1);
        // Passing true makes the tween follow unscaled time, so it keeps running while the game is
        // frozen.
        Tweens.Float(() => unscaled, x => unscaled = x, 1, 1).SetUpdate(true);
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        Time.TimeScale = 0.5f;
        // Ten frames at half speed add 0.25 s to the scaled tween, which had stood at 0, and 0.5 s
        // to the unscaled one, which finishes.
        host.Step(10);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(1f, unscaled, 3);
    }

    /// <summary>
    /// A plain kill leaves the value at 0.5 and skips OnComplete; killing with completion writes
    /// the end value and fires OnComplete once. OnKill fires once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expected, int completes)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        int done = 0, killed = 0;
        var t = Tweens.Float(() => v, x => v = x, 1, 1).OnComplete(() => done++).OnKill(() => killed++);
        host.Step(10);
        t.Kill(complete);
        // Longer than the half second that was left, so a tween that was still running would show
        // up in the value.
        host.Step(20);
        Assert.Equal(expected, v, 3);
        Assert.Equal(completes, done);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        t.Restart();    // a dead handle does nothing
        host.Step(5);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var a = new GameObject("a");
        var b = new GameObject("b");
        float fill = 0;
        Tweens.Move(a.Transform, new Vector3(1, 0, 0), 1);
        Tweens.Scale(a.Transform, 2f, 1);
        Tweens.Move(b.Transform, new Vector3(1, 0, 0), 1);
        // A getter and setter tween is found by the target set here. The key is the object and not
        // its Transform, so the two Kill calls below count separately: 2 for the move and the
        // scale, then 1 for this one.
        Tweens.To(() => fill, x => fill = x, 1, 1).SetTarget(a);   // a fill tween owned by the object itself
        host.Step(10);
        Assert.True(Tweens.IsTweening(a.Transform));
        Assert.Equal(2, Tweens.Kill(a.Transform));
        Assert.Equal(1, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a.Transform));
        // Enough time for everything to finish. The killed tweens stay at their half-way values
        // while the one on b reaches its end.
        host.Step(10);
        Assert.Equal(0.5f, a.Transform.Position.X, 3);
        Assert.Equal(0.5f, fill, 3);
        Assert.Equal(1f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_preset_tween_stays_after_completing_and_restarts_from_its_first_start_value()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("popup");
        go.Transform.LocalScale = Vector3.Zero;
        int completes = 0, starts = 0;
        var pop = Tweens.Scale(go.Transform, 1f, 0.5f).SetEase(Ease.OutBack).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        host.Step(10);
        // Compared without tolerance, so the last frame has to write the end value itself and not
        // a rounded result of the ease.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.True(pop.IsActive);
        Assert.True(pop.IsComplete);
        Assert.False(pop.IsPlaying);

        // Goes back to the zero scale read on the first run. Reading the start again here would
        // find a scale of one and leave nothing to animate.
        pop.Restart();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);   // back at the start at once
        // Half of the 0.5 s duration. OutBack rises fast and overshoots before it settles, so only
        // a lower bound is checked.
        host.Step(5);
        Assert.True(go.Transform.LocalScale.X > 0.5f);
        host.Step(5);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(2, completes);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Rewind_pause_and_play_backwards_control_a_preset()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        // Without auto-kill off, reaching the end further down would finish the handle and Rewind
        // would have nothing to act on.
        var t = Tweens.Float(() => v, x => v = x, 1, 1).SetAutoKill(false);
        host.Step(10);
        t.Pause();
        host.Step(10);
        Assert.Equal(0.5f, v, 3);
        // Runs from the current value towards the start, so five frames take 0.5 to 0.25.
        t.PlayBackwards();
        host.Step(5);
        Assert.Equal(0.25f, v, 3);
        // Twice the time needed to reach 0, which shows that the value is held at the start and
        // does not go below it.
        host.Step(10);
        Assert.Equal(0f, v, 3);
        Assert.False(t.IsPlaying);   // stopped at the start
        t.PlayForward();
        host.Step(20);
        Assert.Equal(1f, v, 3);
        // Takes effect at once, without a frame, and leaves the tween paused until Play.
        t.Rewind();
        Assert.Equal(0f, v, 3);
        host.Step(5);
        Assert.Equal(0f, v, 3);      // rewound tweens wait
        t.Play();
        host.Step(5);
        Assert.Equal(0.25f, v, 3);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_silently()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = new LogCapture();
        var go = new GameObject("doomed");
        bool completed = false, killed = false;
        var t = Tweens.Move(go.Transform, new Vector3(5, 0, 0), 1).OnComplete(() => completed = true).OnKill(() => killed = true);
        // A paused tween writes nothing to its target, so this covers noticing the destruction
        // without an attempt to write.
        var paused = Tweens.Scale(go.Transform, 2f, 1).SetAutoKill(false);
        paused.Pause();
        host.Step(5);
        EngineObject.Destroy(go);
        host.Step(40);
        Assert.False(t.IsActive);
        Assert.False(paused.IsActive);
        // Destruction of the target is neither a completion nor a kill as far as callbacks are
        // concerned.
        Assert.False(completed);
        Assert.False(killed);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // The tweens must also leave the system, not merely report themselves inactive.
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_stops_only_its_tween()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = new LogCapture();
        float a = 0, b = 0;
        var bad = Tweens.Float(() => a, x => a = x, 1, 1).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.Float(() => b, x => b = x, 1, 1);
        host.Step(20);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, b, 3);
        // Exactly one entry may match, so the callback ran once and was not called again in the
        // following 19 frames.
        Assert.Single(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_zero_length_tween_lands_in_the_frame_it_was_made()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("button cap");
        int completes = 0;
        // With no duration there is no elapsed fraction to work from; a single frame has to write
        // the end value and complete.
        Tweens.LocalMove(go.Transform, new Vector2(0, -0.2f), 0).OnComplete(() => completes++);
        host.Step();
        Assert.Equal(-0.2f, go.Transform.LocalPosition.Y, 5);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Tweens_made_from_a_completion_callback_start_on_the_next_frame()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("a");
        Tweens.Move(go.Transform, new Vector3(1, 0, 0), 0.5f)
            .OnComplete(() => Tweens.Move(go.Transform, new Vector3(1, 1, 0), 0.5f));
        // The first move completes on the tenth frame, and its callback makes the second. Had that
        // one advanced in the same frame, Y would already read 0.1 and the exact comparison would
        // fail.
        host.Step(10);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        host.Step(10);
        Assert.Equal(1f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void Relative_and_from_values_shape_the_start_and_end()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float a = 2, b = 5;
        // The 3 is an amount to add here, so the value goes from 2 to 5.
        Tweens.Float(() => a, x => a = x, 3, 1).SetRelative();
        Tweens.Float(() => b, x => b = x, 5, 1).From(0);
        // One frame is 5% of the way from 0 to 5, which is 0.25.
        host.Step(1);
        Assert.Equal(0.25f, b, 3);   // began from 0, not 5
        host.Step(19);
        Assert.Equal(5f, a, 3);
        Assert.Equal(5f, b, 3);
    }

    [Fact]
    public void An_animation_curve_can_ease()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        // Half time falls on the middle key, so the result is 0.9 * 10 = 9 however the curve
        // blends between keys; linear easing would give 5.
        Tweens.Float(() => v, x => v = x, 10, 1).SetEase(AnimationCurve.FromPoints(new[] { (0f, 0f), (0.5f, 0.9f), (1f, 1f) }));
        host.Step(10);
        Assert.Equal(9f, v, 3);
    }

    [Fact]
    public void Steady_running_allocates_nothing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var objects = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("t" + i);
            objects.Add(go);
            Tweens.Move(go.Transform, new Vector3(i, 1, 0), 2).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            Tweens.Scale(go.Transform, 2f, 1).SetLoops(-1, LoopType.Restart);
        }
        var path = Tweens.Path(objects[0].Transform, new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 1, PathType.CatmullRom).SetLoops(-1);
        var seq = Tweens.Sequence().Append(Tweens.Rotate(objects[1].Transform, 90, 0.5f)).AppendInterval(0.2f).SetLoops(-1, LoopType.Yoyo);
        host.Step(5);  // warm up: start values read, lists sized
        // The system is updated directly, so that only its own allocations are measured and not
        // those of the rest of a host frame.
        var system = host.Runtime.Tweens;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 5 seconds take the one-second tweens through several loop turns, so restarting a
        // pass is measured too.
        for (int i = 0; i < 100; i++) system.Update(Frame, Frame);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Guards against a zero that comes from tweens which have stopped.
        Assert.True(path.IsPlaying && seq.IsPlaying);
    }
}
