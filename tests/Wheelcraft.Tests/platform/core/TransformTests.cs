using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

public class TransformTests
{
    [Theory]
    [InlineData(1, 0, 3, 1, 4, 1)]     // plain parent offset
    [InlineData(-1, 0, 3, 1, -3, 1)]   // mirrored parent flips the child's x
    public void World_position_follows_parent_scale(float sx, float parentX, float lx, float ly, float wx, float wy)
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        p.Transform.Position = new Vector3(parentX + (sx > 0 ? 1 : 0), 0, 0);
        p.Transform.LocalScale = new Vector3(sx, 1, 1);
        var c = new GameObject("c");
        c.Transform.SetParent(p.Transform, false);
        c.Transform.LocalPosition = new Vector3(lx, ly, 0);
        Assert.Equal(wx, c.Transform.Position.X, 4);
        Assert.Equal(wy, c.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(30, 0, false, 30)]
    [InlineData(30, 45, false, 75)]
    [InlineData(30, 45, true, 15)]    // under a mirrored parent a child turns the other way
    [InlineData(-90, 0, false, 270)]
    public void World_rotation_is_normalised_and_respects_mirroring(float local, float parentRot, bool mirrored, float expected)
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        p.Transform.LocalRotation = parentRot;
        if (mirrored) p.Transform.LocalScale = new Vector3(-1, 1, 1);
        var c = new GameObject("c");
        c.Transform.SetParent(p.Transform, false);
        c.Transform.LocalRotation = local;
        Assert.Equal(expected, c.Transform.Rotation, 3);
        // Setting the world rotation back gives the same local rotation.
        c.Transform.Rotation = expected;
        Assert.Equal(Mathf.NormalizeAngle(local), Mathf.NormalizeAngle(c.Transform.LocalRotation), 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(2, 3, 0);
        a.Transform.LocalRotation = 40;
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(-5, 1, 0);
        b.Transform.LocalRotation = -20;
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        a.Transform.SetParent(b.Transform);
        Assert.Equal(2, a.Transform.Position.X, 4);
        Assert.Equal(3, a.Transform.Position.Y, 4);
        Assert.Equal(40, a.Transform.Rotation, 3);
        Assert.Equal(1, a.Transform.LossyScale.X, 4);
        Assert.DoesNotContain(a, host.Runtime.Scene.RootObjects);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
    }
}
