using System.Collections;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// The publisher facade: forwards advert requests to the mediated adverts (<see cref="HX_Ads"/>)
/// and the app-open adverts (<see cref="AppOpenAdManager"/>), sends the player to rate the game
/// and opens the store and community pages. App-open adverts wait while the player is away rating
/// the game or reading a push popup, and come one second after they are asked for.
/// </summary>
public class HX_Interface : Behaviour
{
    /// <summary>Seconds (game time) the app-open request waits before asking for the advert.</summary>
    public const float AppOpenDelaySeconds = 1f;

    /// <summary>Seconds (game time) after rating or the push popup during which no app-open advert shows.</summary>
    public const float RateProgressSeconds = 3f;

    /// <summary>The address <see cref="OnOpenGamePush"/> opens.</summary>
    public string linkPush = "";

    /// <summary>The store's product page address; the application identifier follows as "?id=".</summary>
    public string storeProductUrl = "";

    /// <summary>The publisher's developer page in the store.</summary>
    public string storeDeveloperUrl = "";

    /// <summary>The community group's link for its app; the web page is opened when it cannot be.</summary>
    public string groupAppUrl = "";

    /// <summary>The community group's web page.</summary>
    public string groupWebUrl = "";

    /// <summary>True while the player is being sent to rate the game or a push popup is open; holds back app-open adverts.</summary>
    public bool isRateProgress;

    /// <summary>The live facade of the running game (one of its services), or none.</summary>
    public static HX_Interface? current => GameRuntime.CurrentOrNull?.TryService<HX_Interface>() is { IsDestroyed: false } c ? c : null;

    protected internal override void Awake()
    {
        if (current is not null && current != this)
        {
            Destroy(GameObject);
            return;
        }
        GameRuntime.CurrentOrNull?.SetService(this);
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService(this);
    }

    // ---- adverts ----

    public void ShowInterAds(string where, int level)
    {
        LogManager.LogAds(AdsType.Interstitial, where, level);
        HX_Ads.Current?.ShowInterstitial();
    }

    public void ShowRewardAds(string where, int level, Action<bool>? callback) => HX_Ads.Current?.ShowRewardedAd(callback);

    public void ShowBanner(string where, int level) => HX_Ads.Current?.ShowBanner();

    public void HideBanner() => HX_Ads.Current?.HideBanner();

    public void DestroyBanner() => HX_Ads.Current?.HideBanner();

    /// <summary>Asks for the app-open advert one second from now, unless adverts are held back.</summary>
    public void ShowAppOpenAd()
    {
        Debug.Log("Show AOA");
        if (SystemVariables.IsHackOwner || isRateProgress)
        {
            Debug.Log("AOA held back: " + (SystemVariables.IsHackOwner ? "owner mode" : "rating or push in progress"));
            return;
        }
        if (IsActiveAndEnabled) StartCoroutine(delayShowAOAAds());
    }

    IEnumerator delayShowAOAAds()
    {
        yield return new WaitForSeconds(AppOpenDelaySeconds);
        AppOpenAdManager.Instance?.ShowAdIfAvailable();
    }

    /// <summary>Coming back to the game asks for an app-open advert; leaving it does nothing.</summary>
    protected internal override void OnApplicationPause(bool pause)
    {
        if (!pause) ShowAppOpenAd();
    }

    // ---- analytics ----

    public void LogWinLevel(string currentLevel)
    {
        if (AdsAnalytics.IsReady) AdsAnalytics.LogEvent("Win_Level_" + currentLevel);
    }

    public void LogLoseLevel(string currentLevel)
    {
        if (AdsAnalytics.IsReady) AdsAnalytics.LogEvent("Lose_Level_" + currentLevel);
    }

    // ---- rating and links ----

    /// <summary>The player gave five stars: off to the review (the store page here), with app-open adverts held back meanwhile.</summary>
    public void RateInApp()
    {
        isRateProgress = true;
        if (!IsActiveAndEnabled) return;
        StartCoroutine(WaitReview());
        StartCoroutine(DelayChangeRateProgress());
    }

    /// <summary>Clears <see cref="isRateProgress"/> after three seconds of game time.</summary>
    public IEnumerator DelayChangeRateProgress()
    {
        yield return new WaitForSeconds(RateProgressSeconds);
        isRateProgress = false;
    }

    public void DelayChangerateProgress()
    {
        if (IsActiveAndEnabled) StartCoroutine(DelayChangeRateProgress());
    }

    public void ShowReviewInApp()
    {
        if (IsActiveAndEnabled) StartCoroutine(WaitReview());
    }

    public void InitReviewAndroid()
    {
        if (IsActiveAndEnabled) StartCoroutine(WaitInit());
    }

    // The desktop has no in-app review flow of a store: the review is the store page itself.
    IEnumerator WaitReview()
    {
        Debug.Log("No in-app review: opening the store page");
        Debug.Log("package" + Device.ApplicationIdentifier);
        OpenUpdate();
        yield break;
    }

    IEnumerator WaitInit()
    {
        Debug.Log("No in-app review on this device");
        yield break;
    }

    /// <summary>This game's page in the store.</summary>
    public void OpenUpdate() => Open(StoreProductPage(storeProductUrl, Device.ApplicationIdentifier), "store page");

    /// <summary>The store's product page address: the base with the application identifier as "id".</summary>
    public static string StoreProductPage(string baseUrl, string applicationId)
    {
        if (string.IsNullOrEmpty(baseUrl)) return "";
        return baseUrl + (baseUrl.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(applicationId ?? "");
    }

    public void OpenMoreGame() => Open(storeDeveloperUrl, "developer page");

    /// <summary>The community group: its app's link, or its web page when that cannot be opened.</summary>
    public void JoinGroup()
    {
        if (!Open(groupAppUrl, "community group (app)")) Open(groupWebUrl, "community group (web)");
    }

    public void OnOpenGamePush()
    {
        if (!string.IsNullOrEmpty(linkPush)) Open(linkPush, "pushed game");
    }

    static bool Open(string url, string what)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogWarning($"No address is set for the {what}");
            return false;
        }
        return Device.OpenUrl(url);
    }
}
