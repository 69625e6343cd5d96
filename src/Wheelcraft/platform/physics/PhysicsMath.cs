using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Wheelcraft.Platform;

/// <summary>Conversions between our System.Numerics vectors and Aether's own vector type.</summary>
internal static class PhysicsMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(in Matrix3x2 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21)
        && float.IsFinite(m.M22) && float.IsFinite(m.M31) && float.IsFinite(m.M32);

    /// <summary>The rigid pose (rotation in radians, then translation) as a row-vector matrix.</summary>
    public static Matrix3x2 Pose(Vector2 position, float radians)
    {
        var m = Matrix3x2.CreateRotation(radians);
        m.Translation = position;
        return m;
    }

    /// <summary>Inverse of a rigid pose without a general matrix inversion.</summary>
    public static Matrix3x2 InversePose(Vector2 position, float radians)
    {
        var m = Matrix3x2.CreateRotation(-radians);
        m.Translation = Vector2.TransformNormal(-position, m);
        return m;
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float tolerance = 1e-5f) =>
        MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance
        && MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance
        && MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;
}
