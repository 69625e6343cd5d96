namespace Wheelcraft.Bike;

/// <summary>The exhaust smoke styles a player can choose.</summary>
public enum BIKE_EFFECT_SMOKE_TYPE
{
    NONE = 0,
    NORMAL = 1,
}
