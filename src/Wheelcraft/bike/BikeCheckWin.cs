using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>A bike's finish sensor. (Contract shell: filled in by the bike work.)</summary>
public class BikeCheckWin : Behaviour
{
    public BikeControl? bike;

    /// <summary>True only in Play for a live, non-enemy bike of that colour.</summary>
    public bool CheckWin(COLOR_TYPE _colorType) => false;
}
