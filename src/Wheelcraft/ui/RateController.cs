using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>When the rating prompt is due: at the first qualifying level, then every step-th check, until the player has rated.</summary>
public static class RateController
{
    public const string KEY_RATED = "IsRated";

    sealed class Counter { public int levelShowRate; }

    // Outside a running game (a tool, a plain test) a throw-away counter answers.
    static Counter C => GameRuntime.CurrentOrNull?.Service(static _ => new Counter()) ?? new Counter();

    public static int LevelShowRate => C.levelShowRate;

    /// <summary>Stored as 1 or -1, without saving at once (the next save writes it); unset reads as not rated.</summary>
    public static bool IsRated
    {
        get => JNPlayerPrefs.GetInt(KEY_RATED, -1) > 0;
        set => JNPlayerPrefs.SetInt(KEY_RATED, value ? 1 : -1);
    }

    public static bool CheckShow(int _level, int _levelFirstShow, int _levelFactorShow)
    {
        if (IsRated) return false;
        var c = C;
        Debug.Log("====> Rate level: " + _level + "/ level first: " + _levelFirstShow + "/ level show: " + c.levelShowRate);
        if (_level < _levelFirstShow) return false;
        if (_level != _levelFirstShow)
        {
            // Counts checks, not levels, so checking the same level again counts too. With first
            // level 5 and factor 3, checks at 6, 7 and 8 give false, false, true.
            c.levelShowRate++;
            if (c.levelShowRate < _levelFactorShow) return false;
        }
        // Reached from the first level too, so a prompt there restarts the spacing.
        c.levelShowRate = 0;
        return true;
    }
}
