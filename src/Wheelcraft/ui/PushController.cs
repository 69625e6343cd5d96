using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>When the cross-promotion prompt is due. No promoted game is configured yet, so it never is.</summary>
public static class PushController
{
    sealed class Flags { public int levelShowPush = 0; public bool isWaitingRate; }

    // Outside a running game (a tool, a plain test) a throw-away record answers.
    static Flags F => GameRuntime.CurrentOrNull?.Service(static _ => new Flags()) ?? new Flags();

    public static int LevelShowPush => F.levelShowPush;

    /// <summary>The rating prompt opened when the push was due as well; the push follows at the next victory.</summary>
    public static bool IsWaitingRate { get => F.isWaitingRate; set => F.isWaitingRate = value; }

    public static bool CheckShow(int _level, int _levelFirstShow, int _levelFactorShow)
    {
        // Without a promoted game there is nothing to offer.
        Debug.Log("=====> push downloaded game: " + "True");
        return false;
    }
}
