/*
 * Checks that pairs of layers collide or pass through as the ignore matrix says, whether the
 * setting comes from content, is changed while a body rests on another, or matters anew because an
 * object moves to another layer. The tests that simulate drop a box above a floor and judge the
 * outcome by its height, mostly through Lands, which steps the host itself. Bad layer numbers are
 * expected to log an error.
 */
using System.Numerics;
using Wheelcraft.Platform;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class CollisionMatrixTests
{
    /// <summary>Drops a box onto a floor for a second; true when it ended up resting on the floor.</summary>
    static bool Lands(HeadlessHost host, GameObject box)
    {
        // Moves the host on by 50 steps, so the caller's scene is a second older afterwards.
        host.Step(50);
        return box.Transform.Position.Y > -0.3f;  // the floor's top is at -0.5; a resting half-metre box is at -0.25
    }

    [Theory]
    [InlineData("Bike", "Ground", true)]
    [InlineData("Wheel", "Ground", true)]
    [InlineData("Default", "Default", true)]
    [InlineData("CurrentDrawing", "Bike", false)]
    [InlineData("Bike", "CurrentDrawing", false)]
    [InlineData("CurrentDrawing", "Wheel", false)]
    [InlineData("CurrentDrawing", "Ground", true)]
    public void The_matrix_from_content_decides_which_layers_collide(string falling, string floor, bool collide)
    {
        using var host = PhysicsScene.Host();
        int a = PhysicsScene.Layer(falling), b = PhysicsScene.Layer(floor);
        // Both orders are asked, since a pair must give one answer whichever layer comes first.
        Assert.Equal(!collide, P2.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!collide, P2.GetIgnoreLayerCollision(b, a));
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1), layer: b);
        var box = PhysicsScene.Box("box", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, layer: a);
        Assert.Equal(collide, Lands(host, box));
    }

    [Fact]
    public void Ignoring_a_pair_at_run_time_drops_a_resting_body_through_and_undoing_it_catches_the_next()
    {
        using var host = PhysicsScene.Host();
        int bike = PhysicsScene.Layer("Bike"), ground = PhysicsScene.Layer("Ground");
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1), layer: ground);
        var box = PhysicsScene.Box("box", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, layer: bike);
        Assert.True(Lands(host, box));

        P2.IgnoreLayerCollision(bike, ground);
        Assert.True(P2.GetIgnoreLayerCollision(ground, bike));
        // The box already touches the floor here, so the change has to end a contact that exists,
        // not just prevent a new one.
        host.Step(30);
        Assert.True(box.Transform.Position.Y < -1.5f, "the resting box should fall through once the pair is ignored");

        P2.IgnoreLayerCollision(bike, ground, false);
        // Placed at x = 3, still over the 10 m floor but away from where the first box fell.
        var second = PhysicsScene.Box("second", new Vector2(3, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, layer: bike);
        Assert.True(Lands(host, second));
    }

    [Fact]
    public void Changing_an_objects_layer_changes_what_its_colliders_meet()
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Box("floor", new Vector2(0, -1), new Vector2(10, 1), layer: PhysicsScene.Layer("Bike"));
        var box = PhysicsScene.Box("box", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, layer: 0);
        Assert.True(Lands(host, box));
        box.Layer = PhysicsScene.Layer("CurrentDrawing");
        host.Step(30);
        Assert.True(box.Transform.Position.Y < -1.5f);
        // The mask has one bit per layer: the old layer's bit must find nothing at the box's
        // centre, and the new one's must find its collider.
        Assert.Null(P2.OverlapPoint(box.Transform.Position.XY(), 1 << 0));
        Assert.NotNull(P2.OverlapPoint(box.Transform.Position.XY(), 1 << PhysicsScene.Layer("CurrentDrawing")));
    }

    [Fact]
    public void Bad_layer_numbers_are_reported_not_thrown()
    {
        using var host = PhysicsScene.Host();
        using var log = new Support.LogCapture();
        Assert.False(P2.GetIgnoreLayerCollision(-1, 40));
        P2.IgnoreLayerCollision(3, 32);
        // One error per call: -1 and 40 are both bad in the first, yet count once.
        Assert.Equal(2, log.Errors.Count());
    }
}
