/*
 * Loads and shows app-open adverts and a second network's interstitial, each through its own tier
 * counter and its own load-and-fail cycle. Awake registers one instance as a service of the
 * running game and starts the SDK, whose completion callback requests the first advert of both
 * kinds. App-open adverts then arrive through OnAppOpenLoaded and are shown by ShowAdIfAvailable,
 * which replaces each one once it closes or fails to present. HX_Ads calls
 * ShowFallbackInterstitialAd when its mediated interstitial is not ready. The two classes share
 * HX_Ads.isShowingNormalAd: the interstitial handlers here set and clear it, and ShowAdIfAvailable
 * refuses to show while it is set.
 */
using System.Collections;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Drives the second advert network: the app-open advert (at start-up and on returning to the
/// game) and the fallback interstitial <see cref="HX_Ads"/> uses when its own is not ready. Each is
/// loaded from up to three ad units in turn (tiers): a failed load tries the next tier at once, and
/// after the third the waterfall rests until the next trigger. An app-open advert never shows over
/// or within two seconds of a normal advert, nor within ten seconds of the last app-open one.
/// </summary>
public class AppOpenAdManager : Behaviour
{
    /// <summary>Seconds (game time) after an app-open advert closed during which no other shows.</summary>
    public const float AppOpenGuardSeconds = 10f;

    public AdOrientation screenAOAOrientation = AdOrientation.Landscape;
    public string ID_TIER_1 = "";
    public string ID_TIER_2 = "";
    public string ID_TIER_3 = "";
    public string ID_INTER_TIER_1 = "";
    public string ID_INTER_TIER_2 = "";
    public string ID_INTER_TIER_3 = "";

    /// <summary>The two test devices the second network is told about.</summary>
    public string testDeviceId1 = "";
    public string testDeviceId2 = "";

    /// <summary>
    /// Both counters run from 1 to 3 and advance only on a failed load. A successful load leaves
    /// them alone, so if tier 2 delivered, the next request starts at tier 2.
    /// </summary>
    public int tierIndex = 1;
    public int tier_inter_index = 1;
    public AppOpenAdvert? appOpenAd;
    /// <summary>
    /// True from the moment the advert is presented until AppOpenGuardSeconds after its dismissal,
    /// so it also covers the pause between two adverts.
    /// </summary>
    public bool isShowingAd;
    public InterstitialAdvert? interstitial;

    /// <summary>
    /// Stays null when Awake returns early, which turns both load methods into no-ops.
    /// </summary>
    MobileAds? sdk;

    /// <summary>The registered instance of the running game (one of its services), or none.</summary>
    public static AppOpenAdManager? Instance => GameRuntime.CurrentOrNull?.TryService<AppOpenAdManager>() is { IsDestroyed: false } i ? i : null;

    /// <summary>
    /// Tells only that an advert is held; ShowAdIfAvailable may still refuse it because of the two
    /// showing flags.
    /// </summary>
    public bool IsAdAvailable => appOpenAd is not null;

    /// <summary>Index 3 picks the third unit, 2 the second, anything else the first.</summary>
    public static string Tier(int index, string tier1, string tier2, string tier3) => index switch
    {
        3 => tier3,
        2 => tier2,
        _ => tier1,
    };

    protected internal override void Awake()
    {
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null) return;
        // A later duplicate removes its whole game object before it registers or touches the SDK,
        // so the first instance keeps the service slot.
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        runtime.SetService(this);
        sdk = AdNetworks.Current.MobileAds;
        sdk.PauseAppWhileCovered = true;
        sdk.SetRequestConfiguration(new AdRequestConfiguration
        {
            TagForChildDirectedTreatment = null,
            TestDeviceIds = new[] { MobileAds.SimulatorId, testDeviceId1, testDeviceId2 },
        });
        sdk.Initialize(() =>
        {
            // Initialization can complete after this component is gone; nothing must be loaded
            // then.
            if (IsDestroyed) return;
            Debug.Log("Initialization complete");
            LoadAd();
            RequestAndLoadInterstitialAd();
        });
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService(this);
    }

    public AdRequest CreateAdRequest() => new();

    // ---- app-open ----

    public void LoadAd()
    {
        if (sdk is null) return;
        var unit = Tier(tierIndex, ID_TIER_1, ID_TIER_2, ID_TIER_3);
        Debug.Log("Start request Open App Ads Tier " + tierIndex);
        var request = CreateAdRequest();
        Debug.Log("Load AOA Ads");
        sdk.LoadAppOpen(unit, screenAOAOrientation, request, OnAppOpenLoaded);
    }

    /// <summary>
    /// Receives the result of LoadAd. Failures at tiers 1 and 2 request the next unit immediately;
    /// a failure at tier 3 makes the counter 4, which resets it to 1 and ends the chain, so a later
    /// LoadAd begins at the first unit.
    /// </summary>
    void OnAppOpenLoaded(AppOpenAdvert? ad, AdError? error)
    {
        if (IsDestroyed) return;
        if (ad is null)
        {
            Debug.Log(string.Format("Failed to load the ad. (reason: {0})", error?.Message));
            tierIndex++;
            if (tierIndex <= 3) LoadAd();
            else tierIndex = 1;
            return;
        }
        Debug.Log("AppOpenAd loaded. Please background the app and return.");
        appOpenAd = ad;
    }

    public void ShowAdIfAvailable()
    {
        bool showingNormal = HX_Ads.Current?.isShowingNormalAd ?? false;
        if (appOpenAd is null || isShowingAd || showingNormal)
        {
            Debug.Log("AOA is not available - reason IsAdAvai" + (IsAdAvailable ? "True" : "False") + "-isshowingad " + (isShowingAd ? "True" : "False")
                      + "-showingnormal " + (showingNormal ? "True" : "False"));
            return;
        }
        Debug.Log("Display AOA");
        var ad = appOpenAd;
        ad.Presented += () =>
        {
            Debug.Log("Displayed app open ad");
            isShowingAd = true;
        };
        ad.Dismissed += () =>
        {
            Debug.Log("Closed app open ad");
            appOpenAd = null;
            // The guard needs a running coroutine; on an inactive component the flag is cleared at
            // once, as it would otherwise stay set and block later app-open adverts.
            if (IsActiveAndEnabled) StartCoroutine(ClearShowingAd());
            else isShowingAd = false;
            // The replacement is requested while the guard still runs, so it can be ready when the
            // guard ends.
            LoadAd();
        };
        ad.FailedToPresent += e =>
        {
            Debug.Log(string.Format("Failed to present the ad (reason: {0})", e.Message));
            appOpenAd = null;
            LoadAd();
        };
        ad.ImpressionRecorded += () => Debug.Log("Recorded ad impression");
        ad.Paid += v => Debug.Log($"App open ad paid {v.ValueMicros} {v.CurrencyCode} (millionths)");
        ad.Show();
    }

    IEnumerator ClearShowingAd()
    {
        yield return new WaitForSeconds(AppOpenGuardSeconds);
        isShowingAd = false;
    }

    // ---- fallback interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        if (sdk is null) return;
        Debug.Log("Requesting Interstitial ad.");
        var unit = Tier(tier_inter_index, ID_INTER_TIER_1, ID_INTER_TIER_2, ID_INTER_TIER_3);
        Debug.Log("Fallback interstitial tier " + tier_inter_index);
        var ad = sdk.CreateInterstitial(unit);
        interstitial = ad;
        // Captured because the counter may have moved on by the time this advert reports a
        // failure.
        int tier = tier_inter_index;
        ad.Loaded += () => Debug.Log("HandleAdLoaded event received");
        ad.FailedToLoad += e => OnInterstitialFailedToLoad(ad, tier, e);
        ad.Opening += () =>
        {
            if (HX_Ads.Current is { } ads) ads.isShowingNormalAd = true;
            // Freezes the game under the advert; the Closed handler sets the scale back to 1,
            // which the game-time wait of its guard coroutine needs in order to elapse.
            Time.TimeScale = 0;
            Debug.Log("HandleAdOpening event received");
        };
        ad.Closed += () =>
        {
            if (IsActiveAndEnabled) StartCoroutine(ClearShowingNormalAd());
            else if (HX_Ads.Current is { } ads) ads.isShowingNormalAd = false;
            Time.TimeScale = 1;
            Debug.Log("HandleAdClosed event received");
        };
        ad.Load(CreateAdRequest());
    }

    void OnInterstitialFailedToLoad(InterstitialAdvert ad, int tier, AdError error)
    {
        // A newer request or DestroyInterstitialAd replaces the field, so a late failure of an
        // older advert is ignored and cannot advance the tier a second time.
        if (IsDestroyed || ad != interstitial) return;
        Debug.Log("Failed to load inter ads tier : " + tier);
        tier_inter_index++;
        Debug.Log("tier_inter = " + tier_inter_index);
        // After tier 3 the counter returns to 1 without a new request; the next
        // ShowFallbackInterstitialAd call that finds nothing loaded starts the chain again.
        if (tier_inter_index > 3) tier_inter_index = 1;
        else RequestAndLoadInterstitialAd();
        Debug.Log("Interstitial failed to load: " + error.Message);
    }

    IEnumerator ClearShowingNormalAd()
    {
        yield return new WaitForSeconds(HX_Ads.ShowingGuardSeconds);
        // Looked up again after the wait, since the HX_Ads component may have been destroyed or
        // replaced meanwhile.
        if (HX_Ads.Current is { } ads) ads.isShowingNormalAd = false;
    }

    /// <summary>
    /// Shows only what is already loaded. Otherwise it requests an advert for a later call, and
    /// that one is not shown by itself when it arrives.
    /// </summary>
    public void ShowFallbackInterstitialAd()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            HX_Tracking.LogInter();
            return;
        }
        RequestAndLoadInterstitialAd();
        Debug.Log("Fallback interstitial is not ready yet");
    }

    public void DestroyInterstitialAd()
    {
        interstitial?.Destroy();
        interstitial = null;
    }
}
