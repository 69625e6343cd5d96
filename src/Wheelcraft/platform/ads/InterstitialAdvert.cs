namespace Wheelcraft.Platform;

/// <summary>An interstitial object of the second network for one ad unit: load, ask whether loaded, show, destroy; loaded, failed to load, opening and closed events.</summary>
public sealed class InterstitialAdvert
{
    readonly AdNetworks networks;
    bool loading, loaded, destroyed;

    public string Unit { get; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    internal InterstitialAdvert(AdNetworks networks, string unit)
    {
        this.networks = networks;
        Unit = unit;
    }

    public void Load(AdRequest request)
    {
        if (destroyed || loading || loaded) return;
        loading = true;
        var s = networks.Settings.For(AdSettings.FallbackInterstitial, Unit);
        bool filled = networks.RollLoad(MobileAds.NetworkName, AdSettings.FallbackInterstitial, Unit, s);
        networks.After(s.latency, () =>
        {
            loading = false;
            if (destroyed) return;
            if (filled)
            {
                loaded = true;
                Loaded?.Invoke();
            }
            else FailedToLoad?.Invoke(string.IsNullOrEmpty(Unit) ? AdError.NoUnit : AdError.NoFill(Unit));
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>Shows the loaded advert; one not loaded (or another advert on screen) shows nothing.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        var s = networks.Settings.For(AdSettings.FallbackInterstitial, Unit);
        if (!networks.Present(AdScreenKind.Interstitial, Unit, s, new AdScreen.Listener { Closed = () => Closed?.Invoke() })) return;
        loaded = false;
        Opening?.Invoke();
        networks.RecordRevenue(new AdRevenue(MobileAds.NetworkName, Unit, "INTER", s.value));
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}
