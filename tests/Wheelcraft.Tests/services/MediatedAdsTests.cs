/*
 * Drives the adverts through AdsScenario, which starts a headless game with optional JSON
 * overrides for fill, latency, countdown and failures. Tests step frames until a format is ready,
 * show it through the Ads component or SystemVariables, close it, and then check time scale,
 * flags, load times, log lines and recorded revenue. Time matters throughout: load gaps are
 * measured in real seconds, while the flag that blocks app-open adverts runs on game time, which
 * an interstitial stops.
 */
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>The mediated adverts: retries, the rewarded outcome, the freeze, the two-second flag, revenue and the banner.</summary>
public class MediatedAdsTests
{
    /// <summary>
    /// Readiness is asked of the mediation layer, under the unit identifier that the Ads component
    /// itself uses.
    /// </summary>
    static bool InterReady(AdsScenario s) => s.Networks.Mediation.Interstitial.IsReady(s.Ads.interAdUnitId);
    static bool RewardReady(AdsScenario s) => s.Networks.Mediation.Rewarded.IsReady(s.Ads.RewardAdUnitId);

    /// <summary>Real seconds between one load of a format and the next.</summary>
    static List<float> Gaps(List<AdLoadRecord> loads) => loads.Zip(loads.Skip(1), (a, b) => b.RealTime - a.RealTime).ToList();

    [Fact]
    public void Failed_loads_are_tried_again_after_2_4_8_16_32_64_then_64_seconds_and_a_success_starts_the_sequence_again()
    {
        // The first seven loads of this unit fail and the eighth is filled, which gives seven gaps
        // to measure.
        using var s = AdsScenario.Start("\"units\": { \"wheelcraft-interstitial\": { \"failFirst\": 7 } }");
        // The seven waits add up to 190 seconds, so the limit is worked out from 240 to leave some
        // room.
        Assert.True(s.Until(() => s.LoadsOf(AdSettings.Interstitial).Count == 8, 240 * 30));
        var gaps = Gaps(s.LoadsOf(AdSettings.Interstitial));
        float[] expected = { 2, 4, 8, 16, 32, 64, 64 };
        Assert.Equal(expected.Length, gaps.Count);
        // A wait can end only when a frame runs, so a gap may overshoot by a little but must not
        // fall short.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.15f);
        Assert.Contains(s.Log.Lines, l => l == "LogEventAdsInterFail : No fill for ad unit 'wheelcraft-interstitial'");

        // The eighth load is filled: the count of failures is back to 0, so the next failure waits 2 seconds.
        Assert.True(s.Until(() => InterReady(s), 30));
        Assert.Equal(0, s.Ads.retryAttemptInter);
        // Set while an advert is already loaded: that one can still be shown, and the load that
        // follows its close is the one that fails. Setting it earlier would leave nothing to show.
        s.Networks.Settings.Format(AdSettings.Interstitial).fill = 0;
        s.Ads.ShowInterstitial();
        Assert.True(s.WaitAndClose());
        // Load nine follows the close and fails, and load ten is its retry, so the last gap is the
        // first wait of a new sequence.
        Assert.True(s.Until(() => s.LoadsOf(AdSettings.Interstitial).Count == 10, 10 * 30));
        Assert.InRange(Gaps(s.LoadsOf(AdSettings.Interstitial))[^1], 2f, 2.15f);
        // These steps let the failure of load ten be reported, which brings the count to 2.
        s.Step(2);
        Assert.Equal(2, s.Ads.retryAttemptInter);
    }

