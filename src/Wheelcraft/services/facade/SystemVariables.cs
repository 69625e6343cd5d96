using JN.Tools;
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

    /// <summary>Interstitial opportunity counter; stored without saving (the next save writes it).</summary>
    public static int CountShowInter
    {
        get => JNPlayerPrefs.GetInt(Facade.Key.keyCountShowInter, 0);
        set => JNPlayerPrefs.SetInt(Facade.Key.keyCountShowInter, value);
    }

    // No advert network is connected yet: the requests are logged so their timing can be checked.

    public static void ShowBanner(string _where, int _level) => Debug.Log("Ads request: banner / where: " + _where + "/ level: " + _level);

    public static void ShowAOA() => Debug.Log("Ads request: app open");

    public static void ShowInter(string _where, int _level) => Debug.Log("Ads request: interstitial / where: " + _where + "/ level: " + _level);
}
