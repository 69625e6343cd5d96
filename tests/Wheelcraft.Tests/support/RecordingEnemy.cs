using Wheelcraft.Bike;

namespace Wheelcraft.Tests.Support;

/// <summary>A fixture enemy bike that counts its placements and notes when it is sent off.</summary>
public sealed class RecordingEnemy : BikeEnemy
{
    public int inits;

    public override void Init() => inits++;

    public override void Move() => RecordingBike.StartOrder.Add(Name);
}
