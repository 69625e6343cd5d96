using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// The static entry points through which gameplay and screens reach adverts, vibration and the
/// developer flags. The owner mode of the developer panel holds back every advert here; whether an
/// interstitial is due is <see cref="AdsConfig"/>'s to decide.
/// </summary>
public static class SystemVariables
{
    sealed class RunFlags { public bool hackOwner; }

    static RunFlags? Flags => GameRuntime.CurrentOrNull?.Service(static _ => new RunFlags());

    /// <summary>The developer's owner mode: no adverts at all, and rewarded requests answered false at once. Kept for the run only.</summary>
    public static bool IsHackOwner
    {
        get => Flags?.hackOwner ?? false;
        set { if (Flags is { } f) f.hackOwner = value; }
    }

    /// <summary>A new bike waits in the shop (the HUD's badge); stored without saving (the next save writes it).</summary>
    public static bool IsNewBikeInShop
    {
        get => JNPlayerPrefs.GetBool(Facade.Key.keyNewBikeInShop, false);
        set => JNPlayerPrefs.SetBool(Facade.Key.keyNewBikeInShop, value);
    }

    /// <summary>Interstitial opportunity counter; stored without saving (the next save writes it).</summary>
    public static int CountShowInter
    {
        get => JNPlayerPrefs.GetInt(Facade.Key.keyCountShowInter, 0);
        set => JNPlayerPrefs.SetInt(Facade.Key.keyCountShowInter, value);
    }

    /// <summary>The device's local date and time.</summary>
    public static DateTime GetNow => DateTime.Now;

    /// <summary>Window pixels the advert banner holds at the bottom edge (0 while none shows); screens are laid out above it.</summary>
    public static int BannerHeight => Screen.ReservedBottom;

    /// <summary>Vibrates for <paramref name="_miliseconds"/> at <paramref name="_amplitude"/>, only while the player's vibration setting is on.</summary>
    public static void OnVibrate(long _miliseconds, int _amplitude)
    {
        var setting = DataSetting.Instance;
        if (setting is null || !setting.IsVibrate) return;
        Debug.Log("Rung: " + _miliseconds + "/" + _amplitude);
        Device.Vibrate(_miliseconds, _amplitude);
    }

    /// <summary>An interstitial opportunity at a placement ("GAMEPLAY_WIN", ...); shown when the gating says it is due. Callers count it in <see cref="CountShowInter"/> first.</summary>
    public static void ShowInter(string _where, int _level)
    {
        Debug.Log("Ads request: interstitial / where: " + _where + "/ level: " + _level);
        if (HX_Interface.current is null || IsHackOwner) return;
        // A trace of the advert cycle, not a fault: the console shows warnings to the player.
        Debug.Log("Check Show inter!");
        AdsConfig.GetOrCreate()?.CheckShowInterAds(_where, _level);
    }

    /// <summary>
    /// The one rewarded request of every screen (hint, skip, bike offers): <paramref name="_callback"/>
    /// gets true only when the advert was watched to its end, false when it was closed early or in
    /// owner mode. No advert ready: the callback is not called and the screen stays as it is.
    /// </summary>
    public static void ShowRewardAds(Action<bool>? _callback, string _where, int _level)
    {
        if (IsHackOwner)
        {
            _callback?.Invoke(false);
            return;
        }
        LogManager.LogAds(AdsType.RewardedVideo, _where, _level);
        HX_Interface.current?.ShowRewardAds(_where, _level, _callback);
    }

    /// <summary>The banner at the bottom edge; owner mode takes it away instead.</summary>
    public static void ShowBanner(string _where, int _level)
    {
        var facade = HX_Interface.current;
        if (facade is null) return;
        if (IsHackOwner) facade.DestroyBanner();
        else facade.ShowBanner(_where, _level);
    }

    /// <summary>The app-open advert, unless in owner mode.</summary>
    public static void ShowAOA()
    {
        if (!IsHackOwner) HX_Interface.current?.ShowAppOpenAd();
    }
}
