using System.Globalization;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Where the advert layer's analytics events leave it (paid impressions, the facade's level
/// results). No analytics service is connected yet, so they are written to the log.
/// </summary>
public static class AdsAnalytics
{
    /// <summary>Whether events can be sent; while it is false they are dropped.</summary>
    public static bool IsReady => true;

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
        Debug.Log("Analytics event: " + name + (parameters is null ? "" : " " + string.Join(", ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)))));
}
