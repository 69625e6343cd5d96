using System.Collections;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// The one component that talks to the mediated advert network. It keeps one interstitial and one
/// rewarded advert loaded (a failed load is tried again after 2, 4, 8, ... up to 64 seconds of game
/// time), shows them when the facade asks, freezes the game while an interstitial is on screen,
/// tells a rewarded request's caller whether the advert was watched to its end, shows the banner
/// and reports every paid impression. Without a mediated interstitial ready it asks the second
/// network's fallback interstitial. <see cref="isShowingNormalAd"/> stays set from an advert's
/// display until two seconds after it closes, so no app-open advert follows on its heels.
/// </summary>
public class HX_Ads : Behaviour
{
    sealed class RewardReadiness { public Action<bool>? listeners; }

    static RewardReadiness? Run => GameRuntime.CurrentOrNull?.Service(static _ => new RewardReadiness());

    /// <summary>The longest wait between retries is 2^6 = 64 seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Seconds (game time) <see cref="isShowingNormalAd"/> stays set after an advert closed.</summary>
    public const float ShowingGuardSeconds = 2f;

    /// <summary>The mediation platform's name in impression reports.</summary>
    public string adPlatform = "Wheelcraft Mediation";

    public string mediationSDKKey = "";
    public string interAdUnitId = "";
    public string RewardAdUnitId = "";
    public string bannerAdUnitId = "";

    public int retryAttemptInter;
    public int retryAttemptReward;
    public bool isWatchedVideo;
    public bool isInterAdsIsReady;
    public bool isRewardAdsIsReady;
    public Action<bool>? RewardedCompleteCallback;
    public bool isShowingNormalAd;

    MediatedAds? sdk;

    /// <summary>The component made last in this run.</summary>
    public static HX_Ads? Current => GameRuntime.CurrentOrNull?.TryService<HX_Ads>() is { IsDestroyed: false } c ? c : null;

    /// <summary>Raised with the readiness at every rewarded request.</summary>
    public static event Action<bool> OnReadyShowReward
    {
        add { if (Run is { } run) AtomicEvents.Add(ref run.listeners, value); }
        remove { if (Run is { } run) AtomicEvents.Remove(ref run.listeners, value); }
    }

    static void RaiseReadyShowReward(bool ready) => Run?.listeners?.Invoke(ready);

    /// <summary>Seconds before the next try after <paramref name="failures"/> failed loads in a row: 2^min(6, failures).</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2, Math.Clamp(failures, 0, MaxRetryExponent));

    protected internal override void Awake()
    {
        GameRuntime.CurrentOrNull?.SetService(this);
        sdk = AdNetworks.Current.Mediation;
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(mediationSDKKey);
        sdk.Initialize();
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService(this);
        if (sdk is null) return;
        sdk.Initialized -= OnSdkInitialized;
        var inter = sdk.Interstitial;
        inter.Loaded -= OnInterstitialLoaded;
        inter.LoadFailed -= OnInterstitialLoadFailed;
        inter.Displayed -= OnInterstitialDisplayed;
        inter.DisplayFailed -= OnInterstitialDisplayFailed;
        inter.Hidden -= OnInterstitialHidden;
        inter.RevenuePaid -= OnAdRevenuePaid;
        var reward = sdk.Rewarded;
        reward.Loaded -= OnRewardedLoaded;
        reward.LoadFailed -= OnRewardedLoadFailed;
        reward.Displayed -= OnRewardedDisplayed;
        reward.DisplayFailed -= OnRewardedDisplayFailed;
        reward.Hidden -= OnRewardedHidden;
        reward.RewardReceived -= OnRewardedReceived;
        reward.RevenuePaid -= OnAdRevenuePaid;
        sdk.Banner.RevenuePaid -= OnAdRevenuePaid;
    }

    void OnSdkInitialized()
    {
        if (sdk is null || IsDestroyed) return;
        sdk.Initialized -= OnSdkInitialized;
        var inter = sdk.Interstitial;
        inter.Loaded += OnInterstitialLoaded;
        inter.LoadFailed += OnInterstitialLoadFailed;
        inter.Displayed += OnInterstitialDisplayed;
        inter.DisplayFailed += OnInterstitialDisplayFailed;
        inter.Hidden += OnInterstitialHidden;
        inter.RevenuePaid += OnAdRevenuePaid;
        inter.Load(interAdUnitId);

        var reward = sdk.Rewarded;
        reward.Loaded += OnRewardedLoaded;
        reward.LoadFailed += OnRewardedLoadFailed;
        reward.Displayed += OnRewardedDisplayed;
        reward.DisplayFailed += OnRewardedDisplayFailed;
        reward.Hidden += OnRewardedHidden;
        reward.RewardReceived += OnRewardedReceived;
        reward.RevenuePaid += OnAdRevenuePaid;
        reward.Load(RewardAdUnitId);

        sdk.Banner.RevenuePaid += OnAdRevenuePaid;
        Debug.Log(" IS TABLET " + (sdk.IsTablet ? "True" : "False"));
        sdk.Banner.Create(bannerAdUnitId);
        sdk.Banner.Show(bannerAdUnitId);

        // A content folder without the SDK configuration (a test fixture) has no debugger to ask for.
        if (Resources.FileOf(QuillorySDK.ConfigSdk.ResourcePath) is { } file && File.Exists(file) && QuillorySDK.ConfigSdk.maxConfigs().isShowLogMediation)
            sdk.ShowMediationDebugger();
    }

