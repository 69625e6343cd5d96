/*
 * Plays the sandbox scene from drawing to driving: a scripted stroke must become solid ground, and
 * the test vehicle must wait for it and then ride along it. OpenSandbox starts the real scene,
 * StrokePoints samples the curve StrokeY, and the host draws those points in world space through
 * the pointer. StrokeY also serves as the reference height for the wheels, so changing the curve
 * changes both the drawing and the check. The last test calls the outline builder directly,
 * without a scene.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Sandbox;
using Wheelcraft.Tests.Support;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Sandbox;

public class SandboxTests
{
    /// <summary>The sandbox scene as the game opens it.</summary>
    static HeadlessHost OpenSandbox()
    {
        // Component types are registered before the scene opens, since its content refers to them
        // by name. The ten frames let the scene start up, and the caller disposes the returned
        // host.
        GameComponents.RegisterAll();
        var host = new HeadlessHost();
        Assert.True(GameBoot.OpenScene(GameBoot.SandboxScene));
        host.Step(10);
        return host;
    }

    /// <summary>A gentle downhill stroke starting at the right edge of the start platform.</summary>
    static float StrokeY(float x) => 0.05f - 0.08f * (x + 6.9f) + 0.15f * MathF.Sin(x);

    /// <summary>
    /// Samples the curve every 0.1 in x. The step is added up in floats, so the last point may land
    /// just short of 9.
    /// </summary>
    static List<Vector2> StrokePoints(float from = -6.9f, float to = 9f, float step = 0.1f)
    {
        var list = new List<Vector2>();
        for (float x = from; x <= to; x += step) list.Add(new Vector2(x, StrokeY(x)));
        return list;
    }

    [Fact]
    public void A_scripted_stroke_becomes_a_static_ribbon_body_on_the_ground_layer()
    {
        using var log = new LogCapture();
        using var host = OpenSandbox();
        var drawing = EngineObject.FindObjectOfType<SandboxDrawing>()!;
        var points = StrokePoints();
        host.StrokeWorld(points);

        Assert.Equal(1, drawing.StrokeCount);
        var stroke = drawing.Strokes[0];
        Assert.True(stroke.IsFinished);
        Assert.Equal(LayerMask.NameToLayer("Ground"), stroke.GameObject.Layer);
        Assert.Equal(RigidbodyType2D.Static, stroke.GetComponent<Rigidbody2D>()!.BodyType);
        var collider = stroke.GetComponent<PolygonCollider2D>()!;
        Assert.Equal(1, collider.PathCount);
        // The outline has two vertices for each stroke point, one on either edge of the ribbon.
        Assert.Equal(stroke.Points.Count * 2, collider.GetPath(0).Length);
        Assert.InRange(stroke.Points.Count, points.Count - 2, points.Count);  // every drawn point, seen through the screen
        for (int i = 1; i < stroke.Points.Count; i++)
            Assert.True(Vector2.Distance(stroke.Points[i - 1], stroke.Points[i]) >= drawing.minPointDistance);
        // Points travel from world to screen and back, so they match only within a tolerance.
        Assert.Equal(points[0], stroke.Points[0], new Platform.Physics.Tolerance(0.01f));

        // Solid along the line (between its points: each point lies on a seam of two pieces), within its width, on the ground layer.
        int ground = LayerMask.GetMask("Ground");
        for (int i = 1; i < stroke.Points.Count; i++)
        {
            var p = (stroke.Points[i - 1] + stroke.Points[i]) / 2;
            Assert.True(P2.OverlapPointAll(p, ground).Contains(collider), $"stroke point {p} is not solid");
            // The ribbon reaches 0.1 above its line, so a point 0.2 above the line must be outside
            // it.
            Assert.DoesNotContain(collider, P2.OverlapPointAll(p + new Vector2(0, 0.2f), ground));
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_test_vehicle_waits_for_a_stroke_then_drives_along_it_staying_on_top()
    {
        using var host = OpenSandbox();
        var vehicle = GameObject.Find("Test Vehicle")!;
        var wheels = new[] { vehicle.Transform.Find("WheelFront")!, vehicle.Transform.Find("WheelBack")! };
        host.Step(60);
        float waitingX = vehicle.Transform.Position.X;
        Assert.Equal(-8.3f, waitingX, 1);  // on the start platform, not rolling away

        // Frames pass while the stroke is being drawn, so the vehicle may already have moved;
        // lastX is therefore read afterwards, not taken from waitingX.
        host.StrokeWorld(StrokePoints(), framesPerPoint: 1);
        float lastX = vehicle.Transform.Position.X;
        int onStroke = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(3);
            float x = vehicle.Transform.Position.X;
            // Allows 0.01 of backward movement for physics jitter.
            Assert.True(x >= lastX - 0.01f, $"the vehicle went back from {lastX} to {x}");
            lastX = x;
            foreach (var w in wheels)
            {
                var p = w.Position;
                // The ribbon runs from -6.9 to 9. Wheels within 0.1 of its ends or beyond are
                // skipped, as the curve says nothing about the ground there.
                if (p.X < -6.8f || p.X > 8.9f) continue;
                onStroke++;
                // The tyre (radius 0.22) stays on or above the ribbon's top edge (0.1 above the line).
                Assert.True(p.Y - 0.22f > StrokeY(p.X) + 0.1f - 0.05f, $"wheel at {p} is below the stroke ({StrokeY(p.X)})");
            }
        }
        Assert.True(lastX > waitingX + 8, $"the vehicle only reached {lastX}");
        // Guards against a loop that skipped nearly every sample: 60 rounds with 2 wheels give at
        // most 120, and more than 40 must have been on the ribbon.
        Assert.True(onStroke > 40);
        // Past 8.9 the ribbon is ending and the vehicle may be in the air, so being grounded is
        // required only before that.
        Assert.True(vehicle.GetComponent<SandboxDrive>()!.IsGrounded || lastX > 8.9f);
    }

    [Fact]
    public void A_tap_leaves_no_stroke_and_the_vehicle_keeps_waiting()
    {
        using var host = OpenSandbox();
        var drawing = EngineObject.FindObjectOfType<SandboxDrawing>()!;
        // A single point is a press and release without movement. It must leave neither a finished
        // stroke, nor a current one, nor a stray stroke object.
        host.StrokeWorld(new[] { new Vector2(0, 0) });
        host.Step(30);
        Assert.Equal(0, drawing.StrokeCount);
        Assert.Null(drawing.Current);
        Assert.Empty(EngineObject.FindObjectsOfType<SandboxStroke>());
        Assert.Equal(-8.3f, GameObject.Find("Test Vehicle")!.Transform.Position.X, 1);
    }

    [Fact]
    public void The_stroke_outline_is_one_edge_forwards_and_the_other_backwards()
    {
        var points = new List<Vector2> { new(0, 0), new(1, 0), new(2, 0) };
        var outline = new List<Vector2>();
        // A width of 0.2 puts the edges at y = 0.1 and y = -0.1. The second edge runs backwards so
        // that the six vertices form one closed loop; if both ran forwards, the polygon would
        // cross itself.
        SandboxStroke.BuildOutline(points, 0.2f, outline);
        Assert.Equal(new[] { new Vector2(0, 0.1f), new Vector2(1, 0.1f), new Vector2(2, 0.1f), new Vector2(2, -0.1f), new Vector2(1, -0.1f), new Vector2(0, -0.1f) },
                     outline, new Platform.Physics.Tolerance(1e-5f));
    }
}
