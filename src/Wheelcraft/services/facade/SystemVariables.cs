using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>The static entry points through which gameplay and screens reach adverts, vibration and the developer flags.</summary>
public static class SystemVariables
{
    /// <summary>Vibrates for <paramref name="_miliseconds"/> at <paramref name="_amplitude"/>, only while the player's vibration setting is on.</summary>
    public static void OnVibrate(long _miliseconds, int _amplitude)
    {
        var setting = DataSetting.Instance;
        if (setting is null || !setting.IsVibrate) return;
        Debug.Log("Rung: " + _miliseconds + "/" + _amplitude);
        Device.Vibrate(_miliseconds, _amplitude);
    }
}
