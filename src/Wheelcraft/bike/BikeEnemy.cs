using Wheelcraft.Gameplay;
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>Marks a bike as an enemy bike. (Contract shell: filled in by the bike work.)</summary>
public class BikeEnemy : Behaviour
{
    public DIRECTION_MOVE direction;

    /// <summary>Stops the bike and initialises it where it stands.</summary>
    public virtual void Init() { }

    /// <summary>Sends the bike off.</summary>
    public virtual void Move() { }
}
