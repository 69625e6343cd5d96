/*
 * Fires a small, fast circle at a thin wall and checks, from its final position and the wall's
 * recorded collisions, that continuous detection stops it while plain stepping skips past.
 */
using System.Numerics;
using Wheelcraft.Platform;
using P2 = Wheelcraft.Platform.Physics2D;

namespace Wheelcraft.Tests.Platform.Physics;

public class BulletTests
{
    [Theory]
    [InlineData(true, RigidbodyType2D.Static, false)]
    [InlineData(true, RigidbodyType2D.Kinematic, false)]
    [InlineData(true, RigidbodyType2D.Dynamic, false)]
    [InlineData(false, RigidbodyType2D.Static, true)]  // without continuous detection a 4 m step jumps the wall
    public void A_bullet_does_not_tunnel_through_a_thin_wall(bool continuous, RigidbodyType2D wallType, bool passes)
    {
        using var host = PhysicsScene.Host();
        P2.Gravity = Vector2.Zero;
        var wall = PhysicsScene.Box("wall", new Vector2(5, 0), new Vector2(0.05f, 4), wallType);
        // A heavy wall barely moves when hit, so x = 5 still marks its place.
        if (wallType == RigidbodyType2D.Dynamic) wall.GetComponent<Rigidbody2D>()!.Mass = 1000;
        var bullet = PhysicsScene.Circle("bullet", Vector2.Zero, 0.05f, RigidbodyType2D.Dynamic);
        var rb = bullet.GetComponent<Rigidbody2D>()!;
        rb.IsBullet = continuous;
        // Set before the impulse, which is divided by the mass: 2 / 0.01 = 200 m/s. Plain steps
        // then land at x = 4 and 8, either side of the wall.
        rb.Mass = 0.01f;
        rb.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);  // 200 m/s: 4 m per step
        var hits = wall.AddComponent<ContactRecorder>();
        host.Step(10);
        Assert.Equal(passes, bullet.Transform.Position.X > 5);
        Assert.Equal(passes ? 0 : 1, hits.Count("CollisionEnter"));
    }
}
