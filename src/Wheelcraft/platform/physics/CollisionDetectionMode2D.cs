namespace Wheelcraft.Platform;

/// <summary>Continuous detection sweeps a fast body between steps so it cannot pass through thin bodies.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
