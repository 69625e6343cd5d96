using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>Marks a bike as an enemy bike. (Contract shell: filled in by the bike work.)</summary>
public class BikeEnemy : Behaviour
{
}
