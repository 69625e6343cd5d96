using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Decides whether an interstitial opportunity shows one. Count mode: every <see cref="indexShowAds"/>
/// counted opportunities (callers count in <see cref="SystemVariables.CountShowInter"/>). Time mode
/// (a period above 0): the first opportunity after <see cref="timeAutoShowAds"/> seconds of game time,
/// which stands still while an interstitial is on screen. Below <see cref="levelStartShowAds"/> none
/// shows. The thresholds come from the publisher's remote record.
/// </summary>
public class AdsConfig : Behaviour
{
    /// <summary>Time-mode period in seconds; above 0 selects time mode.</summary>
    public int timeAutoShowAds;

    /// <summary>Game time gathered towards the period.</summary>
    public float timer;

    public bool isAutoShowAds;

    /// <summary>Time mode: the period has run out, so the next opportunity shows an interstitial.</summary>
    public bool isShowing;

    /// <summary>Count mode: the count at which an interstitial shows.</summary>
    public int indexShowAds;

    /// <summary>The lowest level that shows interstitials.</summary>
    public int levelStartShowAds;

    /// <summary>Time mode was left for a rewarded advert and comes back after it.</summary>
    public bool isChangeByReward;

    public bool IsAutoShowAds => isAutoShowAds;

    /// <summary>The registered instance of the running game (one of its services), or none. Never makes one.</summary>
    public static AdsConfig? Instance => GameRuntime.CurrentOrNull?.TryService<AdsConfig>() is { IsDestroyed: false } c ? c : null;

    /// <summary>The registered instance, made (and kept across scene loads) when the scene holds none; none outside a run.</summary>
    public static AdsConfig? GetOrCreate()
    {
        if (Instance is { } existing) return existing;
        if (GameRuntime.CurrentOrNull is null) return null;
        return new GameObject("AdsConfig").AddComponent<AdsConfig>();
    }

    // The first instance is kept across scene loads; a later one removes its object.
    protected internal override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        GameRuntime.CurrentOrNull?.SetService(this);
        DontDestroyOnLoad(GameObject);
        // The thresholds are read again whenever either remote source has answered.
        QLNetWork.NetManager.OnCallback += GetConfig;
        analytics = Cloud_Analytics.current;
        if (analytics is not null) analytics.ValuesRead += GetConfig;
    }

    Cloud_Analytics? analytics;

    protected internal override void OnDestroy()
    {
        if (GameRuntime.CurrentOrNull is null) return;
        GameRuntime.CurrentOrNull.RemoveService(this);
        QLNetWork.NetManager.OnCallback -= GetConfig;
        if (analytics is not null) analytics.ValuesRead -= GetConfig;
    }

    protected internal override void Start()
    {
        isShowing = false;
        // The record in force from the start: its defaults until one is received.
        GetConfig();
    }

    /// <summary>Takes the thresholds from the remote record; a record without settings changes nothing.</summary>
    public void GetConfig()
    {
        var data = RemoteConfigManager.Config?.data;
        if (data is null) return;
        timeAutoShowAds = data.ANDROID_Inter_TimeAutoShow;
        levelStartShowAds = data.ANDROID_Inter_StartShow;
        indexShowAds = data.ANDROID_Inter_StepShow;
        timer = 0;
        isAutoShowAds = timeAutoShowAds > 0;
    }

    public void CheckShowInterAds(string where, int level)
    {
        if (SystemVariables.IsHackOwner) return;
        if (level < levelStartShowAds) return;
        if (!isAutoShowAds)
        {
            if (SystemVariables.CountShowInter < indexShowAds) return;
            SystemVariables.CountShowInter = 0;
            Debug.Log("Show inter");
            HX_Interface.current?.ShowInterAds(where, level);
            return;
        }
        if (!isShowing) return;
        Debug.Log("Show inter auto");   // traces, not faults: the console shows warnings to the player
        HX_Interface.current?.ShowInterAds(where, level);
        isShowing = false;
    }

    /// <summary>True: time mode is left while a rewarded advert counts as the break; false: it comes back if it was left so.</summary>
    public void OnHandlerWhenRewardAds(bool _isReward)
    {
        if (_isReward)
        {
            if (!isAutoShowAds) return;
            isAutoShowAds = false;
            isChangeByReward = true;
        }
        else if (isChangeByReward)
        {
            isAutoShowAds = true;
            isChangeByReward = false;
        }
    }

    protected internal override void Update()
    {
        if (!isAutoShowAds || isShowing) return;
        timer += Time.DeltaTime;
        if (timer < timeAutoShowAds) return;
        isShowing = true;
        timer = 0;
    }
}
