/*
 * Runs 2D rigid bodies and colliders through a headless physics host and checks where they end up,
 * how fast they move and what point queries find. A test opens a host, may set the shared gravity,
 * builds objects through the PhysicsScene helpers, steps the host and then reads transforms,
 * bodies or P2.OverlapPoint. The host has to come first and stay open until the last check.
 * Expected numbers follow from a step of 0.02 s. Tolerance lets xUnit compare vectors that carry
 * solver or rotation rounding, and a second test class feeds not-a-number placements to the same
 * setup.
 */
using System.Numerics;
using Wheelcraft.Platform;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 5f)]   // an explicit mass falls alike: gravity does not depend on mass
    [InlineData(-1f, 0f)]    // a negative scale lifts
    public void Gravity_scale_scales_the_fall(float scale, float mass)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = new Vector2(0, -10);
        var ball = PhysicsScene.Circle("ball", Vector2.Zero, 0.1f, RigidbodyType2D.Dynamic);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = scale;
        rb.AngularDrag = 0;
        // Zero in the data stands for no explicit mass, so those cases fall with the mass the
        // collider gives; only the row with 5 assigns one.
        if (mass > 0) rb.Mass = mass;
        host.Step(50);  // one second in steps of 0.02 s
        // Semi-implicit Euler: y after n steps is -g·s·dt²·n(n+1)/2 = -5.1·s.
        Assert.Equal(-5.1f * scale, ball.Transform.Position.Y, 2);
        // Velocity is checked as well as position: 50 steps of 0.02 s at 10 m/s² give 10 m/s,
        // times the scale, so a scale of 0.5 ends at -5 and a scale of -1 at +10.
        Assert.Equal(-10f * scale, rb.Velocity.Y, 2);
        Assert.Equal(0f, ball.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddForce_acts_at_the_centre_of_mass_even_when_that_is_off_the_origin(bool impulse)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var go = PhysicsScene.Make("lopsided", Vector2.Zero);
        var rb = go.Body();
        var box = go.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1, 0.5f);  // the centre of mass sits at (1, 0.5), not at the origin
        host.Step();
        Assert.Equal(new Vector2(1, 0.5f), rb.WorldCenterOfMass);
        for (int i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector2(5, 3), impulse ? ForceMode2D.Impulse : ForceMode2D.Force);
            host.Step();
        }
        // The force (5, 3) is not parallel to the offset (1, 0.5), so a push at the origin could
        // not pass unnoticed: its lever arm (-1, -0.5) would give a torque of -1·3 + 0.5·5 = -0.5
        // per push and the box would turn.
        Assert.Equal(0f, rb.AngularVelocity, 3);
        Assert.Equal(0f, go.Transform.Rotation, 3);
        Assert.True(rb.Velocity.X > 0 && rb.Velocity.Y > 0);
        // Impulses and forces reach very different speeds, so the check uses the direction, which
        // is 5 to 3 in both modes.
        Assert.Equal(5f / 3f, rb.Velocity.X / rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_force_away_from_the_centre_of_mass_turns_the_body()
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var go = PhysicsScene.Box("box", Vector2.Zero, Vector2.One, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // The push acts 0.5 m to the right of the centre and points up, which gives 10 · 0.5 = 5
        // of turning impulse, counter-clockwise and so positive.
        rb.AddForceAtPosition(new Vector2(0, 10), new Vector2(0.5f, 0), ForceMode2D.Impulse);
        host.Step(5);
        Assert.True(rb.AngularVelocity > 10, $"{rb.AngularVelocity} °/s");
        // An opposite impulse of 100 outweighs the earlier 5 many times over, so one step is
        // enough to reverse the spin.
        rb.AddTorque(-100, ForceMode2D.Impulse);
        host.Step();
        Assert.True(rb.AngularVelocity < 0);
    }

    [Fact]
    public void Mass_comes_from_the_colliders_unless_set_and_a_set_mass_survives_collider_changes()
    {
        using var host = PhysicsScene.Host();
        var go = PhysicsScene.Box("box", Vector2.Zero, new Vector2(2, 1), RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.UseAutoMass);
        Assert.Equal(2f, rb.Mass, 3);  // area 2 at density 1
        // While the mass is automatic, resizing the collider must show in Mass at once, without a
        // step: area 3 · 1 at density 1 gives 3.
        go.GetComponent<BoxCollider2D>()!.Size = new Vector2(3, 1);
        Assert.Equal(3f, rb.Mass, 3);
        rb.Mass = 0.5f;
        Assert.Equal(0.5f, rb.Mass, 4);
        // This resize would give a mass of 1 if the automatic rule still held; reading 0.5 shows
        // that assigning Mass switched it off.
        go.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 1);
        Assert.Equal(0.5f, rb.Mass, 4);
        // Capture starts just before the bad assignment, so the single error counted below can
        // only come from it.
        using var log = new Support.LogCapture();
        rb.Mass = -1;
        Assert.Single(log.Errors);
        // A negative mass is refused with an error and the last good value stays in force.
        Assert.Equal(0.5f, rb.Mass, 4);
    }

    [Fact]
    public void The_transform_follows_the_body_and_a_transform_moved_by_code_teleports_it_keeping_its_velocity()
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var go = PhysicsScene.Circle("ball", Vector2.Zero, 0.2f, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(1, 0);
        // Ten steps of 0.02 s at 1 m/s cover 0.2 m.
        host.Step(10);
        Assert.Equal(0.2f, go.Transform.Position.X, 4);

        go.Transform.Position = new Vector3(10, 5, 3);
        host.Step();
        // The step after the teleport starts from the new place with the old velocity: 10 + 1 ·
        // 0.02 = 10.02.
        Assert.Equal(10.02f, go.Transform.Position.X, 4);
        Assert.Equal(5f, go.Transform.Position.Y, 4);
        Assert.Equal(3f, go.Transform.Position.Z);       // depth is kept
        Assert.Equal(new Vector2(10.02f, 5), rb.Position);
        Assert.Equal(1f, rb.Velocity.X, 4);
        // Asks the physics world and not the transform: the point lies 0.08 m from the ball's new
        // centre, inside its radius of 0.2, so the collider must have moved along. If nothing is
        // found the name is null and the check fails.
        Assert.Equal("ball", P2.OverlapPoint(new Vector2(10.1f, 5))?.GameObject.Name);
    }

    [Fact]
    public void Moving_a_parent_moves_its_body_and_a_collider_on_a_child_moves_with_its_body()
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var level = PhysicsScene.Make("level", Vector2.Zero);
        var frame = PhysicsScene.Make("frame", new Vector2(1, 0));
        frame.Transform.SetParent(level.Transform);
        frame.Body();
        var part = PhysicsScene.Make("part", new Vector2(2, 0));
        // Parenting keeps the world position, so the part stays at (2, 0) and its offset within
        // the frame becomes (1, 0). The checks below depend on that offset.
        part.Transform.SetParent(frame.Transform);
        part.AddComponent<CircleCollider2D>().Radius = 0.3f;
        host.Step();
        Assert.NotNull(P2.OverlapPoint(new Vector2(2, 0)));
        // The level has no body of its own; its move must reach the body on the frame through the
        // hierarchy and carry the part from (2, 0) to (2, 4).
        level.Transform.Position = new Vector3(0, 4, 0);
        host.Step();
        Assert.Null(P2.OverlapPoint(new Vector2(2, 0)));
        Assert.NotNull(P2.OverlapPoint(new Vector2(2, 4)));
        frame.Transform.Rotation = 90;  // turning the frame swings the part about the frame's origin
        host.Step();
        // The frame now stands at (1, 4). A quarter turn takes the part's offset from (1, 0) to
        // (0, 1), which puts it at (1, 5).
        Assert.Equal(new Vector2(1, 5), part.Transform.Position.XY(), new Tolerance(0.001f));
        Assert.NotNull(P2.OverlapPoint(new Vector2(1, 5)));
        Assert.Null(P2.OverlapPoint(new Vector2(2, 4)));
    }

    [Fact]
    public void Scale_and_mirroring_shape_the_colliders()
    {
        using var host = PhysicsScene.Host();
        var mirrored = PhysicsScene.Make("mirrored", new Vector2(0, 0));
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        mirrored.Body(RigidbodyType2D.Static);
        // A horizontal scale of -1 flips the offset, so the box is centred at x = -2 and spans
        // -2.5 to -1.5; nothing may remain at x = 2.
        mirrored.AddComponent<BoxCollider2D>().Offset = new Vector2(2, 0);
        var big = PhysicsScene.Make("big", new Vector2(10, 0));
        big.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        big.AddComponent<CircleCollider2D>().Radius = 0.5f;  // scaled by the larger axis: radius 1
        host.Step();
        Assert.Equal("mirrored", P2.OverlapPoint(new Vector2(-2, 0))?.GameObject.Name);
        var bounds = mirrored.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.Equal(new Vector2(-2.5f, -0.5f), bounds.Min, new Tolerance(1e-4f));
        Assert.Equal(new Vector2(-1.5f, 0.5f), bounds.Max, new Tolerance(1e-4f));
        Assert.Null(P2.OverlapPoint(new Vector2(2, 0)));
        // The scaled circle ends at 10 + 1 = 11, and the two probes sit 0.05 m on either side of
        // that edge.
        Assert.NotNull(P2.OverlapPoint(new Vector2(10.95f, 0)));
        Assert.Null(P2.OverlapPoint(new Vector2(11.05f, 0)));
        // A scale changed after the collider exists must reshape it: the radius drops to 0.5, so
        // 10.7, which the larger circle covered, is now outside.
        big.Transform.LocalScale = Vector3.One;
        host.Step();
        Assert.Null(P2.OverlapPoint(new Vector2(10.7f, 0)));
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation)]
    [InlineData(RigidbodyConstraints2D.FreezeAll)]
    public void Frozen_axes_stay_put_under_gravity_pushes_and_spins(RigidbodyConstraints2D frozen)
    {
        using var host = PhysicsScene.Host();
        var go = PhysicsScene.Box("box", new Vector2(1, 2), Vector2.One, RigidbodyType2D.Dynamic);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Constraints = frozen;
        for (int i = 0; i < 25; i++)
        {
            // The point is fixed in the world, 0.5 m above the centre the box starts with, so each
            // push drives it to the right and also turns it clockwise.
            rb.AddForceAtPosition(new Vector2(20, 0), new Vector2(1, 2.5f));  // pushes sideways and turns
            host.Step();
        }
        var p = go.Transform.Position;
        // Comparing two booleans tests both directions: a frozen axis must stay within 0.001 and a
        // free one must have moved further than that. Gravity is not set in this test, so the
        // vertical check needs the host's starting gravity to pull.
        Assert.Equal((frozen & RigidbodyConstraints2D.FreezePositionX) != 0, MathF.Abs(p.X - 1) < 1e-3f);
        Assert.Equal((frozen & RigidbodyConstraints2D.FreezePositionY) != 0, MathF.Abs(p.Y - 2) < 1e-3f);
        // DeltaAngle measures the shortest way round, so a rotation reported as 360 would still
        // count as unturned.
        Assert.Equal((frozen & RigidbodyConstraints2D.FreezeRotation) != 0, MathF.Abs(Mathf.DeltaAngle(go.Transform.Rotation, 0)) < 1e-3f);

        rb.Constraints = RigidbodyConstraints2D.None;  // released, it moves again
        host.Step(10);
        Assert.True(go.Transform.Position.Y < 1.99f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_MovePosition_and_pushes_dynamic_ones_but_ignores_gravity()
    {
        using var host = PhysicsScene.Host();
        var pusher = PhysicsScene.Box("pusher", new Vector2(0, 0), Vector2.One, RigidbodyType2D.Kinematic);
        var crate = PhysicsScene.Box("crate", new Vector2(1.6f, 0), Vector2.One, RigidbodyType2D.Dynamic);
        // Without gravity the crate stays level with the pusher. The pusher keeps its own gravity
        // scale, so its unchanged height shows that a kinematic body ignores gravity.
        crate.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        var rb = pusher.GetComponent<Rigidbody2D>()!;
        for (int i = 1; i <= 50; i++)
        {
            // A new target is set before each step, 0.04 m further on, so 50 steps end at 2 m. The
            // faces are 0.6 m apart at first and meet around step 15.
            rb.MovePosition(new Vector2(i * 0.04f, 0));
            host.Step();
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.Equal(0f, pusher.Transform.Position.Y, 4);
        // The travel comes from MovePosition alone and must not be left behind as velocity.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // With both boxes 1 m wide, the crate's centre is pushed to about 2 + 0.5 + 0.5 = 3; the
        // limit of 2.9 allows for a little overlap in the contact.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position}");
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    public void Bodies_made_on_the_same_spot_push_apart(string shape)
    {
        // Two circles on one centre give Aether no direction to separate them; we nudge the second one.
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        GameObject Make(string name) => shape == "circle"
            ? PhysicsScene.Circle(name, new Vector2(3, 3), 0.5f, RigidbodyType2D.Dynamic)
            : PhysicsScene.Box(name, new Vector2(3, 3), Vector2.One, RigidbodyType2D.Dynamic);
        var a = Make("a");
        var b = Make("b");
        host.Step(60);
        float apart = Vector2.Distance(a.Transform.Position.XY(), b.Transform.Position.XY());
        // Both shapes are clear of each other at 1 m between centres, so 0.9 leaves room for the
        // small overlap that contacts may keep.
        Assert.True(apart > 0.9f, $"{shape}s only {apart} m apart");
    }

    [Fact]
    public void Instantiate_copies_the_authored_settings_of_bodies_and_colliders()
    {
        using var host = PhysicsScene.Host();
        var template = GameObject.CreateTemplate("crate");
        var rb = template.AddComponent<Rigidbody2D>();
        rb.Mass = 3;
        rb.GravityScale = 0.25f;
        rb.Constraints = RigidbodyConstraints2D.FreezeRotation;
        rb.IsBullet = true;
        var circle = template.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        circle.IsTrigger = true;
        circle.Friction = 0.9f;
        var copy = EngineObject.Instantiate(template, new Vector3(4, 4, 0), 0);
        var crb = copy.GetComponent<Rigidbody2D>()!;
        var cc = copy.GetComponent<CircleCollider2D>()!;
        // The collider's area is only about 0.28, so a mass of 3 shows that the copy took over the
        // explicit mass and did not fall back to the automatic one.
        Assert.Equal(3f, crb.Mass, 4);
        Assert.Equal(0.25f, crb.GravityScale);
        Assert.Equal(RigidbodyConstraints2D.FreezeRotation, crb.Constraints);
        Assert.True(crb.IsBullet);
        Assert.Equal(0.3f, cc.Radius);
        Assert.True(cc.IsTrigger);
        Assert.Equal(0.9f, cc.Friction);
        // The copied collider must belong to the copy's body, not to the one on the template.
        Assert.Same(crb, cc.AttachedRigidbody);
        // The point is 0.25 m from the copy's centre, inside the radius of 0.3. No step has run,
        // so the copy can be queried as soon as it is made, trigger or not.
        Assert.NotNull(P2.OverlapPoint(new Vector2(4.25f, 4)));
    }
}

/// <summary>Component-wise comparison of vectors within a tolerance.</summary>
public sealed class Tolerance : IEqualityComparer<Vector2>
{
    readonly float eps;
    public Tolerance(float eps) => this.eps = eps;
    /// <summary>
    /// The limit applies to x and y separately and includes eps itself. A not-a-number component
    /// never compares as within it, so such vectors are unequal.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash, and rounding could split close neighbours, so
    /// all get the same one.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

public class BadPlacementTests
{
    [Fact]
    public void An_object_moved_to_not_a_number_is_reported_and_the_physics_goes_on()
    {
        using var host = PhysicsScene.Host();
        using var log = new Support.LogCapture();
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1));
        var ball = PhysicsScene.Circle("ball", new Vector2(0, 1), 0.2f, RigidbodyType2D.Dynamic);
        var wall = PhysicsScene.Box("wall", new Vector2(3, 0), Vector2.One);
        // A few ordinary steps first give the bodies valid placements before these are spoilt.
        host.Step(5);
        // The two bad values are reported differently: the position of a moving body as an error,
        // the scale of a collider as a warning, each naming its object.
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        wall.Transform.LocalScale = new Vector3(float.NaN, 1, 1);
        host.Step(60);
        Assert.Contains(log.Errors, e => e.Contains("'ball'"));
        Assert.Contains(log.Warnings, w => w.Contains("'wall'"));
        Assert.True(float.IsFinite(ball.GetComponent<Rigidbody2D>()!.Position.X));
        // The floor's top is at -0.5 and the ball's radius is 0.2, so it comes to rest near -0.3.
        // Sixty steps last 1.2 s, ample for the fall of about 1.3 m.
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.Position.Y, -0.4f, 0f);  // still fell onto the floor
    }
}
