using Wheelcraft.Bike;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>A fixture bike that notes in <see cref="StartOrder"/> when it is sent off.</summary>
public sealed class RecordingBike : BikeControl
{
    public sealed class Order { public readonly List<string> names = new(); }

    /// <summary>The names of the bikes and enemies sent off in this run, in order.</summary>
    public static List<string> StartOrder => GameRuntime.Current.Service(static _ => new Order()).names;

    public override void StartMove()
    {
        base.StartMove();
        StartOrder.Add(Name);
    }
}
