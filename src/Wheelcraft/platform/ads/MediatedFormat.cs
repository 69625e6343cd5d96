namespace Wheelcraft.Platform;

/// <summary>
/// One full-screen format of the mediated network (interstitial or rewarded): load an ad unit, ask
/// whether it is ready, show it, and the events of its life — loaded, load failed, displayed,
/// display failed, clicked, hidden, revenue paid and (rewarded) reward received. Each unit holds
/// at most one advert; showing uses it up.
/// </summary>
public sealed class MediatedFormat
{
    enum UnitState { Empty, Loading, Ready, Showing }

    readonly AdNetworks networks;
    readonly string format;
    readonly AdScreenKind kind;
    readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded format only: the advert was watched to its end.</summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal MediatedFormat(AdNetworks networks, string format, AdScreenKind kind)
    {
        this.networks = networks;
        this.format = format;
        this.kind = kind;
    }

    AdInfo Info(string unit) => new(MediatedAds.HouseNetwork, unit, FormatLabel, networks.Settings.For(format, unit).value);

    string FormatLabel => kind == AdScreenKind.Rewarded ? "REWARDED" : "INTER";

    /// <summary>Starts loading an advert for the unit; a unit already loading or loaded is left as it is.</summary>
    public void Load(string unit)
    {
        unit ??= "";
        if (units.TryGetValue(unit, out var state) && state != UnitState.Empty) return;
        units[unit] = UnitState.Loading;
        var s = networks.Settings.For(format, unit);
        bool filled = networks.RollLoad(MediatedAds.NetworkName, format, unit, s);
        networks.After(s.latency, () =>
        {
            if (filled)
            {
                units[unit] = UnitState.Ready;
                Loaded?.Invoke(unit, Info(unit));
            }
            else
            {
                units[unit] = UnitState.Empty;
                LoadFailed?.Invoke(unit, string.IsNullOrEmpty(unit) ? AdError.NoUnit : AdError.NoFill(unit));
            }
        });
    }

    public bool IsReady(string unit) => units.TryGetValue(unit ?? "", out var state) && state == UnitState.Ready;

    /// <summary>Shows the unit's advert. Not ready, another advert on screen, or a scripted failure: display failed (on the loop).</summary>
    public void Show(string unit)
    {
        unit ??= "";
        var info = Info(unit);
        var s = networks.Settings.For(format, unit);
        if (!IsReady(unit) || networks.RollDisplayFailure(s))
        {
            var error = IsReady(unit) ? AdError.DisplayFailed(unit) : AdError.NotReady(unit);
            if (IsReady(unit)) units[unit] = UnitState.Empty;
            networks.After(0, () => DisplayFailed?.Invoke(unit, error, info));
            return;
        }
        var listener = new AdScreen.Listener
        {
            Clicked = () => Clicked?.Invoke(unit, info),
            Finished = () => RewardReceived?.Invoke(unit, info),
            Closed = () =>
            {
                units[unit] = UnitState.Empty;
                Hidden?.Invoke(unit, info);
            },
        };
        if (!networks.Present(kind, unit, s, listener))
        {
            networks.After(0, () => DisplayFailed?.Invoke(unit, AdError.DisplayFailed(unit), info));
            return;
        }
        units[unit] = UnitState.Showing;
        Displayed?.Invoke(unit, info);
        networks.RecordRevenue(new AdRevenue(MediatedAds.HouseNetwork, unit, FormatLabel, info.Revenue));
        RevenuePaid?.Invoke(unit, info);
    }
}
