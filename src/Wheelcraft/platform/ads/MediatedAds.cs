namespace Wheelcraft.Platform;

/// <summary>
/// The mediated advert network: a key, initialisation, the interstitial and rewarded formats, the
/// banner, and the desktop's answers to the device questions (never a tablet). All events come on
/// the game loop.
/// </summary>
public sealed class MediatedAds
{
    /// <summary>The network's name in load records.</summary>
    public const string NetworkName = "mediation";

    /// <summary>The demand source that fills every advert: our own house adverts.</summary>
    public const string HouseNetwork = "Wheelcraft House Ads";

    readonly AdNetworks networks;

    public event Action? Initialized;

    public bool IsInitialized { get; private set; }
    public string SdkKey { get; private set; } = "";
    public MediatedFormat Interstitial { get; }
    public MediatedFormat Rewarded { get; }
    public MediatedBanner Banner { get; }

    internal MediatedAds(AdNetworks networks)
    {
        this.networks = networks;
        Interstitial = new MediatedFormat(networks, AdSettings.Interstitial, AdScreenKind.Interstitial);
        Rewarded = new MediatedFormat(networks, AdSettings.Rewarded, AdScreenKind.Rewarded);
        Banner = new MediatedBanner(networks);
    }

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    /// <summary>Initialises once; <see cref="Initialized"/> is raised after the settings' latency (at once for a later call once done).</summary>
    public void Initialize()
    {
        networks.After(IsInitialized ? 0 : networks.Settings.initLatency, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public bool IsTablet => false;

    /// <summary>The mediation debugger of the desktop: a log line per format with its settings.</summary>
    public void ShowMediationDebugger()
    {
        foreach (var f in new[] { AdSettings.Interstitial, AdSettings.Rewarded, AdSettings.Banner })
        {
            var s = networks.Settings.Format(f);
            Debug.Log($"Ads debugger: {f} latency {s.latency} s, fill {s.fill}, first failures {s.failFirst}, display failures {s.displayFail}");
        }
    }
}
