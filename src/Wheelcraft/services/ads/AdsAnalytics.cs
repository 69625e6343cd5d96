using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>The advert layer's analytics events (paid impressions, the facade's level results), sent only while analytics is ready.</summary>
public static class AdsAnalytics
{
    /// <summary>Whether analytics collects; while it does not, events are dropped.</summary>
    public static bool IsReady => Cloud_Analytics.current?.isInit_analytics == true;

    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        if (!IsReady) return;
        var list = parameters?.Select(p => new EventParameter(p.Key, p.Value)).ToArray() ?? Array.Empty<EventParameter>();
        Analytics.Current.LogEvent(name, list);
    }
}
