namespace Wheelcraft.Platform;

/// <summary>A loaded app-open advert of the second network: shown once, with its presented, dismissed, failed, impression and paid events.</summary>
public sealed class AppOpenAdvert
{
    readonly AdNetworks networks;
    bool used;

    public string Unit { get; }
    public AdOrientation Orientation { get; }

    public event Action? Presented;
    public event Action? Dismissed;
    public event Action<AdError>? FailedToPresent;
    public event Action? ImpressionRecorded;
    public event Action<AdValue>? Paid;

    internal AppOpenAdvert(AdNetworks networks, string unit, AdOrientation orientation)
    {
        this.networks = networks;
        Unit = unit;
        Orientation = orientation;
    }

    /// <summary>Shows the advert over the game; a second show, a scripted failure or another advert on screen fails to present.</summary>
    public void Show()
    {
        var s = networks.Settings.For(AdSettings.AppOpen, Unit);
        if (used || networks.RollDisplayFailure(s) || !networks.Present(AdScreenKind.AppOpen, Unit, s, new AdScreen.Listener { Closed = () => Dismissed?.Invoke() }))
        {
            networks.After(0, () => FailedToPresent?.Invoke(AdError.DisplayFailed(Unit)));
            return;
        }
        used = true;
        Presented?.Invoke();
        ImpressionRecorded?.Invoke();
        networks.RecordRevenue(new AdRevenue(MobileAds.NetworkName, Unit, "APP_OPEN", s.value));
        Paid?.Invoke(new AdValue("USD", (long)Math.Round(s.value * 1_000_000)));
    }
}
