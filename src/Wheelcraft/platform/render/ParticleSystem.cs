namespace Wheelcraft.Platform;

/// <summary>Small particle effects (smoke, sparks, explosions, weather).</summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Particles alive now.</summary>
    public int ParticleCount { get; internal set; }

    protected internal override void Emit(DrawList list) { }
}
