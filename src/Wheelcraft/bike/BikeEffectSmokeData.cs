using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>One smoke style of a bike and the child object that shows it.</summary>
[Serializable]
public class BikeEffectSmokeData
{
    public BIKE_EFFECT_SMOKE_TYPE type;
    public GameObject? prefab;

    public BIKE_EFFECT_SMOKE_TYPE Type => type;
    public GameObject? Prefab => prefab;
}
