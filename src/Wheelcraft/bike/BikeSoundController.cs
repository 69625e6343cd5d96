using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>Picks the start sound of a bike. (Contract shell: filled in by the bike work.)</summary>
public static class BikeSoundController
{
    public static AudioClip? GetSoundStart(DataUserSkin _bike) => null;
}
