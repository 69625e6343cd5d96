/*
 * Plays the HUD over flat levels and checks which buttons act, show or go away in each phase of a
 * level. Most tests put the game into a phase directly, through State, OnButtonHintOrSkip or
 * DrawLineStart, then tap a button and read the result from the panels, the game state and the log
 * lines. One test draws with the pointer, to cover the way back from a dropped line. Buttons are
 * in place only after the HUD's slide has ended, so Tap waits for that first.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The HUD over a level, its buttons pressed by their rectangles.</summary>
public class HudTests
{
    static LevelScenario Start() => LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel),
        configure: g => g.timeToLiveLevel = 60);

    /// <summary>Waits until the HUD has slid in, then taps a button's middle.</summary>
    static void Tap(LevelScenario s, Button? button)
    {
        // The rectangle is read after the wait, because during the slide its centre would be
        // somewhere the button no longer is when the tap lands.
        var hud = s.Game.uiGamePlay!;
        Assert.True(s.Until(() => !hud.MenuAnim!.IsChanging, 30));
        s.Host.Tap(button!.GetComponent<RectTransform>()!.ScreenCenter);
    }

    public enum HudButton { Setting, Shop, Replay }

    [Theory]
    [InlineData(HudButton.Setting, GameState.None, true)]
    [InlineData(HudButton.Setting, GameState.Play, false)]
    [InlineData(HudButton.Shop, GameState.None, true)]
    [InlineData(HudButton.Shop, GameState.Play, false)]
    [InlineData(HudButton.Replay, GameState.Play, true)]
    [InlineData(HudButton.Replay, GameState.None, false)]
    public void Settings_and_shop_open_only_before_the_line_is_done_and_replay_only_after(HudButton which, GameState state, bool acts)
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        // Set by hand in place of drawing: None stands for the time before the line, Play for the
        // time after it.
        s.Game.State = state;
        // The counter is compared with this starting value, so the test does not depend on what it
        // held before.
        int inters = SystemVariables.CountShowInter;
        var level = s.Level;
        var button = which switch { HudButton.Setting => hud.btnSetting, HudButton.Shop => hud.btnShop, _ => hud.btnReplay };
        Tap(s, button);
        switch (which)
        {
            case HudButton.Setting: Assert.Equal(acts, s.Game.uiSetting!.IsShow); break;
            case HudButton.Shop: Assert.Equal(acts, s.Game.uiShop!.IsShow); break;
            default:
                // A replay in state None must leave no trace: no restart line and no step of the
                // interstitial counter.
                Assert.Equal(acts, s.Lines.Contains("restart level"));
                Assert.Equal(acts ? inters + 1 : inters, SystemVariables.CountShowInter);
                if (acts)
                {
                    Assert.Contains("Ads request: interstitial / where: GAMEPLAY_CLICK_REPLAY/ level: 1", s.Lines);
                    Assert.True(s.UntilReady());
                    // A restart builds a new level object, so the reference taken before the tap
                    // must differ.
                    Assert.NotSame(level, s.Level);
                    Assert.True(s.Until(() => hud.IsShow, 30));
                }
                break;
        }
    }

    // The button asks the advert layer for a rewarded advert; its answer comes back to the result handler.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_bought_before_anything_is_drawn_wins_the_level_as_a_skip_and_a_refused_one_changes_nothing(bool earned)
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        // False brings up the skip button, true the hint button.
        hud.OnButtonHintOrSkip(false);
        Assert.True(s.Until(() => hud.btnSkipLevel!.GameObject.ActiveInHierarchy, 30));
        Tap(s, hud.btnSkipLevel);
        // Hands the outcome over directly, so both answers are covered whatever the advert layer
        // does.
        hud.SkipLevelResult(earned);
        Assert.Equal(earned, s.Lines.Contains("Skip level success!"));
        Assert.Equal(earned ? GameState.Win : GameState.None, s.State);
        // A refused skip leaves its button in place, so the player can try again.
        Assert.Equal(!earned, hud.btnSkipLevel!.GameObject.ActiveSelf);
        // A skip is no played win: no win interstitial is asked for, and the win screen follows.
        Assert.DoesNotContain(s.Lines, l => l.Contains("where: GAMEPLAY_WIN"));
        // When refused, Until has to run out its 60 steps and return false, which shows that no
        // win screen turned up in that time.
        Assert.Equal(earned, s.Until(() => s.Game.uiWin!.IsShow, 60));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_hint_shows_the_levels_stroke_and_the_hint_button_goes(bool earned)
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        hud.OnButtonHintOrSkip(true);
        Assert.False(hud.btnSkipLevel!.GameObject.ActiveSelf);
        Assert.True(s.Until(() => hud.btnHint!.GameObject.ActiveInHierarchy, 30));
        Tap(s, hud.btnHint);
        // Unlike a skip, a hint leaves the state at None, so the player still has to draw.
        hud.HintLevelResult(earned);
        Assert.Equal(earned, s.Lines.Contains("Hint level success!"));
        Assert.Equal(!earned, hud.btnHint!.GameObject.ActiveSelf);
        Assert.Equal(GameState.None, s.State);
    }

    [Fact]
    public void Drawing_slides_the_menu_buttons_away_in_real_time_and_keeps_the_name_and_replay()
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        Assert.True(s.Until(() => !hud.MenuAnim!.IsChanging, 30));
        hud.OnButtonHintOrSkip(true);
        // With scaled time stopped, the buttons can only get away in the 15 steps below if their
        // slide runs on real time.
        Time.TimeScale = 0;
        s.Game.DrawLineStart();
        s.Step(15);
        Assert.All(new[] { hud.btnSetting, hud.btnShop, hud.btnMoreGame }, b => Assert.False(b!.GameObject.ActiveSelf));
        Assert.True(hud.btnReplay!.GameObject.ActiveInHierarchy);
        Assert.True(hud.txtLevel!.GameObject.ActiveInHierarchy);
        Assert.False(hud.btnHint!.GameObject.ActiveSelf);
        Assert.True(hud.IsShow);
    }

    [Fact]
    public void A_line_dropped_with_Escape_brings_the_buttons_and_the_hint_back_and_settings_open_again()
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        Assert.True(s.Until(() => !hud.MenuAnim!.IsChanging, 30));
        hud.OnButtonHintOrSkip(true);
        s.Host.PointerDownWorld(new Vector2(-4, 2));
        s.Step();
        // Ten moves of 0.3 take the pointer from x = -4 to x = -1. Each gets its own step, so the
        // game sees a stroke growing frame by frame and not one jump.
        for (int i = 1; i <= 10; i++)
        {
            s.Host.PointerMoveWorld(new Vector2(-4 + 0.3f * i, 2));
            s.Step();
        }
        Assert.True(s.Game.IsDrawStart);
        s.Step(15);
        Assert.False(hud.btnSetting!.GameObject.ActiveSelf);

        // Escape comes while the pointer is still down; releasing first would finish the line
        // instead of dropping it. The release then happens where the last move ended and must not
        // start anything.
        s.Host.PressKey(Key.Escape);
        s.Host.PointerUpWorld(new Vector2(-1, 2));
        s.Step(15);
        Assert.False(s.Game.IsDrawStart);
        Assert.All(new[] { hud.btnSetting, hud.btnShop, hud.btnMoreGame }, b => Assert.True(b!.GameObject.ActiveSelf));
        Assert.True(hud.btnHint!.GameObject.ActiveSelf);
        // Visible buttons are not enough: settings open only in the state before drawing, so this
        // tap shows that the state came back as well.
        Tap(s, hud.btnSetting);
        Assert.True(s.Until(() => s.Game.uiSetting!.IsShow, 30));
    }

    [Fact]
    public void The_shop_badge_follows_the_new_bike_flag_each_time_the_HUD_opens()
    {
        using var s = Start();
        var hud = s.Game.uiGamePlay!;
        Assert.False(hud.objNotifyShop!.ActiveSelf);
        SystemVariables.IsNewBikeInShop = true;
        // Raising the flag does not redraw the badge by itself here; the restart makes the HUD
        // open again, and that is when the flag is read.
        s.Game.GameRestart();
        Assert.True(s.UntilReady());
        Assert.True(s.Until(() => hud.IsShow, 30));
        Assert.True(hud.objNotifyShop.ActiveInHierarchy);
    }
}
