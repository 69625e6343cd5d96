using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>A bike's finish sensor: an end point asks it whether the bike it belongs to finishes there.</summary>
public class BikeCheckWin : Behaviour
{
    public BikeControl? bike;

    public void Init(BikeControl bikeControl) => bike = bikeControl;

    /// <summary>True only in Play for a live, non-enemy bike of that colour.</summary>
    public virtual bool CheckWin(COLOR_TYPE _colorType)
    {
        var game = bike.IsAlive() ? bike.Game : null;
        return game is not null && game.State == GameState.Play
            && bike.IsAlive() && bike.isPlay && bike.Enemy is null
            && bike.colorType == _colorType;
    }
}