    [Theory]
    [InlineData(false, false)]   // closed while the countdown runs: nothing is paid
    [InlineData(true, true)]     // watched to its end
    public void A_rewarded_advert_pays_only_when_watched_to_its_end_and_does_not_stop_the_game(bool watch, bool paid)
    {
        using var s = AdsScenario.Start();
        Assert.True(s.Until(() => RewardReady(s), 30));
        var answers = new List<bool>();
        var readiness = new List<bool>();
        HX_Ads.OnReadyShowReward += readiness.Add;
        SystemVariables.ShowRewardAds(answers.Add, "HINT_LEVEL", 2);
        // The advert is on screen as soon as the call returns, without a frame in between.
        Assert.Equal(AdScreenKind.Rewarded, s.Showing?.Kind);
        Assert.True(s.Ads.isShowingNormalAd);
        s.Step(5);
        // Unlike an interstitial, a rewarded advert leaves the time scale at 1.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(answers);
        // WaitAndClose lets the countdown run out first, while ClickClose closes straight away,
        // which a rewarded advert allows. Either way the caller gets one answer, and it comes at
        // the close.
        Assert.True(watch ? s.WaitAndClose() : s.ClickClose());
        Assert.Equal(new[] { paid }, answers);
        Assert.Equal(new[] { true }, readiness);
        Assert.True(s.AdRequestLogged("RewardedVideo", "HINT_LEVEL", 2) >= 0);

        // The flag that keeps app-open adverts away stays two seconds of game time after the close.
        s.RunFor(1.8f);
        Assert.True(s.Ads.isShowingNormalAd);
        s.RunFor(0.3f);
        Assert.False(s.Ads.isShowingNormalAd);
        // Closing also leads to a new load, so another rewarded advert becomes ready.
        Assert.True(s.Until(() => RewardReady(s), 30));
    }

    [Fact]
    public void A_rewarded_request_with_no_advert_ready_calls_nobody_back_but_is_logged_first()
    {
        using var s = AdsScenario.Start("\"rewarded\": { \"fill\": 0 }");
        var answers = new List<bool>();
        var readiness = new List<bool>();
        HX_Ads.OnReadyShowReward += readiness.Add;
        SystemVariables.ShowRewardAds(answers.Add, "SKIP_LEVEL", 7);
        s.Step(10);
        Assert.Empty(answers);
        // The lack of an advert is announced through the readiness event, while the caller's own
        // callback stays silent.
        Assert.Equal(new[] { false }, readiness);
        Assert.Null(s.Showing);
        int logged = s.AdRequestLogged("RewardedVideo", "SKIP_LEVEL", 7);
        // AdRequestLogged gives the position of the request in the log. It must come before the
        // line reporting readiness, so unanswered requests are counted too.
        Assert.True(logged >= 0 && logged < s.Log.Lines.ToList().IndexOf("Show Reward Ads : False"));
    }

