/*
 * Drives tween sequences and paths through a HeadlessHost with a fixed frame time and compares the
 * result at chosen moments. Host.Step(n) advances the clock by n frames, so every expected value
 * follows from a step count times Frame.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Tween;

public class SequenceTests
{
    /// <summary>
    /// Seconds per step: 20 steps make one second.
    /// </summary>
    const float Frame = 0.05f;

    [Fact]
    public void Append_join_interval_and_callbacks_run_on_one_timeline()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("a");
        var journal = new List<string>();
        bool done = false;
        // The timeline is: move from 0 to 1 s with the scale joined from 0 to 0.5 s, gap until 1.5
        // s, callback, second move until 2.5 s. Join starts with the part appended before it and
        // does not lengthen the sequence here.
        Tweens.Sequence()
            .AppendCallback(() => journal.Add("begin"))
            .Append(Tweens.Move(go.Transform, new Vector3(2, 0, 0), 1))
            .Join(Tweens.Scale(go.Transform, 3f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => journal.Add("after the gap"))
            .Append(Tweens.Move(go.Transform, new Vector3(2, 4, 0), 1))
            .OnComplete(() => done = true);

        host.Step(1);
        Assert.Equal(new[] { "begin" }, journal);
        host.Step(9);       // 0.5 s: halfway across, the joined scale done
        Assert.Equal(1f, go.Transform.Position.X, 3);
        Assert.Equal(3f, go.Transform.LocalScale.X, 3);
        host.Step(10);      // 1.0 s: across
        Assert.Equal(2f, go.Transform.Position.X, 3);
        host.Step(9);
        Assert.Single(journal);
        host.Step(1);       // 1.5 s: the gap is over
        Assert.Equal(new[] { "begin", "after the gap" }, journal);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
        host.Step(10);
        Assert.Equal(2f, go.Transform.Position.Y, 3);   // the second move read its start when it was reached
        host.Step(10);
        Assert.Equal(4f, go.Transform.Position.Y, 3);
        Assert.True(done);
    }

    /// <summary>
    /// One pass lasts 1 s, so 60 steps cover all three. The callback runs once per pass, but
    /// OnComplete runs once, after the last.
    /// </summary>
    [Fact]
    public void A_looping_sequence_rewinds_its_parts_each_pass_and_calls_back_each_pass()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float a = 0, b = 0;
        int calls = 0;
        int completes = 0;
        Tweens.Sequence()
            .Append(Tweens.Float(() => a, x => a = x, 1, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Tweens.Float(() => b, x => b = x, 1, 0.5f))
            .SetLoops(3)
            .OnComplete(() => completes++);
        host.Step(25);   // 1.25 s: halfway through the first part of the second pass
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b, 3);    // rewound for the new pass
        Assert.Equal(1, calls);
        host.Step(35);   // 3 s: all passes
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1f, b, 3);
    }

    /// <summary>
    /// Once appended, a tween ignores its own Restart and Complete. Here both are called at 0.5 s,
    /// before the part's turn at 1 s, and must neither move the value nor end the tween. Both are
    /// over at 2 s, after 40 steps.
    /// </summary>
    [Fact]
    public void Parts_of_a_sequence_are_driven_by_it_only()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        float v = 0;
        var part = Tweens.Float(() => v, x => v = x, 1, 1);
        var seq = Tweens.Sequence().AppendInterval(1).Append(part);
        host.Step(10);
        part.Restart();
        part.Complete();
        Assert.Equal(0f, v);
        Assert.True(part.IsActive);
        host.Step(30);
        Assert.Equal(1f, v, 3);
        Assert.False(seq.IsActive);
        Assert.False(part.IsActive);
    }

    /// <summary>
    /// Nine steps are 0.45 s, just short of the delay; the tenth fires the callback, and ten more
    /// show that it does not repeat.
    /// </summary>
    [Fact]
    public void Call_runs_a_callback_after_a_delay()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        int calls = 0;
        Tweens.Call(0.5f, () => calls++);
        host.Step(9);
        Assert.Equal(0, calls);
        host.Step(1);
        Assert.Equal(1, calls);
        host.Step(10);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The path is 4 m long, so half the time gives 2 m, three quarters give 3 m and the whole
    /// gives 4 m. Equal time per segment would put the arrow at the corner after ten steps.
    /// </summary>
    [Fact]
    public void A_linear_path_moves_at_an_even_speed_along_its_length()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("arrow");
        // 3 m right, then 1 m up: after 3/4 of the time the arrow is at the corner.
        Tweens.Path(go.Transform, new[] { new Vector3(3, 0, 0), new Vector3(3, 1, 0) }, 1);
        host.Step(10);
        Assert.Equal(new Vector3(2, 0, 0), Round(go.Transform.Position));
        host.Step(5);
        Assert.Equal(new Vector3(3, 0, 0), Round(go.Transform.Position));
        host.Step(5);
        Assert.Equal(new Vector3(3, 1, 0), Round(go.Transform.Position));
    }

    [Fact]
    public void A_curved_path_passes_through_every_waypoint()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("arrow");
        var waypoints = new[] { new Vector3(2, 2, 0), new Vector3(4, 0, 0), new Vector3(6, 2, 1) };
        var path = Tweens.Path(go.Transform, waypoints, 1, PathType.CatmullRom, samplesPerSegment: 10);
        host.Step(1);
        // The object's own position is the start, so three waypoints make three segments: 3 × 10
        // samples plus the starting point.
        Assert.Equal(31, path.PathPoints.Count);
        foreach (var w in waypoints) Assert.Contains(path.PathPoints, p => Vector3.Distance(p, w) < 1e-4f);
        // A curve cannot be shorter than its chords. The first two are √8 long and the third is 3,
        // here counted as √8 too, which gives a lower bound of about 8.475.
        Assert.True(path.PathLength > Vector3.Distance(Vector3.Zero, waypoints[0]) + 2 * MathF.Sqrt(8) - 0.01f);
        host.Step(19);
        Assert.Equal(waypoints[^1], Round(go.Transform.Position));
    }

    /// <summary>
    /// Removes float noise, so that whole vectors can be compared exactly.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
