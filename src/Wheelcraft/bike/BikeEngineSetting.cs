using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>The sounds of a bike's engine, shared by bikes as one data asset.</summary>
public class BikeEngineSetting : DataAsset
{
    /// <summary>Played once when a bike is initialised.</summary>
    public AudioClip? clipStartup;

    /// <summary>One of these may be played when a bike is destroyed.</summary>
    public List<AudioClip?> listDeadClip = new();

    public AudioClip? ClipStartup => clipStartup;
    public List<AudioClip?> ListDeadClip => listDeadClip;
}
