/*
 * Builds one convex polygon from the box's corners in the body's frame; a changed size only marks
 * the shape dirty, and the base class calls BuildShapes when it next rebuilds the fixtures.
 */
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>A rectangle of <see cref="Size"/> (local units) centred on the offset, turned and scaled with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; MarkShapeDirty(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody)
    {
        var h = size / 2;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corners run counter-clockwise before the transform, and a mirroring one reverses them:
        // size (2, 1) without offset starts (-1, -0.5), (1, -0.5), (1, 0.5).
        corners[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), toBody);
        corners[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), toBody);
        corners[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), toBody);
        corners[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), toBody);
        bool finite = true;
        foreach (var c in corners) finite &= PhysicsMath.IsFinite(c);
        // Finiteness is tested first, so TidyConvex never receives NaN or infinite corners.
        if (!finite || !PolygonDecomposer.TidyConvex(corners, out int count))
        {
            Debug.LogWarning($"BoxCollider2D on '{Name}': size {size} has no area; it makes no shape");
            return;
        }
        AddConvex(corners[..count]);
    }
}
