/*
 * Checks that FrameInterpolation can show objects part of the way between two simulated frames and
 * then put the true state back. The order of calls matters: step the host, capture, apply a
 * fraction, look at the transforms, restore. Scene takes the first step and capture, so one more
 * of each gives the pair that Apply blends. Restore has to come before the next step, because
 * Apply puts the drawn pose into the live transforms.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Physics;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Render;

public class FrameInterpolationTests
{
    /// <summary>A ball thrown sideways with a marker child, and a camera; two frames captured.</summary>
    static (HeadlessHost Host, GameObject Ball, GameObject Marker, Camera Camera, FrameInterpolation Frames) Scene()
    {
        // Disposing the host is left to the caller, which each test does through its using line.
        var host = PhysicsScene.Host();
        // Gravity is static state, so it is set here rather than relying on the value found.
        P2.Gravity = new Vector2(0, -9.81f);
        var ball = PhysicsScene.Circle("ball", new Vector2(0, 5), 0.25f, RigidbodyType2D.Dynamic);
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 0);
        ball.GetComponent<Rigidbody2D>()!.AngularVelocity = 90;
        var marker = new GameObject("marker");
        marker.Transform.SetParent(ball.Transform, worldPositionStays: false);
        // One unit from the ball's centre, so the marker both travels and swings as the ball
        // turns, and its distance to the ball stays 1.
        marker.Transform.LocalPosition = new Vector3(1, 0, 0);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = camGo.AddComponent<Camera>();
        camera.orthographicSize = 5;
        var frames = new FrameInterpolation();
        host.Step();
        frames.Capture(host.Runtime);
        return (host, ball, marker, camera, frames);
    }

    [Fact]
    public void An_in_between_draw_shows_bodies_and_what_hangs_under_them_part_of_the_way_and_puts_everything_back()
    {
        var (host, ball, marker, _, frames) = Scene();
        using var _ = host;
        // This is the pose Scene captured, the older end of the blend.
        var before = ball.Transform.Position;
        float angleBefore = ball.Transform.Rotation;
        host.Step();
        frames.Capture(host.Runtime);
        var after = ball.Transform.Position;
        float angleAfter = ball.Transform.Rotation;
        var markerAfter = marker.Transform.Position;
        // Read after the last step, so a later change could only come from Apply or Restore.
        int version = ball.Transform.Version, markerVersion = marker.Transform.Version;

        frames.Apply(0.25f);
        var drawn = ball.Transform.Position;
        Assert.Equal(before.X + (after.X - before.X) * 0.25f, drawn.X, 4);
        Assert.Equal(before.Y + (after.Y - before.Y) * 0.25f, drawn.Y, 4);
        // DeltaAngle gives the signed shortest turn, so the expected angle also holds across the
        // 0/360 seam.
        Assert.Equal(angleBefore + Mathf.DeltaAngle(angleBefore, angleAfter) * 0.25f, ball.Transform.Rotation, 3);
        // The child rides along with its drawn parent.
        Assert.Equal(1f, Vector3.Distance(drawn, marker.Transform.Position), 4);
        Assert.NotEqual(markerAfter, marker.Transform.Position);

        frames.Restore();
        Assert.Equal(after, ball.Transform.Position);
        Assert.Equal(markerAfter, marker.Transform.Position);
        // No version moved, so physics did not take the draw for a teleport.
        Assert.Equal(version, ball.Transform.Version);
        Assert.Equal(markerVersion, marker.Transform.Version);
    }

    [Fact]
    public void Drawing_in_between_changes_nothing_the_simulation_does()
    {
        // Each run builds its own scene and disposes its host on return, so the two runs do not
        // overlap.
        float[] Run(bool drawInBetween)
        {
            var (host, ball, _, _, frames) = Scene();
            using var _ = host;
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                frames.Capture(host.Runtime);
                if (!drawInBetween) continue;
                // Each draw is restored before the next, so no blend starts from an already
                // blended pose.
                foreach (var a in new[] { 0.2f, 0.5f, 0.9f }) { frames.Apply(a); frames.Restore(); }
            }
            var p = ball.Transform.Position;
            var v = ball.GetComponent<Rigidbody2D>()!.Velocity;
            return new[] { p.X, p.Y, ball.Transform.Rotation, v.X, v.Y };
        }
        // The floats are compared without tolerance, so even a rounding difference left by a
        // restore would fail.
        Assert.Equal(Run(false), Run(true));
    }

    [Fact]
    public void A_jump_is_drawn_where_it_landed_and_a_turn_takes_the_short_way_round()
    {
        var (host, ball, _, camera, frames) = Scene();
        using var _ = host;
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Without spin the step leaves the angles as set, which keeps the half-way values easy to
        // work out.
        rb.AngularVelocity = 0;
        ball.Transform.Rotation = 350;
        camera.Transform.Position = new Vector3(0, 0, -10);
        host.Step();
        frames.Capture(host.Runtime);

        // A respawn: moved 6 m in one frame.
        ball.Transform.Position = new Vector3(6, 5, 0);
        ball.Transform.Rotation = 10;
        // The zoom goes from 5 to 7 and the camera's x from 0 to 1, hence 6 and 0.5 half-way.
        camera.orthographicSize = 7;
        camera.Transform.Position = new Vector3(1, 0, -10);
        host.Step();
        frames.Capture(host.Runtime);
        // Read after the step, since the body also moves during it.
        var landed = ball.Transform.Position;
        frames.Apply(0.5f);
        Assert.Equal(landed, ball.Transform.Position);
        // The camera glides: half-way in position and in zoom.
        Assert.Equal(0.5f, camera.Transform.Position.X, 4);
        Assert.Equal(6f, camera.orthographicSize, 4);
        frames.Restore();
        Assert.Equal(7f, camera.orthographicSize);

        // From 10 degrees a quarter turn clockwise to 340: half-way is 355, not 175.
        rb.AngularVelocity = 0;
        // The short turn from 10 to 340 is -30 degrees. Half of it is -15, and 10 - 15 = -5 reads
        // back as 355.
        ball.Transform.Rotation = 340;
        host.Step();
        frames.Capture(host.Runtime);
        frames.Apply(0.5f);
        Assert.Equal(355f, ball.Transform.Rotation, 1);
        frames.Restore();
    }
}
