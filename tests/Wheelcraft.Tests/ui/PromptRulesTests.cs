/*
 * Checks the rules that decide when a prompt is due, then the prompts themselves in a running
 * level. The rule tests call the controllers' CheckShow directly with a level, a first level and a
 * step; their answers also depend on static state such as IsRated and IsWaitingRate, so the order
 * of calls within a test matters. The screen tests wait for the slide to end before tapping,
 * because a tap aims at a button's position at that moment.
 */
using JN.Tools;
using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>When the rating and cross-promotion prompts come, and what a star does.</summary>
public class PromptRulesTests
{
    [Fact]
    public void The_rating_prompt_comes_at_the_first_level_then_every_step_until_rated()
    {
        using var host = new HeadlessHost();
        // First level 3 and step 2 make 3 and 5 due, and leave 1, 2, 4 and 6 out.
        var answers = Enumerable.Range(1, 6).Select(level => RateController.CheckShow(level, 3, 2)).ToArray();
        Assert.Equal(new[] { false, false, true, false, true, false }, answers);
        RateController.IsRated = true;
        Assert.False(RateController.CheckShow(5, 3, 2));
        Assert.Equal(1, JNPlayerPrefs.GetInt(RateController.KEY_RATED, 0));
        RateController.IsRated = false;
        // Clearing the flag stores -1. The default passed here is 0, so a missing key could not
        // pass for it.
        Assert.Equal(-1, JNPlayerPrefs.GetInt(RateController.KEY_RATED, 0));
        Assert.False(RateController.IsRated);
    }

    [Fact]
    public void The_push_comes_on_the_same_rhythm_a_push_held_back_by_rating_comes_next_and_a_taken_game_never()
    {
        using var host = new HeadlessHost();
        // No cross-promotion feed yet: nothing to promote.
        Assert.False(PushController.CheckShow(3, 3, 2));
        PushController.CheckDownloadedGame = () => false;
        var answers = Enumerable.Range(1, 6).Select(level => PushController.CheckShow(level, 3, 2)).ToArray();
        Assert.Equal(new[] { false, false, true, false, true, false }, answers);
        // Held back by the rating prompt: the next check shows it without counting.
        PushController.IsWaitingRate = true;
        // Starting at 3 with a step of 5 the rhythm gives 3, then 8, so level 7 is due only
        // because of the waiting flag, which this check also clears.
        Assert.True(PushController.CheckShow(7, 3, 5));
        Assert.False(PushController.IsWaitingRate);
        PushController.CheckDownloadedGame = () => true;
        // Level 3 was due in the run above with the same numbers, so only the taken game turns the
        // answer to false.
        Assert.False(PushController.CheckShow(3, 3, 2));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Any_star_rates_the_game_and_closes_the_prompt_and_only_five_go_to_the_store(int star, bool toStore)
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var facade = new GameObject("Facade").AddComponent<HX_Interface>();
        var rate = s.Game.uiRate!;
        int closed = 0;
        rate.Show(null, 0, null, () => closed++);
        Assert.True(s.Until(() => !rate.MenuAnim!.IsChanging, 30));
        // Four stars are lit when it opens.
        Assert.Equal(new[] { true, true, true, true, false }, rate.itemStars.Select(i => i.IsOn));
        // Stars count from 1 and the list from 0: star 3 is itemStars[2], and lights the first
        // three.
        s.Host.Tap(rate.itemStars[star - 1].GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(star, rate.StarNumber);
        Assert.True(RateController.IsRated);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), rate.itemStars.Select(i => i.IsOn));
        Assert.Equal(toStore, facade.isRateProgress);
        Assert.True(s.Until(() => closed == 1, 30));
        // Once closed it no longer hears the stars.
        EventDispatcher.Instance.Dispatch(EventName.UpdateStarRate, 2);
        // The 2 dispatched differs from each star tested, so a listener still attached would have
        // changed the number.
        Assert.Equal(star, rate.StarNumber);
    }

    [Fact]
    public void Closing_the_rating_prompt_without_a_star_leaves_it_to_come_back()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var rate = s.Game.uiRate!;
        rate.Show(null, 0, null, null);
        Assert.True(s.Until(() => !rate.MenuAnim!.IsChanging, 30));
        s.Host.Tap(rate.btnClose!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.False(rate.IsShow);
        Assert.False(RateController.IsRated);
    }

    [Fact]
    public void The_no_internet_notice_stays_while_the_network_is_down_and_Connect_closes_it_once_it_is_back()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("flat", LevelScenario.FlatLevel));
        var notice = s.Game.uiNotInternet!;
        Device.Service.ReachabilityOverride = false;
        // The test never calls Show: the notice opens by itself once the network reads as down.
        Assert.True(s.Until(() => notice.IsShow && !notice.MenuAnim!.IsChanging, 30));
        var connect = notice.btnConnect!.GetComponent<RectTransform>()!.ScreenCenter;
        s.Host.Tap(connect);
        s.Step(20);
        Assert.True(notice.IsShow);
        Device.Service.ReachabilityOverride = true;
        s.Host.Tap(connect);
        Assert.False(notice.IsShow);
        s.Step(20);
        // Checked again after twenty steps, since a notice that opens by itself could also have
        // come back.
        Assert.False(notice.IsShow);
    }
}
