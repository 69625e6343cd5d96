using Wheelcraft.Data;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The screens after a victory: the victory recorded at once, one prompt at most, then the win screen when it closes.</summary>
public class ScreenFlowTests
{
    [Fact]
    public void A_due_rating_prompt_holds_the_win_screen_back_but_not_the_record_and_a_due_push_waits_for_the_next_victory()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("a", LevelScenario.FlatLevel).Level("b", LevelScenario.FlatLevel));
        var remote = RemoteConfigManager.Config!.data!;
        remote.ANDROID_Rate_StartShow = 1;
        remote.ANDROID_Push_StartShow = 1;
        PushController.CheckDownloadedGame = () => false;
        var g = s.Game;
        g.State = GameState.Play;
        g.OnGameVictory(GAME_WIN_TYPE.NORMAL);

        Assert.True(g.uiRate!.IsShow);
        Assert.False(g.uiPush!.IsShow);
        Assert.True(PushController.IsWaitingRate);
        // Recorded (and saved) at once: a game closed while the prompt is open keeps the win.
        Assert.Equal(2, DataGame.Instance!.MaxLevel);
        s.Step(60);
        Assert.False(g.uiWin!.IsShow);

        using var log = new LogCapture();
        g.uiRate.Hide();
        Assert.True(s.Until(() => log.Lines.Contains("Screen hidden: UIRate"), 30));
        int frames = 0;
        for (; !g.uiWin.IsShow && frames < 90; frames++) s.Step();
        Assert.InRange(frames, 29, 31);   // delayWin of 1 s after the prompt closes

        // The next victory brings the held-back push without counting, and the rating is not due again.
        g.uiWin.Hide();
        g.GameNextLevel();
        Assert.True(s.UntilReady());
        g.State = GameState.Play;
        g.OnGameVictory(GAME_WIN_TYPE.NORMAL);
        Assert.False(g.uiRate.IsShow);
        Assert.True(g.uiPush.IsShow);
        Assert.False(PushController.IsWaitingRate);
    }

    [Fact]
    public void With_no_prompt_due_the_victory_is_recorded_at_once_and_the_win_screen_follows()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("a", LevelScenario.FlatLevel).Level("b", LevelScenario.FlatLevel));
        var g = s.Game;
        g.State = GameState.Play;
        g.OnGameVictory(GAME_WIN_TYPE.NORMAL);
        Assert.Equal(2, DataGame.Instance!.MaxLevel);
        Assert.False(g.uiRate!.IsShow);
        Assert.False(g.uiPush!.IsShow);
        Assert.True(s.Until(() => g.uiWin!.IsShow, 40));
    }
}
