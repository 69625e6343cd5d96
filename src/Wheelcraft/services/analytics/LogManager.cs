using QLNetWork;

namespace Wheelcraft.Services;

/// <summary>Turns game facts (a level ended, an advert was requested, currency moved) into logger messages.</summary>
public static class LogManager
{
    /// <summary>The result of one level attempt; <paramref name="duration"/> is whole seconds of play.</summary>
    public static void LogLevel(int level, LevelDifficulty difficulty, int duration, PassLevelStatus status, string where) =>
        new CSLevelLog
        {
            level = level,
            difficulty = difficulty.ToString().ToLowerInvariant(),
            duration = duration,
            status = status.ToString().ToLowerInvariant(),
            where = where ?? "",
        }.Send(false);

    /// <summary>An advert request at a placement (e.g. "GAMEPLAY_WIN") and level.</summary>
    public static void LogAds(AdsType type, string adWhere, int level) =>
        new CSAdLog { type = type.ToString(), adWhere = adWhere ?? "", level = level }.Send(false);

    public static void LogResource(FlowType flowType, CurrencyType currency, int amount, string where, int level) =>
        new CSResourceLog
        {
            flowType = flowType.ToString(),
            itemType = where ?? "",
            currency = currency.ToString(),
            amount = amount,
            level = level,
        }.Send(false);
}
