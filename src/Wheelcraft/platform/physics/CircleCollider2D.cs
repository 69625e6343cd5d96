using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>A circle of <see cref="Radius"/> (local units) around the offset, scaled by the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; MarkShapeDirty(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody)
    {
        float scale = MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());
        float r = radius * scale;
        if (!float.IsFinite(r) || r < PolygonDecomposer.WeldDistance)
        {
            Debug.LogWarning($"CircleCollider2D on '{Name}': radius {radius} (× scale {scale}) is too small or not a number; it makes no shape");
            return;
        }
        AddCircle(Vector2.Transform(Offset, toBody), r);
    }
}
