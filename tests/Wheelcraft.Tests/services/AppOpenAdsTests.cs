/*
 * Exercises the app-open adverts and the fallback interstitial, which try their units tier by
 * tier. Fills of 0 or 1 per unit decide which tier answers, and the list of loads shows the path
 * taken. ShowAOA and the return from a pause ask for an advert that comes a second later, while
 * ShowAdIfAvailable shows it at once. The guards are timed in game seconds, so the RunFor lengths
 * are chosen to fall just before and just after each limit.
 */
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>The second network: the app-open waterfall and its guards, and the fallback interstitial.</summary>
public class AppOpenAdsTests
{
    /// <summary>
    /// Lists the units in the order they were loaded, repeats included, so an unwanted extra load
    /// shows up too.
    /// </summary>
    static string[] Units(AdsScenario s, string format) => s.LoadsOf(format).Select(l => l.Unit).ToArray();

    /// <summary>
    /// The number is the tier the index stands at afterwards. With "0,1,1" tier 1 fails and tier 2
    /// fills, leaving 2; with "0,0,0" the third failure sets it back to 1 and no advert is ready.
    /// </summary>
    [Theory]
    [InlineData("1,1,1", new[] { "aoa-tier-1" }, 1, true)]
    [InlineData("0,1,1", new[] { "aoa-tier-1", "aoa-tier-2" }, 2, true)]
    [InlineData("0,0,1", new[] { "aoa-tier-1", "aoa-tier-2", "aoa-tier-3" }, 3, true)]
    [InlineData("0,0,0", new[] { "aoa-tier-1", "aoa-tier-2", "aoa-tier-3" }, 1, false)]
    public void App_open_loads_walk_the_tiers_on_failures_and_rest_after_the_third(string fills, string[] units, int tierAfter, bool loaded)
    {
        var f = fills.Split(',');
        using var s = AdsScenario.Start("", $"unit.aoa-tier-1.fill={f[0]}", $"unit.aoa-tier-2.fill={f[1]}", $"unit.aoa-tier-3.fill={f[2]}");
        // Long enough for a fourth load to appear in the list if failures went on being retried.
        s.RunFor(100);
        Assert.Equal(units, Units(s, AdSettings.AppOpen));
        Assert.Equal(tierAfter, s.AppOpen.tierIndex);
        Assert.Equal(loaded, s.AppOpen.IsAdAvailable);
    }

    [Fact]
    public void After_a_dismissed_app_open_advert_the_next_load_starts_at_the_tier_that_last_filled_and_none_shows_for_10_seconds()
    {
        using var s = AdsScenario.Start("", "unit.aoa-tier-1.fill=0", "unit.aoa-tier-2.fill=0");
        Assert.True(s.Until(() => s.AppOpen.IsAdAvailable, 30));
        SystemVariables.ShowAOA();
        s.RunFor(0.9f);
        Assert.Null(s.Showing);   // asked for one second after the request
        s.RunFor(0.2f);
        Assert.Equal(AdScreenKind.AppOpen, s.Showing?.Kind);
        Assert.True(s.AppOpen.isShowingAd);
        Assert.True(s.WaitAndClose());
        s.Step(2);
        // The fourth load is the one made after the close: it goes straight to tier 3 and does not
        // try the two failing tiers again.
        Assert.Equal(new[] { "aoa-tier-1", "aoa-tier-2", "aoa-tier-3", "aoa-tier-3" }, Units(s, AdSettings.AppOpen));
        Assert.True(s.AppOpen.IsAdAvailable);

        // Coming back within 10 seconds of game time shows none; after them it shows.
        s.RunFor(7);
        s.Host.Runtime.NotifyApplicationPause(true);
        s.Host.Runtime.NotifyApplicationPause(false);
        s.RunFor(1.5f);
        Assert.Null(s.Showing);
        // isShowingAd is still true here although nothing is on screen: the flag outlasts the
        // advert and is what holds the next one back.
        Assert.Contains(s.Log.Lines, l => l == "AOA is not available - reason IsAdAvaiTrue-isshowingad True-showingnormal False");
        // This brings the time since the close to 10 s, so the next return is answered with an
        // advert a second later.
        s.RunFor(1.5f);
        s.Host.Runtime.NotifyApplicationPause(false);
        s.RunFor(1.1f);
        Assert.Equal(AdScreenKind.AppOpen, s.Showing?.Kind);
    }

