using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The game scene's win screen: shown a moment after a win, and its Next button is the way to the next level.</summary>
public class WinScreenTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it to the flag.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    [Fact]
    public void A_won_level_shows_the_win_screen_after_the_delay_and_a_tap_on_Next_loads_the_next_level()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        var win = s.Game.uiWin;
        Assert.NotNull(win);
        var panel = win.GetComponentInChildren<VTool.UI.MenuAnim.ItemMove>(true)!.GameObject;
        Assert.False(win.IsShow);
        Assert.False(panel.ActiveInHierarchy);

        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Win, 600), $"no win; the bike is at {s.Game.BikeControl?.Position}");
        int frames = 0;
        for (; !win.IsShow && frames < 60; frames++) s.Step();
        Assert.Equal(30, frames);   // delayWin of 1 s at 30 frames a second
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("Level 1: flat_a", win.txtLevel!.text);

        // The won bike rides on past its flag and off the ground's end: stopped, and no error.
        Assert.True(s.Until(() => !s.Game.BikeControl!.IsPlay, 300));
        Assert.Contains(s.Lines, l => l.Contains("rode on past its flag out of the world"));
        Assert.Empty(s.Log.Errors);

        // The screen covers the level: a tap beside the button neither moves on nor starts a stroke.
        var button = win.btnClose!.GetComponent<RectTransform>()!;
        s.Host.Tap(button.ScreenCenter + new Vector2(0, -button.ScreenRect.height));
        Assert.True(win.IsShow);
        Assert.Equal(1, DataGame.Instance!.CurrentLevel);
        Assert.Equal(GameState.Win, s.State);

        var won = s.Level!;
        s.Host.Tap(button.ScreenCenter);
        Assert.False(win.IsShow);
        Assert.True(s.Until(() => !panel.ActiveSelf, 30), "the win screen's panel did not leave");
        Assert.True(s.UntilReady());
        Assert.Equal(2, DataGame.Instance.CurrentLevel);
        Assert.True(won.IsDestroyed);
        Assert.NotSame(won, s.Level);
        Assert.Equal("flat_b", s.Game.DataLevel?.name);
        Assert.Equal(GameState.None, s.State);
        Assert.Single(s.Lines, l => l.Contains("next level!"));
    }

    [Fact]
    public void Next_after_the_last_level_opens_the_ending_and_play_again_starts_from_the_first_level()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel), level: 2, configure: g => g.timeToLiveLevel = 30);
        var (win, ending) = (s.Game.uiWin!, s.Game.uiEnding!);
        s.Draw(Stroke);
        Assert.True(s.Until(() => win.IsShow, 600), $"no win screen; the bike is at {s.Game.BikeControl?.Position}");

        s.Host.Tap(win.btnClose!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => !win.IsShow && ending.IsShow, 30));
        s.Step(20);   // the panel slides in
        Assert.Equal("All 2 levels are done.", ending.txtDetail!.text);
        Assert.Contains(s.Lines, l => l == "Ending screen: " + UIEnding.Title);
        Assert.Equal(2, DataGame.Instance!.CurrentLevel);

        s.Host.Tap(ending.btnPlayAgain!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.Until(() => !ending.IsShow, 30));
        Assert.True(s.UntilReady());
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
        Assert.Equal(1, DataGame.Instance.CurrentLevel);
        Assert.Equal(GameState.None, s.State);
    }
}
