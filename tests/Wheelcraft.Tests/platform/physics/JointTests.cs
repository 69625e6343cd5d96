/*
 * Exercises wheel and target joints on simulated bodies: holding, mirroring, driving, breaking and
 * being destroyed. BuildVehicle makes the frame and two wheels that several tests share, and
 * Surface gives the ground height that one test both builds and measures against. The tests make a
 * host, build a scene, step it and then read positions, speeds and joint state. Destroying a
 * component takes effect during a step, so tests step once before they rely on the result.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class JointTests
{
    sealed record Vehicle(GameObject Frame, GameObject Front, GameObject Back, WheelJoint2D FrontJoint, WheelJoint2D BackJoint);

    /// <summary>A frame on two wheels the way the bike engine builds one: wheel bodies added at run time, joints on the frame.</summary>
    static Vehicle BuildVehicle(Vector2 at, float wheelRadius = 0.22f)
    {
        var frame = PhysicsScene.Box("frame", at, new Vector2(1.0f, 0.25f), RigidbodyType2D.Dynamic, layer: PhysicsScene.Layer("Bike"));
        frame.GetComponent<Rigidbody2D>()!.Mass = 2;
        GameObject Wheel(string name, float x)
        {
            var w = PhysicsScene.Make(name, at + new Vector2(x, -0.25f), layer: PhysicsScene.Layer("Wheel"));
            // Made a child first, so that LocalPosition below is measured from the frame; the
            // wheel still has a body of its own.
            w.Transform.SetParent(frame.Transform);
            w.AddComponent<CircleCollider2D>().Radius = wheelRadius;
            var rb = w.Body();
            rb.Mass = 0.5f;
            rb.GravityScale = 0.5f;
            return w;
        }
        var front = Wheel("front", 0.4f);
        var back = Wheel("back", -0.4f);
        WheelJoint2D Joint(GameObject wheel)
        {
            var j = frame.AddComponent<WheelJoint2D>();
            j.ConnectedBody = wheel.GetComponent<Rigidbody2D>();
            j.Suspension = new JointSuspension2D(90, 20, 1);
            // The wheel's place in the frame's own coordinates, such as (0.4, -0.25), so it must
            // be read before any step moves the wheel.
            j.Anchor = wheel.Transform.LocalPosition.XY();
            return j;
        }
        // The joints come last because each needs its wheel's body to exist.
        return new Vehicle(frame, front, back, Joint(front), Joint(back));
    }

    static float Surface(float x) => 0.3f * MathF.Sin(x);

    [Fact]
    public void A_vehicle_on_wheel_joints_settles_on_a_drawn_ribbon_without_falling_through()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        var line = PhysicsScene.Line(400, -20, 0.1f, Surface);  // a drawn-stroke-like polyline of 400 points
        var ground = PhysicsScene.Polygon("stroke", Vector2.Zero, PhysicsScene.Ribbon(line, 0.2f), RigidbodyType2D.Static, PhysicsScene.Layer("Ground"));
        // In a trough (x = -π/2) so it comes to rest; dropped from a little above.
        float trough = -MathF.PI / 2;
        // Ribbon centre, half its width, then 0.47 = 0.25 wheel offset + 0.22 radius, then the
        // drop: -0.3 + 0.1 + 0.47 + 0.3 = 0.57.
        var v = BuildVehicle(new Vector2(trough, Surface(trough) + 0.1f + 0.47f + 0.3f));
        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            // Measured after every step, so a wheel that dips into the ribbon and springs back is
            // caught as well.
            host.Step();
            foreach (var w in new[] { v.Front, v.Back })
            {
                var p = w.Transform.Position;
                lowest = MathF.Min(lowest, p.Y - 0.22f - (Surface(p.X) + 0.1f));  // gap between tyre and ribbon top
            }
        }
        Assert.True(lowest > -0.03f, $"a wheel sank {-lowest} m into the stroke");
        Assert.True(v.FrontJoint.IsActive && v.BackJoint.IsActive);
        var frameBody = v.Frame.GetComponent<Rigidbody2D>()!;
        Assert.True(frameBody.Velocity.Length() < 0.05f, $"still moving at {frameBody.Velocity}");
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(v.Frame.Transform.Rotation, 0)), 0, 2);
        // The wheels hang below the frame on their suspension, close to their anchors.
        Assert.InRange(v.Front.Transform.Position.X - v.Frame.Transform.Position.X, 0.37f, 0.43f);
        Assert.InRange(v.Front.Transform.Position.Y - v.Frame.Transform.Position.Y, -0.3f, -0.2f);
        Assert.Equal(0.5f, v.Front.GetComponent<Rigidbody2D>()!.Mass, 4);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_mirrored_vehicle_keeps_its_wheels_under_it()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(20, 1), layer: PhysicsScene.Layer("Ground"));
        var v = BuildVehicle(new Vector2(0, 0.3f));
        // A negative x scale mirrors the children, so the front wheel belongs at -0.4 and the back
        // one at 0.4. The joints were made before the flip and have to follow it.
        v.Frame.Transform.LocalScale = new Vector3(-1, 1, 1);  // facing left, as a bike driving left is
        host.Step(100);
        Assert.InRange(v.Front.Transform.Position.X - v.Frame.Transform.Position.X, -0.45f, -0.35f);
        Assert.InRange(v.Back.Transform.Position.X - v.Frame.Transform.Position.X, 0.35f, 0.45f);
        // On its wheels the frame stands near -0.5 + 0.47 = -0.03; lying on its own box it would
        // be at -0.375.
        Assert.True(v.Frame.Transform.Position.Y > -0.3f);
    }

    [Fact]
    public void Destroying_the_joints_and_then_the_frames_body_at_run_time_lets_the_wheels_go()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        PhysicsScene.Box("floor", new Vector2(0, -3), new Vector2(20, 1), layer: PhysicsScene.Layer("Ground"));
        var v = BuildVehicle(new Vector2(0, 2));
        host.Step();
        var frameBody = v.Frame.GetComponent<Rigidbody2D>()!;
        frameBody.BodyType = RigidbodyType2D.Kinematic;  // the frame hangs in the air
        // The first step let gravity act on the frame, and a kinematic body keeps the velocity it
        // has, so it is cleared to make the frame hang still.
        frameBody.Velocity = Vector2.Zero;
        host.Step(30);
        Assert.InRange(v.Front.Transform.Position.Y, 1.6f, 1.8f);

        // Remembered before the body goes, to show that the frame stays where it was.
        float frameY = v.Frame.Transform.Position.Y;
        // The explosion: joints destroyed one by one, then the frame's body, then the wheels thrown outwards.
        foreach (var j in v.Frame.GetComponents<Joint2D>()) EngineObject.Destroy(j);
        EngineObject.Destroy(frameBody);
        // Lets the destruction take effect, so the push below acts on wheels that are already
        // free.
        host.Step();
        // The offset itself is the impulse: about (0.4, -0.25) on 0.5 kg sends the front wheel
        // sideways at 0.8 m/s, some 0.64 m in the 40 steps that follow.
        foreach (var w in new[] { v.Front, v.Back })
            w.GetComponent<Rigidbody2D>()!.AddForce((w.Transform.Position - v.Frame.Transform.Position).XY(), ForceMode2D.Impulse);
        host.Step(40);

        Assert.Empty(v.Frame.GetComponents<Joint2D>());
        Assert.Null(v.Frame.GetComponent<BoxCollider2D>()!.AttachedRigidbody);  // the frame is scenery now, in place
        Assert.Equal(frameY, v.Frame.Transform.Position.Y, 4);
        Assert.True(v.Front.Transform.Position.Y < 0, "the front wheel fell");
        Assert.True(v.Front.Transform.Position.X > 0.6f && v.Back.Transform.Position.X < -0.6f, "the wheels flew apart");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_joint_whose_wheel_body_is_destroyed_stops_acting_and_comes_back_with_a_new_body()
    {
        using var host = PhysicsScene.Host();
        var v = BuildVehicle(new Vector2(0, 2));
        host.Step();
        Assert.True(v.FrontJoint.IsActive);
        EngineObject.Destroy(v.Front.GetComponent<Rigidbody2D>());
        host.Step();
        Assert.False(v.FrontJoint.IsActive);
        var rb = v.Front.AddComponent<Rigidbody2D>();
        v.FrontJoint.ConnectedBody = rb;
        // No step is run after the new body is connected: the joint has to be active at once.
        Assert.True(v.FrontJoint.IsActive);
    }

    [Fact]
    public void A_joint_pulled_past_its_break_force_breaks_and_is_destroyed()
    {
        using var host = PhysicsScene.Host();
        var hook = PhysicsScene.Box("hook", new Vector2(0, 5), new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic);
        var weight = PhysicsScene.Circle("weight", new Vector2(0, 4), 0.2f, RigidbodyType2D.Dynamic);
        weight.GetComponent<Rigidbody2D>()!.Mass = 2;  // about 20 N of weight
        var joint = hook.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = weight.GetComponent<Rigidbody2D>();
        // One metre below the hook, at the weight's centre, so the joint starts unstretched.
        joint.Anchor = new Vector2(0, -1);
        joint.Suspension = new JointSuspension2D(90, 0, 1);
        // Far below the weight's 20 N, so hanging alone is enough to break it.
        joint.BreakForce = 5;
        host.Step(5);
        Assert.True(joint.IsDestroyed);
        host.Step(30);
        // Free of the joint, the weight falls about 1.7 m in those 30 steps; held, it would stay
        // near 4.
        Assert.True(weight.Transform.Position.Y < 3.5f);
    }

    [Fact]
    public void A_target_joint_pulls_its_body_to_the_target_and_follows_a_moving_target()
    {
        using var host = PhysicsScene.Host();
        var tip = PhysicsScene.Circle("tip", Vector2.Zero, 0.1f, RigidbodyType2D.Dynamic);
        var joint = tip.AddComponent<TargetJoint2D>();
        host.Step();
        Assert.Equal(Vector2.Zero, joint.Target);  // starts where the anchor is
        joint.Target = new Vector2(3, 2);
        host.Step(60);
        Assert.True(Vector2.Distance(tip.Transform.Position.XY(), new Vector2(3, 2)) < 0.05f, $"tip at {tip.Transform.Position}");
        for (int i = 0; i < 30; i++)
        {
            // Moves left 0.1 m a step and ends at 3 - 2.9 = 0.1, the position checked below.
            joint.Target = new Vector2(3 - i * 0.1f, 2);
            host.Step();
        }
        // Gives the tip time to close the lag behind the last target.
        host.Step(30);
        Assert.True(Vector2.Distance(tip.Transform.Position.XY(), new Vector2(0.1f, 2)) < 0.05f, $"tip at {tip.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jointed_bodies_collide_only_when_the_joint_allows_it(bool enableCollision)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var v = BuildVehicle(new Vector2(0, 0));  // each tyre overlaps the frame's box a little
        // Set on the front joint alone; the back one keeps its default and must stay silent in
        // both rows.
        v.FrontJoint.EnableCollision = enableCollision;
        var frameLog = v.Frame.AddComponent<ContactRecorder>();
        // The overlap is there from the start, so no motion is needed to bring about a contact.
        host.Step(10);
        Assert.Equal(enableCollision, frameLog.Messages.Any(m => m.Message == "CollisionEnter" && m.Other == "front"));
        Assert.DoesNotContain(frameLog.Messages, m => m.Other == "back");
    }

    [Fact]
    public void A_wheel_joint_motor_turns_the_wheel_at_its_speed()
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var v = BuildVehicle(new Vector2(0, 0));
        // A kinematic frame is not turned by the motor's reaction, so the wheel's speed and the
        // joint's speed come out equal.
        v.Frame.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        v.BackJoint.UseMotor = true;
        v.BackJoint.Motor = new JointMotor2D(-360, 1000);  // a turn a second, clockwise
        host.Step(30);
        Assert.Equal(-360f, v.Back.GetComponent<Rigidbody2D>()!.AngularVelocity, 0);
        Assert.Equal(-360f, v.BackJoint.JointSpeed, 0);
        // This wheel has no motor: it shows that the drive stays with the joint it was given to.
        Assert.Equal(0f, v.Front.GetComponent<Rigidbody2D>()!.AngularVelocity, 1);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_warns_and_does_nothing()
    {
        using var host = PhysicsScene.Host();
        using var log = new LogCapture();
        var go = PhysicsScene.Make("loose", Vector2.Zero);
        var j = go.AddComponent<WheelJoint2D>();
        host.Step();
        Assert.False(j.IsActive);
        // The warning has to name both the object and the component it lacks.
        Assert.Contains(log.Warnings, w => w.Contains("'loose'") && w.Contains("Rigidbody2D"));
    }
}
