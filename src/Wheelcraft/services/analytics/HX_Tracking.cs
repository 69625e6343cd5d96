using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>
/// Analytics and attribution events, and the two advert counters their milestones come from. The
/// counters persist and are never reset, so each milestone is sent at most once per installation.
/// </summary>
public static class HX_Tracking
{
    public const string KeyShowInterCount = "ShowInterCount";
    public const string KeyShowRVCount = "ShowRVCount";

    static readonly int[] InterMilestones = { 3, 5, 10 };
    static readonly int[] RewardMilestones = { 1, 3, 5 };

    static bool AnalyticsReady => Cloud_Analytics.current?.isInit_analytics == true;

    /// <summary>An analytics event while analytics is ready (dropped otherwise); the attribution event "af_" + name always.</summary>
    public static void LogEvent(string eventName)
    {
        if (AnalyticsReady) Analytics.Current.LogEvent(eventName);
        Attribution.LogEvent("af_" + eventName);
    }

    /// <summary>After an interstitial was asked to show.</summary>
    public static void LogInter() => Count(KeyShowInterCount, InterMilestones, "inters_", "inter show ");

    /// <summary>After a rewarded advert was asked to show (counted when it starts, not when it pays).</summary>
    public static void LogReward() => Count(KeyShowRVCount, RewardMilestones, "reward_", "rv show ");

    static void Count(string key, int[] milestones, string prefix, string text)
    {
        int count = JNPlayerPrefs.GetInt(key, 0) + 1;
        JNPlayerPrefs.SetInt(key, count);
        Debug.Log("Show " + count);
        if (Array.IndexOf(milestones, count) < 0) return;
        LogEvent(prefix + count);
        Debug.Log(text + count + " times");
    }

    public static void PlayLevel(int level)
    {
        if (level > 100 || !AnalyticsReady) return;
        Debug.LogWarning("play level: " + level);
        Analytics.Current.LogEvent("PlayLevel_" + level);
    }

    public static void PassLevel(int level)
    {
        if (level > 100 || !AnalyticsReady) return;
        Analytics.Current.LogEvent("PassLevel_" + level);
    }
}
