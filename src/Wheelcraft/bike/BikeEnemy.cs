using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Bike;

/// <summary>Marks a bike as an enemy bike: it rides with the level, but its end never decides the level.</summary>
public class BikeEnemy : Behaviour
{
    /// <summary>Authored with the enemy but not consulted: the bike's own direction applies.</summary>
    public DIRECTION_MOVE direction;

    protected BikeControl? bikeControl;

    public BikeControl? BikeControl => bikeControl;

    protected internal override void Awake() => bikeControl = GetComponent<BikeControl>();

    /// <summary>Stops the bike and initialises it where it stands.</summary>
    public virtual void Init()
    {
        if (!bikeControl.IsAlive()) return;
        bikeControl.StopMove();
        bikeControl.Init();
    }

    /// <summary>Sends the bike off.</summary>
    public virtual void Move()
    {
        if (bikeControl.IsAlive()) bikeControl.StartMove();
    }
}
