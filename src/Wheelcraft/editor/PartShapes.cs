using System.Numerics;

namespace Wheelcraft.Editor;

/// <summary>The rough outline of each part around its origin, unturned and unstretched (metres), for picking with the pointer and for drawing the editor's boxes.</summary>
public static class PartShapes
{
    /// <summary>Lower-left and upper-right corners of the part's box in its own space.</summary>
    public static (Vector2 min, Vector2 max) Box(PartKind kind) => kind switch
    {
        PartKind.Platform => (new(-2, -1), new(2, 0)),
        PartKind.Ramp => (new(0, 0), new(4, 2)),
        PartKind.Start => (new(-0.6f, -0.6f), new(0.6f, 0.6f)),
        PartKind.Flag => (new(-0.4f, 0), new(0.4f, 2)),
        PartKind.NoDraw => (new(-1, -1), new(1, 1)),
        PartKind.HideBlock => (new(-0.5f, -0.5f), new(0.5f, 0.5f)),
        PartKind.Gate => (new(-0.5f, 0), new(3.5f, 2)),
        PartKind.Crusher => (new(-0.5f, 0), new(3.7f, 5)),
        PartKind.Lift => (new(-1, -2.5f), new(4, 1)),
        PartKind.GunTrap => (new(-0.5f, 0), new(5.5f, 1)),
        PartKind.Spikes => (new(-1, 0), new(1, 0.5f)),
        PartKind.Girl => (new(-0.4f, 0), new(0.4f, 1.6f)),
        _ => (new(-0.5f, -0.5f), new(0.5f, 0.5f)),
    };

    /// <summary>Whether the world point lies in the part's box, turned and stretched as the part is.</summary>
    public static bool Contains(EditorPart part, Vector2 world)
    {
        var local = world - part.Position;
        float r = -part.Rotation * MathF.PI / 180f;
        local = new Vector2(local.X * MathF.Cos(r) - local.Y * MathF.Sin(r), local.X * MathF.Sin(r) + local.Y * MathF.Cos(r));
        local /= part.Scale;
        var (min, max) = Box(part.Kind);
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The four corners of the part's box in the world, counter-clockwise from lower left.</summary>
    public static Vector2[] Corners(EditorPart part)
    {
        var (min, max) = Box(part.Kind);
        float r = part.Rotation * MathF.PI / 180f;
        Vector2 World(Vector2 p)
        {
            p *= part.Scale;
            return part.Position + new Vector2(p.X * MathF.Cos(r) - p.Y * MathF.Sin(r), p.X * MathF.Sin(r) + p.Y * MathF.Cos(r));
        }
        return new[] { World(min), World(new(max.X, min.Y)), World(max), World(new(min.X, max.Y)) };
    }
}
