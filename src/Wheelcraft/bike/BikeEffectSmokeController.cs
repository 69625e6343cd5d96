using JN.Tools;

namespace Wheelcraft.Bike;

/// <summary>The player's chosen smoke style, kept in the preference store by its name.</summary>
public static class BikeEffectSmokeController
{
    public const string KEY = "BikeEffectSmoke";

    /// <summary>Anything stored other than "NORMAL" reads as no smoke.</summary>
    public static BIKE_EFFECT_SMOKE_TYPE EffectSmokeCurrent
    {
        get => JNPlayerPrefs.GetString(KEY, nameof(BIKE_EFFECT_SMOKE_TYPE.NORMAL)) == nameof(BIKE_EFFECT_SMOKE_TYPE.NORMAL)
            ? BIKE_EFFECT_SMOKE_TYPE.NORMAL
            : BIKE_EFFECT_SMOKE_TYPE.NONE;
        set => JNPlayerPrefs.SetString(KEY, value.ToString());
    }
}
