using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>Reports game events to analytics. No analytics service is connected yet, so each report is written to the log.</summary>
public static class LogManager
{
    /// <summary>The result of one level attempt; <paramref name="duration"/> is whole seconds of play.</summary>
    public static void LogLevel(int level, LevelDifficulty difficulty, int duration, PassLevelStatus status, string where) =>
        Debug.Log("Log level: " + level + "/ difficulty: " + difficulty.ToString().ToLowerInvariant() + "/ duration: " + duration
                  + "/ status: " + status.ToString().ToLowerInvariant() + "/ where: " + where);

    /// <summary>An advert was requested: its kind, the caller's placement label and the level.</summary>
    public static void LogAds(AdsType type, string adWhere, int level) =>
        Debug.Log("Log ads: " + type + "/ where: " + adWhere + "/ level: " + level);
}