    [Fact]
    public void No_app_open_advert_shows_over_a_normal_advert_or_within_two_seconds_after_it()
    {
        using var s = AdsScenario.Start();
        Assert.True(s.Until(() => s.AppOpen.IsAdAvailable && s.Networks.Mediation.Rewarded.IsReady(s.Ads.RewardAdUnitId), 30));
        SystemVariables.ShowRewardAds(null, "GET_BIKE_SHOP", 3);
        // Both adverts are loaded, so the rewarded one staying on screen is the guard's doing.
        s.AppOpen.ShowAdIfAvailable();
        Assert.Equal(AdScreenKind.Rewarded, s.Showing?.Kind);
        Assert.True(s.ClickClose());
        s.RunFor(1.5f);
        s.AppOpen.ShowAdIfAvailable();
        Assert.Null(s.Showing);
        // 1.5 s plus 0.6 s makes 2.1 s since the close, just past the two-second guard.
        s.RunFor(0.6f);
        s.AppOpen.ShowAdIfAvailable();
        Assert.Equal(AdScreenKind.AppOpen, s.Showing?.Kind);
    }

    [Fact]
    public void Rating_the_game_holds_app_open_adverts_back_for_three_seconds_and_sends_the_player_to_the_store_page()
    {
        using var s = AdsScenario.Start();
        Assert.True(s.Until(() => s.AppOpen.IsAdAvailable, 30));
        s.Facade.RateInApp();
        s.Step();
        // The headless opener keeps a list of the addresses it was given, which the test reads.
        var opener = (HeadlessUrlOpener)Device.Service.UrlOpener;
        Assert.Equal(new[] { "https://store.wheelcraft.example/app/details?id=com.wheelcraft.game" }, opener.Opened);
        s.RunFor(2.5f);
        // Coming back at 2.5 s would put the advert at 3.5 s, after the hold has ended, yet none
        // shows: the hold is judged on the return, not when the advert is due.
        s.Host.Runtime.NotifyApplicationPause(false);
        s.RunFor(1.5f);
        Assert.Null(s.Showing);
        Assert.Contains(s.Log.Lines, l => l == "AOA held back: rating or push in progress");
        s.Host.Runtime.NotifyApplicationPause(false);
        s.RunFor(1.1f);
        Assert.Equal(AdScreenKind.AppOpen, s.Showing?.Kind);
    }

    [Fact]
    public void Without_a_mediated_interstitial_the_fallback_one_shows_from_the_tier_that_filled_freezes_the_game_and_does_not_load_again_on_close()
    {
        // The mediated interstitial never fills, which leaves the request to the fallback; its
        // first tier fails too, so tier 2 has to serve.
        using var s = AdsScenario.Start("\"interstitial\": { \"fill\": 0 }", "unit.inter-tier-1.fill=0");
        Assert.True(s.Until(() => s.AppOpen.interstitial?.IsLoaded() == true, 30));
        Assert.Equal(new[] { "inter-tier-1", "inter-tier-2" }, Units(s, AdSettings.FallbackInterstitial));
        Assert.Equal(2, s.AppOpen.tier_inter_index);

        s.Facade.ShowInterAds("GAMEPLAY_WIN", 4);
        Assert.Equal(AdScreenKind.Interstitial, s.Showing?.Kind);
        Assert.Equal("inter-tier-2", s.Showing!.Unit);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(s.Ads.isShowingNormalAd);
        Assert.True(s.WaitAndClose());
        Assert.Equal(1f, Time.TimeScale);
        // isShowingNormalAd stays true for about two seconds after the close, the time in which
        // app-open adverts are held back.
        s.RunFor(2.1f);
        Assert.False(s.Ads.isShowingNormalAd);
        // Still the two loads from the start, one failed and one filled: closing has started no
        // third.
        Assert.Equal(2, s.LoadsOf(AdSettings.FallbackInterstitial).Count);

        // The next request finds nothing loaded: it shows none and starts a load.
        s.Facade.ShowInterAds("GAMEPLAY_WIN", 5);
        Assert.Null(s.Showing);
        Assert.Equal(3, s.LoadsOf(AdSettings.FallbackInterstitial).Count);
    }
}
