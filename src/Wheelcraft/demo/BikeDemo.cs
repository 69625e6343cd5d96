using System.Collections;
using Wheelcraft.Bike;
using Wheelcraft.Platform;

namespace Wheelcraft.Demo;

/// <summary>
/// A scene for looking at the bikes (`--scene Demo/BikeDemo`): its tracks are laid as finished
/// strokes, every bike of the scene is armed where it stands, and after <see cref="delay"/>
/// seconds the finger "lifts" and the level runs.
/// </summary>
public sealed class BikeDemo : Behaviour
{
    public List<BikeDemoTrack> tracks = new();
    public float delay = 1f;

    BikeRide? ride;

    protected internal override void Awake() => ride = BikeRide.Create();

    protected internal override void Start()
    {
        foreach (var t in tracks)
            if (t?.points is { Count: >= 2 } p) BikeRide.BuildStroke(p, "Track");
        foreach (var bike in FindObjectsOfType<BikeControl>())
            if (!bike.IsBroken) bike.Init(bike.Position, bike.direction);
        StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        ride?.Go(FindObjectsOfType<BikeControl>());
    }
}
