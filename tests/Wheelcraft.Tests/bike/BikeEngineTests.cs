/*
 * Tests the bike engine's speed rules, ground check, wheel joints, explosion and finish pose. The
 * speed tests call BikeEngine_PhysicsUpdate directly and never step the host between calls, so the
 * velocity read back is the engine's work alone, without gravity or contacts. Buried supplies
 * ground for those tests, and Gain recomputes the expected speed increase. The joint, explosion
 * and pose tests do step the host, because joints and motion need real physics frames.
 */
using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Bike;

public class BikeEngineTests
{
    /// <summary>
    /// The physics step in seconds that Gain assumes; it has to equal the step the engine uses,
    /// since the speeds are compared exactly.
    /// </summary>
    const float Dt = 0.02f;

    // The engine's defaults: acceleration 0.5, breakForce 2, maxSpeed 30, upAcceleration 40. The extra
    // gain starts at the acceleration and grows by Δt / 40 before each driving step.
    static float Gain(int step)
    {
        // Worked through, Gain(1) is 0.5 + 0.5005 = 1.0005 and Gain(2) is 1.001. The sum is built
        // by repeated addition because multiplying could round differently and break the exact
        // float comparison.
        float extra = 0.5f;
        for (int i = 0; i < step; i++) extra += Dt / 40f;
        return 0.5f + extra;
    }

    public static IEnumerable<object[]> Sequences()
    {
        // The gains are numbered by engine step, counted from a fresh bike, and not by how many
        // steps have accelerated.
        float a1 = Gain(1), a2 = Gain(2), a3 = Gain(3);
        // movement, reverse top speed, start vx, expected vx after each step
        yield return new object[] { 1f, 0f, 0f, new[] { a1, a1 + a2 } };
        // The cap is tested before the gain is added: 29.9 is below 30, so the step yields about
        // 30.9, and only the next one brings it back to 30.
        yield return new object[] { 1f, 0f, 29.9f, new[] { 29.9f + a1, 30f } };           // one step overshoots, the next clamps
        yield return new object[] { 1f, 0f, 31f, new[] { 30f } };
        // Braking takes 2 off each step, 5 to 3 to 1. The third step then uses a3, not a1, because
        // the gain also grows during the two braking steps; 1 - 1.0015 ends just below zero.
        yield return new object[] { -1f, 9f, 5f, new[] { 3f, 1f, 1f - a3 } };              // brakes while moving right, then reverses
        // The same third step would reach -0.0015, but a reverse limit of 0 holds it at 0.
        yield return new object[] { -1f, 0f, 5f, new[] { 3f, 1f, 0f, 0f } };              // no reverse speed: held at 0
        // Reversing is clamped within the step itself: -0.2 - 1.0005 would be about -1.2, and the
        // limit makes it -0.5.
        yield return new object[] { -1f, 0.5f, -0.2f, new[] { -0.5f } };
        yield return new object[] { 0f, 0f, 2.5f, new[] { 2.5f, 2.5f } };                 // no drive: left to the track
    }

