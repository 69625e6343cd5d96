namespace Wheelcraft.Platform;

/// <summary>What a number in content measures, which decides the range it may take (see <see cref="ValueRanges"/>).</summary>
public enum ValueKind
{
    /// <summary>Any other number: finite and of a size no game value reaches.</summary>
    Number,
    /// <summary>Coordinates and offsets, metres (screen pixels on screens).</summary>
    Position,
    /// <summary>Lengths, widths, radii, never negative, metres (pixels on screens).</summary>
    Size,
    /// <summary>Kilograms; 0 lets a body take its mass from its colliders.</summary>
    Mass,
    /// <summary>Multipliers: object scale, gravity and time scales; negative mirrors.</summary>
    Scale,
    /// <summary>Degrees.</summary>
    Angle,
}
