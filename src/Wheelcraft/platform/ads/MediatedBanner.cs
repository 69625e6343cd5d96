namespace Wheelcraft.Platform;

/// <summary>
/// The mediated network's banner: created for an ad unit at the bottom centre, shown and hidden.
/// It loads on creation (a failed load tries again after <see cref="RetrySeconds"/>), appears once
/// it is loaded and wanted, pays an impression each time it appears, and holds its strip of the
/// window while it shows.
/// </summary>
public sealed class MediatedBanner
{
    /// <summary>Real seconds between tries of a banner that found no fill.</summary>
    public const float RetrySeconds = 10f;

    readonly AdNetworks networks;
    string unit = "";
    bool created, loading, loaded, wanted;
    BannerStrip? strip;

    public event Action<string, AdInfo>? RevenuePaid;

    internal MediatedBanner(AdNetworks networks) => this.networks = networks;

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsShowing => strip is { IsDestroyed: false, GameObject.ActiveSelf: true };

    /// <summary>Creates the banner of a unit and starts its load; a second call for the same unit does nothing.</summary>
    public void Create(string adUnit)
    {
        if (created && adUnit == unit) return;
        unit = adUnit ?? "";
        created = true;
        loaded = false;
        Load();
    }

    void Load()
    {
        if (loading) return;
        loading = true;
        var s = networks.Settings.For(AdSettings.Banner, unit);
        bool filled = networks.RollLoad(MediatedAds.NetworkName, AdSettings.Banner, unit, s);
        networks.After(s.latency, () =>
        {
            loading = false;
            if (!filled)
            {
                networks.After(RetrySeconds, Load);
                return;
            }
            loaded = true;
            if (wanted) Appear();
        });
    }

    public void Show(string adUnit)
    {
        if (!created || adUnit != unit) Create(adUnit);
        wanted = true;
        if (loaded) Appear();
    }

    public void Hide(string adUnit)
    {
        wanted = false;
        if (strip is { IsDestroyed: false }) strip.GameObject.SetActive(false);
        networks.ReserveBottom(0);
    }

    void Appear()
    {
        if (IsShowing) return;
        var ad = networks.NextHouseAd();
        if (strip is null || strip.IsDestroyed) strip = BannerStrip.Create(networks.Settings.bannerHeight, ad);
        else strip.Fill(ad);
        strip.GameObject.SetActive(true);
        networks.ReserveBottom(networks.Settings.bannerHeight);
        var info = new AdInfo(MediatedAds.HouseNetwork, unit, "BANNER", networks.Settings.For(AdSettings.Banner, unit).value);
        networks.RecordRevenue(new AdRevenue(info.NetworkName, unit, info.AdFormat, info.Revenue));
        RevenuePaid?.Invoke(unit, info);
    }
}
