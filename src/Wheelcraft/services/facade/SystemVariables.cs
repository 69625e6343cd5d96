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

    /// <summary>
    /// Asks for a rewarded advert at <paramref name="_where"/>; <paramref name="_callback"/> hears true
    /// only when the reward is earned. No advert network is connected yet, so it answers as a watched
    /// advert would, at once.
    /// </summary>
    public static void ShowRewardAds(Action<bool>? _callback, string _where, int _level)
    {
        Debug.Log("Ads request: rewarded / where: " + _where + "/ level: " + _level);
        _callback?.Invoke(true);
    }

    /// <summary>A new bike waits in the shop (the HUD's shop badge); stored without saving.</summary>
    public static bool IsNewBikeInShop
    {
        get => JNPlayerPrefs.GetBool(Facade.Key.keyNewBikeInShop);
        set => JNPlayerPrefs.SetBool(Facade.Key.keyNewBikeInShop, value);
    }

    sealed class HackFlags { public bool isHackOwner; }

    /// <summary>The developer owner mode set in the developer panel (memory only, for this run).</summary>
    public static bool IsHackOwner
    {
        get => GameRuntime.CurrentOrNull?.TryService<HackFlags>()?.isHackOwner ?? false;
        set { if (GameRuntime.CurrentOrNull is { } rt) rt.Service(static _ => new HackFlags()).isHackOwner = value; }
    }
}
