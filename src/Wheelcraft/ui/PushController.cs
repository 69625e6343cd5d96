using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// When the cross-promotion prompt is due: at the first qualifying level, then every step-th check;
/// a push held back by the rating prompt comes at the next check without counting. Never while the
/// promoted game has been taken or none is configured.
/// </summary>
public static class PushController
{
    sealed class Flags
    {
        public int levelShowPush;
        public bool isWaitingRate;
        // Without the cross-promotion layer there is no game to promote.
        public Func<bool> downloadedGame = static () => Wheelcraft.Services.HX_PushMoreGames.current?.CheckDownloadedGame() ?? true;
    }

    // Outside a running game (a tool, a plain test) a throw-away record answers.
    static Flags F => GameRuntime.CurrentOrNull?.Service(static _ => new Flags()) ?? new Flags();

    public static int LevelShowPush => F.levelShowPush;

    /// <summary>The rating prompt opened when the push was due as well; the push follows at the next victory.</summary>
    public static bool IsWaitingRate { get => F.isWaitingRate; set => F.isWaitingRate = value; }

    /// <summary>Whether the promoted game was already taken or none is configured (the cross-promotion layer answers).</summary>
    public static Func<bool> CheckDownloadedGame { get => F.downloadedGame; set => F.downloadedGame = value ?? (static () => Wheelcraft.Services.HX_PushMoreGames.current?.CheckDownloadedGame() ?? true); }

    public static bool CheckShow(int _level, int _levelFirstShow, int _levelFactorShow)
    {
        var f = F;
        bool taken = f.downloadedGame();
        Debug.Log("=====> push downloaded game: " + (taken ? "True" : "False"));
        if (taken) return false;
        Debug.Log("====> Push level: " + _level + "/ level first: " + _levelFirstShow + "/ level show: " + f.levelShowPush);
        if (_level < _levelFirstShow) return false;
        if (_level != _levelFirstShow)
        {
            if (!f.isWaitingRate)
            {
                f.levelShowPush++;
                if (f.levelShowPush < _levelFactorShow) return false;
            }
            f.isWaitingRate = false;
        }
        f.levelShowPush = 0;
        return true;
    }
}
