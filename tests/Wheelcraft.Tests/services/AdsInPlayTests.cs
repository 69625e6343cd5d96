/*
 * Plays a flat level to its win and watches how the advert and the win screen take turns. Both
 * tests build content with their own advert settings, hang a UIWin on the game while it is
 * configured, set the gating thresholds, draw a stroke and then finish the end points directly.
 * The first has an interstitial loaded and checks that game time stops until it is closed; the
 * second has none to give and checks that the win screen still comes.
 */
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.Services;

/// <summary>Adverts in the attempt cycle: a won level at the gated count, and a game that never waits on a missing advert.</summary>
public class AdsInPlayTests
{
    /// <summary>
    /// Zero latency and a countdown of 1 keep the waits short. Banner, app-open and fallback
    /// adverts never fill, so the advert seen in the win test must be the mediated interstitial.
    /// </summary>
    const string Quick = """
        { "initLatency": 0, "headlessViewer": "player",
          "interstitial": { "latency": 0, "countdown": 1 }, "rewarded": { "latency": 0, "countdown": 1 }, "banner": { "fill": 0 },
          "appOpen": { "fill": 0 }, "fallbackInterstitial": { "fill": 0 } }
        """;

    /// <summary>
    /// Finishes the end points by hand, so the win does not depend on how the ride goes. The level
    /// must be loaded by then.
    /// </summary>
    static void FinishEveryFlag(LevelScenario s)
    {
        foreach (var p in s.Level!.endPointController!.endPoints) p!.Finish();
    }

    [Fact]
    public void A_level_won_at_the_gated_count_shows_the_interstitial_and_the_win_screen_waits_for_it_to_close()
    {
        UIWin? win = null;
        var content = LevelScenario.Content().Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel).Ads(Quick);
        using var s = LevelScenario.Start(content, configure: g =>
        {
            // Made inside configure so that the game has its win screen from the start; the outer
            // variable keeps it for the checks.
            win = new GameObject("UIWin").AddComponent<UIWin>();
            g.uiWin = win;
        });
        var data = RemoteConfigManager.Config!.data!;
        (data.ANDROID_Inter_TimeAutoShow, data.ANDROID_Inter_StartShow, data.ANDROID_Inter_StepShow) = (0, 1, 2);
        AdsConfig.Instance!.GetConfig();
        // Count mode with a step of 2: starting at 1, the win's own opportunity makes it 2 and so
        // reaches the step.
        SystemVariables.CountShowInter = 1;
        // The interstitial must be loaded before the win. The fallback never fills here, so a win
        // that came too early would show no advert.
        Assert.True(s.Until(() => AdNetworks.Current.Mediation.Interstitial.IsReady(HX_Ads.Current!.interAdUnitId), 30));

        s.HandOffStroke();
        s.Step(5);
        FinishEveryFlag(s);
        Assert.Equal(GameState.Win, s.State);
        var advert = AdNetworks.Current.Showing;
        Assert.Equal(AdScreenKind.Interstitial, advert?.Kind);
        Assert.Equal(0f, Time.TimeScale);

        // Frozen: the win screen's delay does not run while the advert is up.
        s.Step(90);
        Assert.False(win!.IsShow);
        // The advert's countdown runs on while Time.TimeScale is 0; if it followed game time, the
        // close button would never come.
        Assert.True(s.Until(() => advert!.CanClose, 60));
        s.Host.Tap(advert!.CloseButton!.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Null(AdNetworks.Current.Showing);
        // Closing lets game time run again, and only then can the win screen's delay pass.
        Assert.True(s.Until(() => win.IsShow, 40));
    }

    [Fact]
    public void With_no_advert_ever_filled_a_win_asked_to_show_one_goes_on_as_if_there_were_none()
    {
        UIWin? win = null;
        var content = LevelScenario.Content().Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel).Ads(FixtureContent.NoAdverts);
        using var s = LevelScenario.Start(content, configure: g =>
        {
            win = new GameObject("UIWin").AddComponent<UIWin>();
            g.uiWin = win;
        });
        var data = RemoteConfigManager.Config!.data!;
        (data.ANDROID_Inter_TimeAutoShow, data.ANDROID_Inter_StartShow, data.ANDROID_Inter_StepShow) = (0, 1, 1);
        // A step of 1 makes the first opportunity count, so the win does ask for an advert.
        AdsConfig.Instance!.GetConfig();
        s.HandOffStroke();
        s.Step(5);
        FinishEveryFlag(s);
        Assert.True(s.Until(() => win!.IsShow, 40));
        Assert.Null(AdNetworks.Current.Showing);
        // This line proves that the request passed the gating and got as far as the fallback.
        // Without it the test would also pass if no advert had been asked for.
        Assert.Contains(s.Lines, l => l == "Fallback interstitial is not ready yet");
        Assert.Equal(1f, Time.TimeScale);
    }
}