    // ---- requests ----

    public void ShowInterstitial()
    {
        if (sdk is not null && sdk.Interstitial.IsReady(interAdUnitId))
        {
            sdk.Interstitial.Show(interAdUnitId);
            HX_Tracking.LogInter();
            Debug.Log("---------SHOW INTER ADS ------------");
            return;
        }
        AppOpenAdManager.Instance?.ShowFallbackInterstitialAd();
    }

    /// <summary>Shows the rewarded advert; <paramref name="callback"/> hears when it closes whether it was watched to the end. Not ready: no callback.</summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        if (sdk is null || !sdk.Rewarded.IsReady(RewardAdUnitId))
        {
            RaiseReadyShowReward(false);
            Debug.Log("Show Reward Ads : False");
            return;
        }
        RaiseReadyShowReward(true);
        sdk.Rewarded.Show(RewardAdUnitId);
        HX_Tracking.LogReward();
        isWatchedVideo = false;
        if (callback is not null) RewardedCompleteCallback = callback;
    }

    public void ShowBanner() => sdk?.Banner.Show(bannerAdUnitId);

    public void HideBanner() => sdk?.Banner.Hide(bannerAdUnitId);

    // ---- interstitial ----

    void OnInterstitialLoaded(string unit, AdInfo info)
    {
        Debug.Log("INTER ADS IS ALREADY");
        isInterAdsIsReady = sdk?.Interstitial.IsReady(interAdUnitId) ?? false;
        retryAttemptInter = 0;
    }

    void OnInterstitialLoadFailed(string unit, AdError error)
    {
        Debug.Log("LogEventAdsInterFail : " + error.Message);
        retryAttemptInter++;
        if (IsActiveAndEnabled) StartCoroutine(LoadAfter(RetryDelay(retryAttemptInter), () => sdk?.Interstitial.Load(interAdUnitId)));
    }

    void OnInterstitialDisplayed(string unit, AdInfo info)
    {
        isShowingNormalAd = true;
        Debug.Log("Interstitial on screen: the game stands still");
        Time.TimeScale = 0;
    }

    void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo info)
    {
        Debug.Log("LogEventAdsInterFail : " + error.Message);
        Time.TimeScale = 1;
        sdk?.Interstitial.Load(interAdUnitId);
    }

    void OnInterstitialHidden(string unit, AdInfo info)
    {
        Time.TimeScale = 1;
        StartShowingGuard();
        sdk?.Interstitial.Load(interAdUnitId);
    }

    // ---- rewarded ----

    void OnRewardedLoaded(string unit, AdInfo info)
    {
        isRewardAdsIsReady = sdk?.Rewarded.IsReady(RewardAdUnitId) ?? false;
        retryAttemptReward = 0;
    }

    void OnRewardedLoadFailed(string unit, AdError error)
    {
        retryAttemptReward++;
        if (IsActiveAndEnabled) StartCoroutine(LoadAfter(RetryDelay(retryAttemptReward), () => sdk?.Rewarded.Load(RewardAdUnitId)));
    }

    void OnRewardedDisplayed(string unit, AdInfo info) => isShowingNormalAd = true;

    void OnRewardedReceived(string unit, AdInfo info)
    {
        isWatchedVideo = true;
        Debug.Log("Rewarded advert paid its reward");
    }

    void OnRewardedHidden(string unit, AdInfo info)
    {
        var callback = RewardedCompleteCallback;
        if (callback is not null)
        {
            try { callback(isWatchedVideo); }
            catch (Exception e) { Debug.LogException(e, "a rewarded advert's callback"); }
        }
        sdk?.Rewarded.Load(RewardAdUnitId);
        StartShowingGuard();
    }

    void OnRewardedDisplayFailed(string unit, AdError error, AdInfo info)
    {
        Debug.Log("Rewarded advert failed to show: " + error.Code + " " + error.Message);
        sdk?.Rewarded.Load(RewardAdUnitId);
    }

    // ---- shared ----

    IEnumerator LoadAfter(float seconds, Action load)
    {
        yield return new WaitForSeconds(seconds);
        load();
    }

    void StartShowingGuard()
    {
        if (IsActiveAndEnabled) StartCoroutine(ResetShowingNormalAd());
        else isShowingNormalAd = false;
    }

    IEnumerator ResetShowingNormalAd()
    {
        yield return new WaitForSeconds(ShowingGuardSeconds);
        isShowingNormalAd = false;
    }

    /// <summary>The parameters of an impression report, in the order they are sent.</summary>
    public List<KeyValuePair<string, object>> ImpressionParameters(AdInfo info) => new()
    {
        new("ad_platform", adPlatform),
        new("ad_source", info.NetworkName),
        new("ad_unit_name", info.AdUnitIdentifier),
        new("ad_format", info.AdFormat),
        new("value", info.Revenue),
        new("currency", "USD"),
    };

    void OnAdRevenuePaid(string unit, AdInfo info)
    {
        if (!AdsAnalytics.IsReady) return;
        var parameters = ImpressionParameters(info);
        AdsAnalytics.LogEvent("ad_impression", parameters);
        AdsAnalytics.LogEvent("ad_impression_mediation", parameters);
        Debug.Log("SEND EVENT AD IMPRESSION: Network" + info.NetworkName + "---AdID" + info.AdUnitIdentifier + "---Format: " + info.AdFormat
                  + "----Rev: " + info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
