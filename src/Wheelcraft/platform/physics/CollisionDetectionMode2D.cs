namespace Wheelcraft.Platform;

/// <summary>
/// Discrete: contacts are found at the end of each step only, so a body moving further than a thin
/// collider's width in one step may pass through it. Continuous: the body is swept along its path
/// against every other body (for bullets).
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
