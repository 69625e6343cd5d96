namespace Wheelcraft.Platform;

/// <summary>Where new particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>Inside a disc of <c>shapeRadius</c>, moving outwards from its centre.</summary>
    Circle,

    /// <summary>Across a base of <c>shapeRadius</c>, moving along the object's up axis spread by <c>shapeAngle</c> degrees either side.</summary>
    Cone,

    /// <summary>Inside a rectangle of <c>shapeSize</c>, moving along the object's up axis.</summary>
    Box,
}