    [Fact]
    public void An_interstitial_stops_game_time_and_the_sound_until_it_is_closed()
    {
        using var s = AdsScenario.Start();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("tone", new short[44100 * 4], 44100);
        // A looping clip does not end by itself, so silence during the advert comes from the
        // advert.
        music.Loop = true;
        music.Play();
        Assert.True(s.Until(() => InterReady(s), 30));

        s.Ads.ShowInterstitial();
        Assert.Equal(AdScreenKind.Interstitial, s.Showing?.Kind);
        Assert.Equal(0f, Time.TimeScale);
        float gameTime = Time.TimeSinceStart;
        s.RunFor(0.5f);
        // Game time must be exactly unchanged after half a second of frames, not merely slower.
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.False(music.IsPlaying);
        Assert.False(s.ClickClose());   // no close button before the countdown has run out
        Assert.NotNull(s.Showing);

        Assert.True(s.WaitAndClose());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(music.IsPlaying);
        // Game time moves on with frames, so a few have to run before the comparison.
        s.Step(3);
        Assert.True(Time.TimeSinceStart > gameTime);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_leaves_the_game_running_and_loads_another()
    {
        // The advert loads without delay but refuses to be displayed, which takes the path where
        // no close ever happens.
        using var s = AdsScenario.Start("\"interstitial\": { \"latency\": 0, \"countdown\": 1, \"displayFail\": 1 }");
        Assert.True(s.Until(() => InterReady(s), 30));
        // Counted before the attempt, so the one extra load at the end is the replacement.
        int loads = s.LoadsOf(AdSettings.Interstitial).Count;
        s.Ads.ShowInterstitial();
        s.Step(3);
        Assert.Null(s.Showing);
        Assert.Equal(1f, Time.TimeScale);
        // The flag drops within these three steps, with no two-second hold like the one after a
        // close. Otherwise a failed display would keep app-open adverts away.
        Assert.False(s.Ads.isShowingNormalAd);
        Assert.Equal(loads + 1, s.LoadsOf(AdSettings.Interstitial).Count);
        Assert.Contains(s.Log.Lines, l => l == "LogEventAdsInterFail : Ad unit 'wheelcraft-interstitial' could not be shown");
    }

    [Fact]
    public void Every_paid_impression_is_recorded_and_sent_as_two_analytics_events_with_the_same_parameters_once_analytics_is_ready()
    {
        using var s = AdsScenario.Start("\"interstitial\": { \"latency\": 0, \"countdown\": 1, \"value\": 0.02 }, \"banner\": { \"latency\": 0, \"value\": 0.001 }");
        // The banner has to be up before the analytics component exists, so that its impression
        // falls in the time when nothing can be sent.
        Assert.True(s.Until(() => InterReady(s) && s.Networks.BannerHeight > 0, 30));
        // The banner's impression came before analytics was ready: recorded, but not sent.
        new GameObject("Analytics").AddComponent<Cloud_Analytics>();
        // Its dependency check finishes on a worker thread: waited for in real time, the rest in frames.
        Assert.True(PublisherGame.UntilDependencyCheck(s.Until, () => Cloud_Analytics.current?.isInit_analytics == true));
        s.Ads.ShowInterstitial();
        Assert.True(s.WaitAndClose());

        // Revenue holds both impressions in the order they happened, although only the second one
        // reaches analytics.
        Assert.Equal(new[]
        {
            new AdRevenue(MediatedAds.HouseNetwork, "wheelcraft-banner", "BANNER", 0.001),
            new AdRevenue(MediatedAds.HouseNetwork, "wheelcraft-interstitial", "INTER", 0.02),
        }, s.Networks.Revenue);
        // The event log holds one JSON object per line, and other events may be among them, so
        // lines are filtered by name prefix.
        var events = File.ReadAllLines(EventLog.Current.FilePath)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString()!.StartsWith("ad_impression", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(new[] { "ad_impression", "ad_impression_mediation" }, events.Select(e => e.GetProperty("event").GetString()));
        var parameters = events.Select(e => e.GetProperty("params").GetRawText()).ToList();
        // Comparing the raw JSON also covers parameter order and number formatting.
        Assert.Equal(parameters[0], parameters[1]);
        var p = events[0].GetProperty("params");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, p.EnumerateObject().Select(x => x.Name));
        Assert.Equal("wheelcraft-interstitial", p.GetProperty("ad_unit_name").GetString());
        Assert.Equal(0.02, p.GetProperty("value").GetDouble());
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        Assert.Contains(s.Log.Lines, l => l == "SEND EVENT AD IMPRESSION: Network" + MediatedAds.HouseNetwork + "---AdIDwheelcraft-interstitial---Format: INTER----Rev: 0.02");
    }

    [Fact]
    public void The_banner_holds_a_strip_at_the_bottom_that_screens_and_the_camera_leave_free_and_gives_it_back_when_hidden()
    {
        // The height is a fraction of the screen: 0.1 of 720 gives the 72 checked below.
        using var s = AdsScenario.Start("\"bannerHeight\": 0.1");
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var screen = new GameObject("Screen");
        screen.AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(screen.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors from zero to one with no size offset make the panel fill its parent, so its
        // rectangle shows how much room the screen was given.
        rect.anchorMin = System.Numerics.Vector2.Zero;
        rect.anchorMax = System.Numerics.Vector2.One;
        rect.sizeDelta = System.Numerics.Vector2.Zero;

        Assert.True(s.Until(() => s.Networks.BannerHeight > 0, 30));
        Assert.Equal(72, s.Networks.BannerHeight);
        Assert.Equal(72, SystemVariables.BannerHeight);
        // The panel starts at 0 and ends at 648, so the strip takes the range from 648 to 720,
        // which contains the pointer position 715 used below.
        Assert.Equal(720 - 72, rect.ScreenRect.y + rect.ScreenRect.height, 3);
        Assert.Equal(0, rect.ScreenRect.y, 3);
        var view = camera.ViewportFor(1280, 720);
        Assert.Equal(648, view.height, 3);
        Assert.True(view.y + view.height <= 648.001f);

        // The strip itself takes the pointer, so no stroke starts under it.
        Assert.NotNull(s.Host.Runtime.Ui.Raycast(new System.Numerics.Vector2(640, 715)));

        s.Facade.HideBanner();
        // The room comes back at once, without a frame being run after hiding.
        Assert.Equal(0, s.Networks.BannerHeight);
        Assert.Equal(720, rect.ScreenRect.height, 3);
        Assert.Null(s.Host.Runtime.Ui.Raycast(new System.Numerics.Vector2(640, 715)));
    }
}
