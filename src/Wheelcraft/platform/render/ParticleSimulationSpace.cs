namespace Wheelcraft.Platform;

/// <summary>Whether particles live in the world or in the emitter's own space.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were born and do not follow the emitter.</summary>
    World,

    /// <summary>Particles move with the emitter's object.</summary>
    Local,
}
