namespace Wheelcraft.Platform;

/// <summary>
/// The second advert network: app-open adverts loaded per ad unit with a completion, and
/// interstitial objects one per load. A request configuration and the pause-while-covered flag
/// are kept as given. Answers come on the game loop.
/// </summary>
public sealed class MobileAds
{
    /// <summary>The network's name in load and revenue records.</summary>
    public const string NetworkName = "mobileads";

    readonly AdNetworks networks;

    internal MobileAds(AdNetworks networks) => this.networks = networks;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the app is to pause while an advert covers it (a mobile notion; kept, not acted on).</summary>
    public bool PauseAppWhileCovered { get; set; }

    public AdRequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>The test device identifier the network gives a simulator.</summary>
    public const string SimulatorId = "SIMULATOR";

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration ?? new();

    public void Initialize(Action? onComplete) =>
        networks.After(networks.Settings.initLatency, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke();
        });

    /// <summary>Loads an app-open advert for a unit; the completion gets the advert or an error (never both).</summary>
    public void LoadAppOpen(string unit, AdOrientation orientation, AdRequest request, Action<AppOpenAdvert?, AdError?> completion)
    {
        unit ??= "";
        var s = networks.Settings.For(AdSettings.AppOpen, unit);
        bool filled = networks.RollLoad(NetworkName, AdSettings.AppOpen, unit, s);
        networks.After(s.latency, () =>
        {
            if (filled) completion(new AppOpenAdvert(networks, unit, orientation), null);
            else completion(null, string.IsNullOrEmpty(unit) ? AdError.NoUnit : AdError.NoFill(unit));
        });
    }

    /// <summary>A new interstitial object for a unit; it loads when asked.</summary>
    public InterstitialAdvert CreateInterstitial(string unit) => new(networks, unit ?? "");
}
