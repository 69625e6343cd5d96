using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>A level's start points and the coloured bikes they spawned.</summary>
public class StartPointController : Behaviour
{
    public List<StartPoint?> startPoints = new();

    /// <summary>One entry per existing start point of the last <see cref="StartLoad"/>; null where no bike came.</summary>
    public List<BikeControl?> bikes = new();

    StartPoint? NormalPoint()
    {
        foreach (var p in startPoints)
            if (p.IsAlive() && p.colorType == COLOR_TYPE.Normal) return p;
        return null;
    }

    /// <summary>The player's start place: the first Normal start point's, else the origin.</summary>
    public Vector2 Point => NormalPoint()?.Point ?? Vector2.Zero;

    /// <summary>The player's heading: the first Normal start point's, else RIGHT.</summary>
    public DIRECTION_MOVE Direction => NormalPoint()?.direction ?? DIRECTION_MOVE.RIGHT;

    /// <summary>Spawns the coloured bikes under <paramref name="_parent"/>, handed <paramref name="context"/>, and returns <see cref="bikes"/> itself.</summary>
    public List<BikeControl?> StartLoad(Transform? _parent, LevelContext? context = null)
    {
        if (bikes.Count > 0)
        {
            foreach (var b in bikes) if (b.IsAlive()) Destroy(b.GameObject);
            bikes.Clear();
        }
        foreach (var p in startPoints)
        {
            if (!p.IsAlive()) continue;
            var go = p.LoadBike(_parent, context);
            bikes.Add(go?.GetComponent<BikeControl>());
        }
        return bikes;
    }
}
