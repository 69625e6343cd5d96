using System.Collections;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;

namespace Wheelcraft.UI;

/// <summary>
/// Runs the chain of screens after a victory, so the game controller only says "victory": the
/// victory is recorded at once (a game closed while a prompt is open keeps it), then the first
/// prompt whose rule says yes (rating, then cross-promotion) opens with the way on as its close
/// callback; the way on opens the win screen <c>delayWin</c> seconds later, which leads on by
/// itself (next level, rewards). The prompts' rhythm counts the levels passed before this victory.
///
/// Adding a prompt to the chain: write a <see cref="Prompt"/> (open the screen with the given
/// continuation as its close callback and answer true, or answer false when it is not due) and put
/// it in <see cref="VictoryPrompts"/> in the order it is asked. At most one prompt opens per
/// victory. A screen opened from another screen (the reward panel from the win screen) does not
/// belong here: the opener passes its own continuation as the close callback.
/// </summary>
public sealed class ScreenFlow
{
    /// <summary>
    /// Opens a screen that will call <paramref name="next"/> when it closes; false when it is not due.
    /// <paramref name="level"/> is the highest level reached before this victory.
    /// </summary>
    public delegate bool Prompt(int level, Action next);

    readonly Behaviour owner;
    readonly IScreenSession game;

    /// <summary>The flow of <paramref name="game"/>'s screens; its waits run as routines of <paramref name="owner"/>.</summary>
    public ScreenFlow(Behaviour owner, IScreenSession game)
    {
        this.owner = owner;
        this.game = game;
    }

    IEnumerable<Prompt> VictoryPrompts()
    {
        yield return ShowRate;
        yield return ShowPush;
    }

    /// <summary><paramref name="record"/>, then the prompts, then the win screen after the controller's delay.</summary>
    public void Victory(Action record)
    {
        int level = DataGame.Instance?.MaxLevel ?? 0;
        record();
        Action next = () =>
        {
            if (owner.IsActiveAndEnabled) pendingWin = owner.StartCoroutine(IE_ShowWin());
        };
        foreach (var prompt in VictoryPrompts())
            if (prompt(level, next)) return;
        next();
    }

    // The win screen waiting for the delay: an attempt reset before it shows takes it along.
    Coroutine? pendingWin;

    /// <summary>The attempt is reset: a win screen still waiting to show does not come up over the next one.</summary>
    public void CancelPendingWin()
    {
        if (pendingWin is not null) owner.StopCoroutine(pendingWin);
        pendingWin = null;
    }

    IEnumerator IE_ShowWin()
    {
        yield return new WaitForSeconds(game.DelayWin);
        pendingWin = null;
        var win = game.WinScreen;
        if (!win.IsAlive()) yield break;
        win.game = game;
        win.Show(null, 0, null, null);
    }

    bool ShowRate(int level, Action onClose)
    {
        var uiRate = game.RateScreen;
        if (!uiRate.IsAlive()) return false;
        var remote = RemoteConfigManager.Config?.data ?? new DataRemote();
        bool show = RateController.CheckShow(level, remote.ANDROID_Rate_StartShow, remote.ANDROID_Rate_StepShow);
        Debug.Log("======> rate is show: " + show);
        if (!show) return false;
        uiRate.Show(null, 0, null, onClose);
        if (PushController.CheckShow(level, remote.ANDROID_Push_StartShow, remote.ANDROID_Push_StepShow)) PushController.IsWaitingRate = true;
        return true;
    }

    bool ShowPush(int level, Action onClose)
    {
        var uiPush = game.PushScreen;
        if (!uiPush.IsAlive()) return false;
        var remote = RemoteConfigManager.Config?.data ?? new DataRemote();
        int first = remote.ANDROID_Push_StartShow, step = remote.ANDROID_Push_StepShow;
        // Traces of the prompt rhythm, not faults: the console shows warnings to the player.
        Debug.Log("=====> push level: " + level + "/ first: " + first + "/ step: " + step);
        bool show = PushController.CheckShow(level, first, step);
        Debug.Log("======> push is show: " + show);
        if (!show) return false;
        var facade = HX_Interface.current;
        if (facade is not null) facade.isRateProgress = true;
        uiPush.Show(null, 0, null, onClose);
        return true;
    }
}
