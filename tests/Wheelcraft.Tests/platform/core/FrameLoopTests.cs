/*
 * Drives the frame loop by hand through HeadlessHost and checks how often behaviours are called
 * and what Time reports. Counter tallies its calls, and the tests compare the tallies with the
 * game time fed in. Tick takes an explicit frame length, while Step runs frames of the length the
 * host was made with.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

public class FrameLoopTests
{
    public sealed class Counter : Behaviour
    {
        public int fixedSteps, updates;
        /// <summary>
        /// Taken inside FixedUpdate, where Time.DeltaTime must read as the fixed 0.02 whatever the
        /// frame length is.
        /// </summary>
        public float lastFixedDelta;
        protected internal override void FixedUpdate() { fixedSteps++; lastFixedDelta = Time.DeltaTime; }
        protected internal override void Update() => updates++;
    }

    [Theory]
    [InlineData(new[] { 0.02f }, 50, 50)]                        // one step per frame
    [InlineData(new[] { 1f / 30f }, 30, 50)]                     // 30 fps: 1.67 steps a frame
    [InlineData(new[] { 0.005f, 0.035f, 0.013f, 0.047f }, 40, 50)] // uneven frames add up to 1 s
    [InlineData(new[] { 0.01f }, 7, 3)]                          // 0.07 s: three whole steps
    public void Fixed_steps_follow_accumulated_game_time(float[] pattern, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        // The pattern repeats until the frames run out. Time left over carries into the next
        // frame: with 0.01 frames a step falls due every second frame, and after seven frames 0.07
        // has given three steps with 0.01 left.
        for (int i = 0; i < frames; i++) host.Runtime.Tick(pattern[i % pattern.Length]);
        Assert.Equal(expectedSteps, c.fixedSteps);
        Assert.Equal(frames, c.updates);
        Assert.Equal(0.02f, c.lastFixedDelta);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_frames()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(5);
        Time.TimeScale = 0;
        float t = Time.TimeSinceStart, real = Time.RealtimeSinceStartup;
        host.Step(10);
        Assert.Equal(5, c.fixedSteps);
        Assert.Equal(15, c.updates);
        Assert.Equal(t, Time.TimeSinceStart);
        // Ten frames of 0.02 s add 0.2 s of real time even though game time stands still.
        Assert.Equal(real + 0.2f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_long_stall_is_capped_instead_of_running_dozens_of_steps()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        host.Runtime.Tick(5f);   // five seconds frozen
        // Uncapped, 5 s would need 250 steps of 0.02. The limit of 17 steps allows at most 0.34 s
        // of catching up.
        Assert.InRange(c.fixedSteps, 1, 17);
    }

    [Fact]
    public void Posted_work_from_another_thread_runs_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        int ranOnFrame = -1;
        var t = new Thread(() => host.Runtime.Post(() => ranOnFrame = Time.FrameCount));
        // Join makes sure the post has happened before the next check, so -1 means the work is
        // queued and not merely late.
        t.Start(); t.Join();
        Assert.Equal(-1, ranOnFrame);
        host.Step();
        Assert.Equal(1, ranOnFrame);
    }

    public sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("bad update");
    }

    [Fact]
    public void A_throwing_update_is_logged_and_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new Support.LogCapture();
        new GameObject("t").AddComponent<Thrower>();
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(2);
        Assert.Equal(2, c.updates);
        // One error per frame: a behaviour that throws is called again on the next frame.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("bad update")));
    }
}