    /// <summary>The bike inside a big ground box, so both wheels test grounded whatever its pose, with no physics step between the engine's steps.</summary>
    static (BikeControl bike, Rigidbody2D body) Buried(BikeFixture f)
    {
        // Spawning comes before the box and no frame runs afterwards, so the overlap is never
        // resolved by the solver and only the ground tests see it.
        var bike = f.Spawn(new Vector2(0, 0));
        BikeFixture.Box(Vector2.Zero, new Vector2(8, 8));
        f.Game.State = GameState.Play;
        return (bike, bike.GetComponent<Rigidbody2D>()!);
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_movement_step_sets_the_horizontal_speed_exactly(float movement, float reverseMaxSpeed, float startVx, float[] expected)
    {
        using var f = new BikeFixture();
        var (bike, body) = Buried(f);
        bike.BikeEngine!.reverseMaxSpeed = reverseMaxSpeed;
        bike.movement = movement;
        // The vertical speed of 1.25 is there to be left alone; a step that rewrote the whole
        // vector would lose it.
        body.Velocity = new Vector2(startVx, 1.25f);
        foreach (var vx in expected)
        {
            bike.BikeEngine.BikeEngine_PhysicsUpdate();
            Assert.Equal(vx, body.Velocity.X);
            Assert.Equal(1.25f, body.Velocity.Y);
        }
    }

    [Fact]
    public void A_frame_turned_past_vertical_and_moving_left_speeds_up_leftwards()
    {
        using var f = new BikeFixture();
        var (bike, body) = Buried(f);
        // At 150 degrees the frame's own forward axis points left, so a movement of 1 adds to the
        // leftward speed: -1 becomes -2.0005.
        body.Rotation = 150;
        bike.movement = 1;
        body.Velocity = new Vector2(-1, 0);
        bike.BikeEngine!.BikeEngine_PhysicsUpdate();
        Assert.Equal(-1 - Gain(1), body.Velocity.X);
    }

    [Theory]
    [InlineData(GameState.None, 0f)]
    [InlineData(GameState.Pause, 0f)]
    [InlineData(GameState.Win, 3f)]
    [InlineData(GameState.Failure, 3f)]
    public void Outside_play_the_bike_cannot_roll_sideways_but_still_falls(GameState state, float expectedVx)
    {
        using var f = new BikeFixture();
        var (bike, body) = Buried(f);
        bike.movement = 1;
        f.Game.State = state;
        // Both components are non-zero, so the two outcomes can be told apart: None and Pause
        // clear x, Win and Failure leave it at 3 without adding drive, and y stays -2 in all four.
        body.Velocity = new Vector2(3, -2);
        bike.BikeEngine!.BikeEngine_PhysicsUpdate();
        Assert.Equal(new Vector2(expectedVx, -2), body.Velocity);
    }

    [Theory]
    [InlineData(false)]   // both wheels in the air
    [InlineData(true)]    // only the front wheel on something
    public void Without_the_back_wheel_on_the_ground_no_speed_is_added(bool frontOnGround)
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(0, 5));
        // The front wheel's centre is at y = 4.7 and its bottom at 4.45. The box is centred at
        // 4.35 with half height 0.1, so its top just touches the tyre, and it spans x from 0.35 to
        // 0.65, well clear of the back wheel at -0.5.
        if (frontOnGround) BikeFixture.Box(new Vector2(0.5f, 5 - 0.3f - 0.25f - 0.1f), new Vector2(0.3f, 0.2f));
        f.Game.State = GameState.Play;
        bike.movement = 1;
        var body = bike.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(0.5f, 0);
        Assert.Equal(frontOnGround, bike.BikeEngine!.WheelFornt!.IsGrounded);
        Assert.False(bike.BikeEngine.WheelBack!.IsGrounded);
        bike.BikeEngine.BikeEngine_PhysicsUpdate();
        Assert.Equal(0.5f, body.Velocity.X);
        // The engine counts as grounded with either wheel down, yet drive depends on the back
        // wheel alone.
        Assert.Equal(frontOnGround, bike.BikeEngine.IsGrounded);
    }

    [Theory]
    [InlineData(0.015f, true)]
    [InlineData(0.025f, false)]
    public void A_wheel_is_grounded_within_two_centimetres_of_its_tyre(float gap, bool grounded)
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(0, 5));
        var wheel = bike.BikeEngine!.WheelBack!;
        float bottom = wheel.Position.Y - BikeFixture.WheelRadius;
        // The box is 1 high, so subtracting 0.5 puts its top exactly gap below the tyre; 0.015 and
        // 0.025 lie on either side of the 0.02 limit.
        BikeFixture.Box(new Vector2(wheel.Position.X, bottom - gap - 0.5f), new Vector2(0.2f, 1));
        Assert.Equal(grounded, wheel.IsGrounded);
    }

    [Fact]
    public void Init_hangs_each_wheel_on_a_suspension_from_its_own_place()
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(2, 3));
        var engine = bike.BikeEngine!;
        engine.wheelOptions = new WheelOptions();   // kept for the next Init; the fixture bike already has the defaults
        var joints = bike.GetComponents<WheelJoint2D>();
        Assert.Equal(2, joints.Length);
        Assert.Equal(joints, engine.WheelJoints);
        Assert.Equal(2, engine.Wheel_Cout());
        // An index past the end or below zero returns null instead of throwing.
        Assert.Null(engine.Wheel_Get(2));
        Assert.Null(engine.Wheel_Get(-1));
        // Front comes first, matching the order of the wheels list; joint i, wheel i and anchor i
        // must all refer to the same wheel.
        var anchors = new[] { BikeFixture.FrontWheel, BikeFixture.BackWheel };
        for (int i = 0; i < 2; i++)
        {
            var wheel = engine.Wheel_Get(i)!;
            Assert.Same(wheel.GameObject.GetComponent<Rigidbody2D>(), joints[i].ConnectedBody);
            Assert.Equal(anchors[i], joints[i].Anchor);
            Assert.Equal(new JointSuspension2D(90, 20, 1), joints[i].Suspension);
            Assert.Equal(0.5f, wheel.Rigi2d!.Mass, 5);
            Assert.Equal(0.5f, wheel.Rigi2d.GravityScale);
            Assert.Same(bike, wheel.Bike);
        }
        f.Host.Step(2);
        Assert.All(joints, j => Assert.True(j.IsActive));
    }

    [Fact]
    public void The_explosion_frees_the_wheels_and_throws_them_away_from_the_frame()
    {
        using var f = new BikeFixture();
        // Without gravity the wheels fly in straight lines, which the direction check below relies
        // on.
        Physics2D.Gravity = Vector2.Zero;
        var bike = f.Spawn(new Vector2(0, 3));
        f.Host.Step(2);
        var engine = bike.BikeEngine!;
        var centre = bike.Position;
        var wheels = new[] { engine.WheelFornt!, engine.WheelBack! };
        // Positions are recorded before the accident, since the throw direction is measured from
        // where each wheel hung.
        var before = wheels.Select(w => w.Position).ToArray();
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        bike.OnAccident();
        f.Host.Step(10);
        Assert.Empty(bike.GetComponents<Joint2D>());
        Assert.Null(bike.GetComponent<Rigidbody2D>());
        Assert.Null(engine.RigiBike);
        for (int i = 0; i < 2; i++)
        {
            var outwards = Vector2.Normalize(before[i] - centre);
            var moved = wheels[i].Position - before[i];
            Assert.True(moved.Length() > 0.2f, $"wheel {i} moved only {moved}");
            // A dot product of two unit vectors is 1 only when they point the same way. The front
            // wheel hangs at (0.5, -0.3) from the centre, so it must fly along about (0.86,
            // -0.51).
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(moved), outwards), 3);
        }
    }

    /// <summary>
    /// Each row holds the starting angle and the turn speed expected while the routine runs; a
    /// speed of 0 means the pose is kept and the routine ends without a single frame.
    /// </summary>
    public static IEnumerable<object[]> FinishPoses() => new[]
    {
        new object[] { 100f, -200f },     // clockwise until just under 40
        new object[] { 10f, 200f },       // counter-clockwise until just over 40
        new object[] { 300f, 0f },        // turned further than half a turn past the pose: kept
        new object[] { 220f, 0f },
        new object[] { 0f, 0f },          // upright reads as 360
    };

    /// <summary>The routine driven frame by frame here, so the angle it stopped at is read before anything else turns the bike.</summary>
    [Theory]
    [MemberData(nameof(FinishPoses))]
    public void After_a_win_the_bike_turns_to_its_finish_pose(float startAngle, float turnSpeed)
    {
        using var f = new BikeFixture();
        Physics2D.Gravity = Vector2.Zero;
        var bike = f.Spawn(new Vector2(0, 3));
        bike.Transform.LocalRotation = startAngle;   // before the joints are made, so the wheels turn with the frame
        f.Host.Step(1);
        var body = bike.GetComponent<Rigidbody2D>()!;
        // The body starts with a spin of its own, so reading 0 at the end proves the routine
        // clears it even when it has no turning to do.
        body.AngularVelocity = 30;
        f.Game.State = GameState.Win;
        var routine = bike.BikeEngine!.IE_MissionComplete();
        int frames = 0;
        while (routine.MoveNext())
        {
            Assert.Equal(turnSpeed, body.AngularVelocity, 3);
            f.Host.Step(1);
            Assert.True(++frames < 60, "the turn did not end");
        }
        float a = bike.Transform.Rotation;
        Assert.Equal(0f, body.AngularVelocity);
        // The turn stops on the first frame past 40, so up to 10 degrees of overshoot are allowed;
        // at 200 degrees a second one thirtieth of a second is about 6.7. InRange includes its
        // ends, and the 1e-4 excludes exactly 40.
        if (turnSpeed < 0) Assert.InRange(a, 30f, 40f - 1e-4f);
        else if (turnSpeed > 0) Assert.InRange(a, 40f + 1e-4f, 50f);
        else
        {
            Assert.Equal(0, frames);
            Assert.Equal(startAngle, Mathf.NormalizeAngle(a), 2);
        }
    }
}
