using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>One candidate start sound of a bike with its weight (0 to 100).</summary>
[Serializable]
public class BikeSoundData
{
    public AudioClip? clip;
    public int percent;

    public AudioClip? Clip => clip;
    public int Percent => percent;
}
