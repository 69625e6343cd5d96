using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>
/// The win screen's mystery gift over real victories: the bar's start and step, the offer at 100 %,
/// taking or declining it, and the bike it leads to next.
/// </summary>
public class MysteryGiftTests
{
    // Rewarded adverts are watched to the end at once; nothing else shows.
    const string WatchedAdverts = """{ "initLatency": 0, "headlessViewer": "watch", "interstitial": { "fill": 0 }, "banner": { "fill": 0 }, "appOpen": { "fill": 0 }, "fallbackInterstitial": { "fill": 0 }, "rewarded": { "latency": 0, "countdown": 1 } }""";

    /// <summary>Three flat levels whose first wins earn <paramref name="percent"/> points each.</summary>
    internal static FixtureContent Content(int percent = 50) => LevelScenario.Content().RealBikes().Ads(WatchedAdverts)
        .Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel).Level("flat_c", LevelScenario.FlatLevel)
        .File("Config/DataLevelSetting.json", "{ \"listLevelSetting\": [" + string.Join(",", Enumerable.Range(1, 3).Select(i => $"{{ \"Level\": \"Level {i}\", \"MysteryGiftAdd\": {percent} }}")) + "] }");

    static LevelScenario Start(FixtureContent content, int level = 1, string? data = null) =>
        LevelScenario.Start(content, level, g => g.timeToLiveLevel = 30, dataDirectory: data);

    static DataUser User => DataUser.Instance!;
    static List<DataUserSkin> GiftOrder => User.SkinsShopSort;

    /// <summary>Wins the current level (as a bought skip does: the real victory path) and waits for the win screen to be fully shown.</summary>
    static UIWin Win(LevelScenario s)
    {
        s.Game.SkipLevelSuccess();
        var win = s.Game.uiWin!;
        Assert.True(s.Until(() => win.IsShow, 60), "no win screen");
        return win;
    }

    /// <summary>Runs until the bar's count has finished (its text no longer changes for a frame after the fill time).</summary>
    static void UntilCounted(LevelScenario s, UIWin win) => s.Step(30 + 30 + 3);   // the 1 s wait, the 1 s count, a frame or two

    static void Tap(LevelScenario s, Component c) => s.Host.Tap(c.GetComponent<RectTransform>()!.ScreenCenter);

    [Theory]
    // A new player's first win: the bar starts at 0 and counts to the level's points.
    [InlineData(0f, 50, "50%", 0.5f, false)]
    // A replayed level earns nothing: the bar shows the stored value and completes at once.
    [InlineData(0.3f, 0, "30%", 0.3f, false)]
    // 90 % and 20 % make 100 %: "COMPLETED", and the offer follows.
    [InlineData(0.9f, 20, "COMPLETED", 0f, true)]
    public void The_bar_counts_from_the_stored_progress_by_the_levels_points(float stored, int percent, string shown, float storedAfter, bool offer)
    {
        using var s = Start(Content(percent));
        var first = GiftOrder[0];
        if (stored > 0)
        {
            MysteryGiftController.BikeIndex = User.Skin_Get(first);
            MysteryGiftController.Process = stored;
        }
        if (percent == 0) DataGame.Instance!.MaxLevel = 2;   // level 1 was won before

        var win = Win(s);
        Assert.Equal(UIWin.TITLE, win.txtTitle!.text);
        Assert.Same(first, win.DataSkin);
        Assert.Equal(1, win.spawnBike!.Transform.ChildCount);   // the gift bike's preview
        Assert.False(win.btnGetIt!.GameObject.ActiveSelf);
        UntilCounted(s, win);
        Assert.Equal(shown, win.barProcess!.txtProcess!.text);
        Assert.Equal(storedAfter, MysteryGiftController.Process, 3);
        Assert.Equal(offer, win.btnGetIt.GameObject.ActiveSelf);
        Assert.Equal(offer ? UIWin.TITLE_OFFER : UIWin.TITLE, win.txtTitle.text);
        Assert.Equal(offer, first.IsActiveBuyAds);
        Assert.Equal(offer, Wheelcraft.Services.SystemVariables.IsNewBikeInShop);
        // A completed gift moves on to the next gift bike.
        Assert.Equal(User.Skin_Get(offer ? GiftOrder[1] : first), MysteryGiftController.BikeIndex);
        Assert.False(first.Own);
    }

    [Fact]
    public void No_thanks_comes_exactly_two_seconds_after_the_offer_and_leads_on_without_the_bike()
    {
        using var s = Start(Content(100));
        var win = Win(s);
        var bike = win.DataSkin!;
        Assert.True(s.Until(() => win.btnGetIt!.GameObject.ActiveSelf, 120), "no offer");
        int frames = 0;
        for (; !win.btnNoThank!.GameObject.ActiveSelf && frames < 120; frames++) s.Step();
        Assert.Equal(60, frames);   // 2 s at 30 frames a second

        Tap(s, win.btnNoThank);
        Assert.True(s.UntilReady());
        Assert.Equal(2, DataGame.Instance!.CurrentLevel);
        Assert.False(bike.Own);
        Assert.True(bike.IsActiveBuyAds);
        Assert.Empty(s.Log.Errors);
    }

    [Fact]
    public void A_declined_last_gift_bike_is_offered_again_with_a_full_bar_after_the_next_win()
    {
        using var s = Start(Content(100));
        var last = GiftOrder[^1];
        foreach (var b in GiftOrder) if (b != last) b.Own = true;

        var win = Win(s);
        Assert.Same(last, win.DataSkin);
        Assert.True(s.Until(() => win.btnNoThank!.GameObject.ActiveSelf, 200));
        // No gift bike is left to move on to: the declined one and its full bar stay stored.
        Assert.Equal(User.Skin_Get(last), MysteryGiftController.BikeIndex);
        Assert.Equal(1f, MysteryGiftController.Process);
        Tap(s, win.btnNoThank!);
        Assert.True(s.UntilReady());

        win = Win(s);
        Assert.Same(last, win.DataSkin);
        UntilCounted(s, win);
        Assert.Equal("COMPLETED", win.barProcess!.txtProcess!.text);
        Assert.True(win.btnGetIt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gift_bike_owned_meanwhile_is_skipped_and_the_next_starts_from_zero()
    {
        using var s = Start(Content(30));
        MysteryGiftController.BikeIndex = User.Skin_Get(GiftOrder[0]);
        MysteryGiftController.Process = 0.6f;
        GiftOrder[0].Own = true;   // got in the shop, say

        var win = Win(s);
        Assert.Same(GiftOrder[1], win.DataSkin);
        UntilCounted(s, win);
        Assert.Equal("30%", win.barProcess!.txtProcess!.text);
        Assert.Equal(0.3f, MysteryGiftController.Process, 3);
    }

    [Fact]
    public void With_every_gift_bike_owned_the_win_screen_shows_no_bar_and_no_preview_and_Next_leads_on()
    {
        using var s = Start(Content());
        User.HackOpenAllBike();
        var win = Win(s);
        Assert.Null(win.DataSkin);
        s.Step(90);
        Assert.False(win.barProcess!.GameObject.ActiveSelf);
        Assert.Equal(0, win.spawnBike!.Transform.ChildCount);
        Assert.False(win.btnGetIt!.GameObject.ActiveSelf);
        Tap(s, win.btnClose!);
        Assert.True(s.UntilReady());
        Assert.Equal(2, DataGame.Instance!.CurrentLevel);
    }

    [Fact]
    public void A_taken_offer_owns_the_bike_shows_it_in_the_reward_panel_and_it_rides_the_next_level_also_after_a_restart()
    {
        using var data = new TempDataDir();
        DataUserSkin bike;
        using (var s = Start(Content(100), data: data.Path))
        {
            var win = Win(s);
            bike = win.DataSkin!;
            Assert.True(s.Until(() => win.btnGetIt!.GameObject.ActiveSelf, 120));
            Tap(s, win.btnGetIt!);
            var reward = s.Game.uiReward!;
            Assert.True(s.Until(() => reward.IsShow, 200), "no reward panel");
            Assert.Contains(s.Lines, l => l.Contains("GET_BIKE_WIN_GAME"));
            Assert.True(bike.Own);
            Assert.False(win.IsShow);
            Assert.Same(bike, reward.DataSkin);
            Assert.Equal(1, reward.rectSpawnBike!.Transform.ChildCount);
            // Still on the won level until the panel closes.
            Assert.Equal(1, DataGame.Instance!.CurrentLevel);

            s.Step(15);
            Tap(s, reward.btnUseIt!);
            Assert.True(s.Until(() => DataGame.Instance.CurrentLevel == 2, 60), "the reward panel did not lead on");
            Assert.True(s.UntilReady());
            Assert.Equal(2, DataGame.Instance.CurrentLevel);
            Assert.Same(bike, s.Game.BikeCurrent);
            Assert.Same(bike, User.BikeSelect);
            Assert.Empty(s.Log.Errors);
        }
        using (var s = Start(Content(100), level: 2, data: data.Path))
        {
            var again = User.Skin_Get(User.skins.ToList().FindIndex(b => b.name == bike.name));
            Assert.True(again!.Own);
            Assert.Same(again, s.Game.BikeCurrent);
            Assert.Equal(User.Skin_Get(GiftOrder[1]), MysteryGiftController.BikeIndex);
            Assert.Equal(0f, MysteryGiftController.Process);
        }
    }
}
