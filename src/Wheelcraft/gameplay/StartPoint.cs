using System.Numerics;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Where a bike begins. The Normal start point only gives the player's bike its place and heading;
/// a Green or Blue one spawns an in-level bike of its colour when the level starts up.
/// </summary>
public class StartPoint : Behaviour, IPoint
{
    public const string BIKE_NAME = "Bike_Mario";

    public COLOR_TYPE colorType;
    public DIRECTION_MOVE direction;
    public Transform? tfPoint;
    public GameObject? bike;

    /// <summary>The spawn marker's world x and y (this object's own place when no marker is set).</summary>
    public Vector2 Point => (tfPoint ?? Transform).Position.XY();
    public COLOR_TYPE ColorType => colorType;
    public DIRECTION_MOVE Direction => direction;

    public string GetPathBike() => colorType switch
    {
        COLOR_TYPE.Green => DataUser.GetPathBike(BIKE_NAME + "Green"),
        COLOR_TYPE.Blue => DataUser.GetPathBike(BIKE_NAME + "Blue"),
        _ => "",
    };

    /// <summary>
    /// Spawns this start point's bike under <paramref name="_parent"/>, placed and armed, and hands it
    /// <paramref name="context"/> (the level's own) before it wakes; none for Normal or a missing resource.
    /// </summary>
    public GameObject? LoadBike(Transform? _parent, LevelContext? context = null)
    {
        bike = null;
        var path = GetPathBike();
        Debug.Log("path bike spawn: " + path);
        if (string.IsNullOrEmpty(path)) return null;
        var template = Resources.Load(path);
        if (template is null) return null;
        bike = context is null ? Instantiate(template, _parent) : context.Spawn(template, _parent);
        var control = bike.GetComponent<BikeControl>();
        if (control is null) Debug.LogError($"{path}: the bike object has no BikeControl at its root; start point '{Name}' cannot place it");
        else control.Init(Point, direction);
        return bike;
    }
}
