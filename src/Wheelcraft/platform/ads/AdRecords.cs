namespace Wheelcraft.Platform;

/// <summary>What an advert event carries: the network that filled it, the ad unit, the format and the revenue in US dollars.</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>Why a load or a display failed: a code and a description a player could be shown.</summary>
public sealed record AdError(string Code, string Message)
{
    public static AdError NoFill(string unit) => new("NO_FILL", $"No fill for ad unit '{unit}'");
    public static AdError NotReady(string unit) => new("NOT_READY", $"Ad unit '{unit}' has no advert loaded");
    public static AdError DisplayFailed(string unit) => new("DISPLAY_FAILED", $"Ad unit '{unit}' could not be shown");
    public static AdError NoUnit => new("INVALID_AD_UNIT", "No ad unit given");
}

/// <summary>A paid impression: which network paid, for which unit and format, and how much (US dollars).</summary>
public sealed record AdRevenue(string Network, string Unit, string Format, double Value);

/// <summary>One load request as the networks saw it: the real time it was asked for and whether it was filled.</summary>
public sealed record AdLoadRecord(string Network, string Format, string Unit, float RealTime, bool Filled);

/// <summary>The revenue of a second-network impression: a currency code and the value in millionths of a unit.</summary>
public sealed record AdValue(string CurrencyCode, long ValueMicros);

/// <summary>An empty ad request (the second network takes one with every load).</summary>
public sealed class AdRequest { }

/// <summary>How the second network is told to treat its requests: child-directed treatment and test devices.</summary>
public sealed class AdRequestConfiguration
{
    /// <summary>Null leaves the child-directed treatment unspecified.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}

/// <summary>The screen orientation an app-open advert is loaded for.</summary>
public enum AdOrientation { Landscape, Portrait }

/// <summary>The full-screen advert kinds the stand-in screen shows.</summary>
public enum AdScreenKind { Interstitial, Rewarded, AppOpen }
