using System.Numerics;

namespace Wheelcraft.Editor;

/// <summary>The rough outline of each part around its origin, unturned and unstretched (metres), for picking with the pointer, for drawing the editor's outlines and for finding the ground under a start or a flag.</summary>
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
        return World(part, min, new(max.X, min.Y), max, new(min.X, max.Y));
    }

    /// <summary>The part's outline as drawn in the editor: the ramp's wedge, every other part's box.</summary>
    public static Vector2[] Outline(EditorPart part) => part.Kind == PartKind.Ramp ? Solid(part)! : Corners(part);

    /// <summary>The solid a bike or a flag stands on (platform, ramp, hide block) in the world, or none for a part that is no ground.</summary>
    public static Vector2[]? Solid(EditorPart part) => part.Kind switch
    {
        PartKind.Platform or PartKind.HideBlock => Corners(part),
        // The ramp prefab's wedge: low corner at the origin, rising 2 m over 4 m.
        PartKind.Ramp => World(part, new(0, 0), new(4, 0), new(4, 2)),
        _ => null,
    };

    /// <summary>
    /// The highest top of a solid among <paramref name="parts"/> that the vertical line at <paramref name="x"/>
    /// meets between <paramref name="low"/> and <paramref name="high"/> (metres), or none. A top is where the
    /// line leaves a solid going up, so the underside of an overhang is never taken for ground.
    /// </summary>
    public static float? TopBetween(IEnumerable<EditorPart> parts, float x, float low, float high)
    {
        float? best = null;
        foreach (var part in parts)
        {
            if (Solid(part) is not { } solid) continue;
            for (int i = 0; i < solid.Length; i++)
            {
                Vector2 a = solid[i], b = solid[(i + 1) % solid.Length];
                if (a.X == b.X || x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X)) continue;
                float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                if (y < low || y > high || y <= best) continue;
                if (!Inside(solid, new Vector2(x, y + 0.01f))) best = y;
            }
        }
        return best;
    }

    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static Vector2[] World(EditorPart part, params Vector2[] local)
    {
        float r = part.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var world = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            var p = local[i] * part.Scale;
            world[i] = part.Position + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        return world;
    }
}
