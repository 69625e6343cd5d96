using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// A bone of a live skeleton: its current local pose and, after <see cref="Skeleton.UpdateWorldTransform"/>,
/// its transform in the skeleton's space (the owning object's local space, flip included).
/// </summary>
public sealed class Bone
{
    internal Matrix3x2 world = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone-to-skeleton matrix (row vectors: p' = p × M).</summary>
    public Matrix3x2 WorldMatrix => world;

    public float WorldX => world.M31;
    public float WorldY => world.M32;

    /// <summary>Direction of the bone's x axis in skeleton space, degrees.</summary>
    public float WorldRotationX => MathF.Atan2(world.M12, world.M11) * Mathf.Rad2Deg;

    public float WorldScaleX => MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
    public float WorldScaleY => MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, world);

    public void SetToSetupPose()
    {
        var d = Data;
        X = d.X;
        Y = d.Y;
        Rotation = d.Rotation;
        ScaleX = d.ScaleX;
        ScaleY = d.ScaleY;
    }

    /// <summary>Scale, then rotate, then place, then the parent's transform.</summary>
    internal void UpdateWorldTransform(in Matrix3x2 parentWorld)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var local = new Matrix3x2(ScaleX * c, ScaleX * s, -ScaleY * s, ScaleY * c, X, Y);
        world = local * parentWorld;
    }

    public override string ToString() => Name;
}
