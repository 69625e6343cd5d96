/*
 * Drives interstitial gating through SystemVariables, with thresholds written into the remote
 * record and taken over by GetConfig. A period of 0 selects count mode, where CountShowInter is
 * compared with the step; a period of 60 selects time mode, where the config's timer decides. A
 * test first waits until an interstitial is loaded, so that a refusal comes from the gating and
 * not from an empty network. The counter, the owner flag and the remote record are static, shared
 * by the helpers and the game code.
 */
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>Whether an interstitial opportunity shows one: count mode, time mode, the first level, owner mode.</summary>
public class AdsGatingTests
{
    /// <summary>Puts thresholds in the remote record and has the gating take them, as it does when a record arrives.</summary>
    static void Remote(AdsScenario s, int period, int startLevel, int step)
    {
        // Writing the record alone is not enough: the gating works from what GetConfig takes out
        // of it, so that call has to come last.
        var data = RemoteConfigManager.Config!.data!;
        data.ANDROID_Inter_TimeAutoShow = period;
        data.ANDROID_Inter_StartShow = startLevel;
        data.ANDROID_Inter_StepShow = step;
        s.Config.GetConfig();
    }

    static bool InterReady(AdsScenario s) => s.Networks.Mediation.Interstitial.IsReady(s.Ads.interAdUnitId);

    /// <summary>One opportunity as the game makes it: counted first, then asked about. True when an interstitial came on screen.</summary>
    static bool Opportunity(AdsScenario s, int level, string where = "GAMEPLAY_WIN")
    {
        // The count goes up before the question, so with a step of 3 the third opportunity is
        // asked at 3, not at 2. The answer is read from the screen, so an earlier interstitial
        // left open would also give true.
        SystemVariables.CountShowInter++;
        SystemVariables.ShowInter(where, level);
        return s.Showing is { Kind: AdScreenKind.Interstitial };
    }

    [Fact]
    public void Count_mode_with_step_3_shows_one_at_every_third_opportunity_and_counts_again_from_0()
    {
        using var s = AdsScenario.Start();
        Remote(s, period: 0, startLevel: 1, step: 3);
        var counts = new List<int>();
        var shown = new List<int>();
        for (int i = 1; i <= 6; i++)
        {
            // A shown advert is used up, so the next one has to load before the loop asks again.
            Assert.True(s.Until(() => InterReady(s), 30));
            if (Opportunity(s, level: 4))
            {
                shown.Add(i);
                Assert.True(s.WaitAndClose());
            }
            // Read after the advert has closed: opportunity 3 raises the count to 3, shows one and
            // leaves 0.
            counts.Add(SystemVariables.CountShowInter);
        }
        Assert.Equal(new[] { 3, 6 }, shown);
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, counts);
        // AdRequestLogged gives a position in the log, with -1 for no such request, so 0 is
        // already a find.
        Assert.True(s.AdRequestLogged("Interstitial", "GAMEPLAY_WIN", 4) >= 0);
    }

    [Fact]
    public void Levels_below_the_start_level_show_none_but_keep_counting_so_the_first_eligible_opportunity_shows_at_once()
    {
        using var s = AdsScenario.Start();
        Remote(s, period: 0, startLevel: 5, step: 3);
        Assert.True(s.Until(() => InterReady(s), 30));
        // Four refusals take the count to 4, past the step of 3. The fifth opportunity makes it 5
        // and shows at level 5, so the start level is included and the count has to reach the
        // step, not be a multiple of it.
        foreach (int level in new[] { 2, 3, 4, 4 }) Assert.False(Opportunity(s, level));
        Assert.Equal(4, SystemVariables.CountShowInter);
        Assert.True(Opportunity(s, level: 5));
        Assert.Equal(0, SystemVariables.CountShowInter);
    }

    [Fact]
    public void Time_mode_shows_one_at_the_first_opportunity_after_60_seconds_of_game_time_and_advert_time_does_not_count()
    {
        using var s = AdsScenario.Start();
        Remote(s, period: 60, startLevel: 1, step: 1);
        Assert.True(s.Until(() => InterReady(s), 30));

        // Opportunities every 10 s within the first minute show nothing.
        for (int i = 0; i < 5; i++)
        {
            s.RunFor(10);
            Assert.False(Opportunity(s, level: 3));
        }
        // 5 × 10 s plus 10.2 s makes 60.2 s, just over the period.
        s.RunFor(10.2f);
        // isShowing means here that the period has run out and an advert may show: it is true
        // before one is on screen, and false again once it is up.
        Assert.True(s.Config.isShowing);
        Assert.True(Opportunity(s, level: 3, where: "GAMEPLAY_LOSE"));
        Assert.False(s.Config.isShowing);
        Assert.Equal(6, SystemVariables.CountShowInter);   // time mode never resets the counter

        // The advert stays up for 20 real seconds: game time stands still, so the clock gathers nothing.
        s.RunFor(20);
        Assert.Equal(0f, s.Config.timer);
        Assert.True(s.ClickClose());
        Assert.True(s.Until(() => InterReady(s), 30));
        // Counted from the close, 50 s is still too little; the 10.2 s that follow bring it over
        // 60.
        s.RunFor(50);
        Assert.False(Opportunity(s, level: 3));
        s.RunFor(10.2f);
        Assert.True(Opportunity(s, level: 3));
    }

    [Fact]
    public void Owner_mode_shows_no_interstitial_no_app_open_advert_takes_the_banner_away_and_answers_rewarded_requests_false_at_once()
    {
        using var s = AdsScenario.Start();
        // With all three thresholds at 0 the gating lets an opportunity through, so what is
        // refused below is refused by the owner flag. The last lines prove it by switching the
        // flag off and getting an advert.
        Remote(s, period: 0, startLevel: 0, step: 0);
        // Waits for all four formats, since an absent advert would prove nothing if none had been
        // loaded.
        Assert.True(s.Until(() => InterReady(s) && s.AppOpen.IsAdAvailable && s.Networks.Mediation.Rewarded.IsReady(s.Ads.RewardAdUnitId) && s.Networks.BannerHeight > 0, 30));

        SystemVariables.IsHackOwner = true;
        SystemVariables.ShowBanner("", 0);
        Assert.Equal(0, s.Networks.BannerHeight);
        Assert.False(Opportunity(s, level: 9));
        SystemVariables.ShowAOA();
        // A pause notice of false is the app coming back to the front, the other way an app-open
        // advert is asked for. The 3 seconds after it leave room for the delay before such an
        // advert shows.
        s.Host.Runtime.NotifyApplicationPause(false);
        s.RunFor(3);
        Assert.Null(s.Showing);

        var answers = new List<bool>();
        SystemVariables.ShowRewardAds(answers.Add, "HINT_LEVEL", 9);
        // No step runs between the request and this check, so the callback must have been called
        // inside ShowRewardAds.
        Assert.Equal(new[] { false }, answers);
        Assert.Null(s.Showing);
        Assert.Equal(-1, s.AdRequestLogged("RewardedVideo", "HINT_LEVEL", 9));

        SystemVariables.IsHackOwner = false;
        Assert.True(Opportunity(s, level: 9));
    }
}
