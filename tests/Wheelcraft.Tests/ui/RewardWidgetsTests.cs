using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The reward loop's smaller pieces in a running game: the counted number, the multiplier bar and the get-bike offer.</summary>
public class RewardWidgetsTests
{
    static LevelScenario Start() => LevelScenario.Start(MysteryGiftTests.Content(), configure: g => g.timeToLiveLevel = 30);

    static void Tap(LevelScenario s, Component c) => s.Host.Tap(c.GetComponent<RectTransform>()!.ScreenCenter);

    [Theory]
    // Nothing to add: done in the very frame it starts, showing the start.
    [InlineData(30, 0, 1f, "30%", 0)]
    // Counting over one second (30 steps, the first in the frame it starts) and ending below the
    // maximum: the number, not the completed text; done the frame after the last step.
    [InlineData(10, 50, 1f, "60%", 30)]
    // Ending at the maximum shows the completed text instead of the number.
    [InlineData(80, 20, 1f, "COMPLETED", 30)]
    // A step past the maximum stops there, at the same speed: half the time.
    [InlineData(90, 20, 1f, "COMPLETED", 15)]
    public void A_count_runs_in_frames_and_ends_on_the_number_or_the_completed_text(int start, int add, float seconds, string shown, int frames)
    {
        using var s = Start();
        var text = new GameObject("count").AddComponent<Text>();
        int done = 0, counted = 0;
        var seen = new List<string>();
        JNController.CountIntVariable(start, add, 100, seconds, text, "", "%", () => done++, null, "COMPLETED");
        while (done == 0 && counted < 100)
        {
            s.Step();
            counted++;
            seen.Add(text.text);
        }
        Assert.Equal(1, done);
        Assert.Equal(frames, counted);
        Assert.Equal(shown, text.text);
        // The shown number never goes down and never passes the end.
        var numbers = seen.Where(t => t.EndsWith('%')).Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.All(numbers, n => Assert.InRange(n, start, Math.Min(100, start + add)));
        s.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_count_without_a_text_does_nothing_and_never_completes()
    {
        using var s = Start();
        int done = 0;
        JNController.CountIntVariable(0, 10, 100, 0.1f, null, "", "%", () => done++);
        s.Step(10);
        Assert.Equal(0, done);
    }

    static (PopupRandomXReward popup, List<ItemX> tiles) MultiplierBar(params int[] values)
    {
        var root = new GameObject("multiplier");
        var popup = root.AddComponent<PopupRandomXReward>();
        var bar = new GameObject("bar").AddComponent<BarX>();
        bar.Transform.SetParent(root.Transform);
        bar.txtCoin = new GameObject("coin").AddComponent<Text>();
        bar.arrowSelected = new GameObject("arrow").AddComponent<ItemRandomSelected>();
        var tiles = values.Select((v, i) =>
        {
            var tile = new GameObject("x" + v).AddComponent<ItemX>();
            tile.Transform.SetParent(bar.Transform);
            (tile.index, tile.value, tile.txtValue) = (i, v, tile.GameObject.AddComponent<Text>());
            return tile;
        }).ToList();
        bar.listItem = tiles;
        popup.bar = bar;
        var button = new GameObject("get");
        button.Transform.SetParent(root.Transform);
        button.AddComponent<CanvasGroup>();
        popup.btnGetCoin = button.AddComponent<Button>();
        // Enabled again now that it is wired, as an object loaded with its references would be.
        root.SetActive(false);
        root.SetActive(true);
        return (popup, tiles);
    }

    [Theory]
    [InlineData(new int[0], 200)]          // the arrow never moved: the first tile
    [InlineData(new[] { 1, 2 }, 500)]      // the last tile entered counts
    [InlineData(new[] { 2, 1 }, 300)]
    public void Stopping_the_arrow_pays_the_coin_times_the_tile_it_last_entered_one_second_later(int[] entered, int paid)
    {
        using var s = Start();
        var (popup, tiles) = MultiplierBar(2, 3, 5);
        int? reward = null;
        s.Step();
        popup.ShowUI(100, r => reward = r);
        Assert.Equal("+200", popup.bar!.txtCoin!.text);
        Assert.Equal("X2", tiles[0].txtValue!.text);
        Assert.Equal(tiles[0].colorOn, tiles[0].txtValue!.color);
        Assert.Equal(tiles[1].colorOff, tiles[1].txtValue!.color);

        foreach (var i in entered) popup.bar.arrowSelected!.Enter(tiles[i]);
        popup.bar.arrowSelected!.Enter(null);   // a shape without a tile changes nothing
        int last = entered.Length > 0 ? entered[^1] : 0;
        Assert.Equal("+" + paid, popup.bar.txtCoin.text);
        Assert.All(tiles, t => Assert.Equal(t.index == last ? t.colorOn : t.colorOff, t.txtValue!.color));

        popup.btnGetCoin!.onClick.Invoke();
        Assert.False(popup.btnGetCoin.interactable);
        Assert.Equal(0.5f, popup.btnGetCoin.GetComponent<CanvasGroup>()!.Alpha);
        s.Step(29);
        Assert.Null(reward);
        Assert.True(s.Until(() => reward is not null, 3));
        Assert.Equal(paid, reward);
    }

    public enum Advert { Free, Watched, Failed }

    [Theory]
    [InlineData(Advert.Free)]
    [InlineData(Advert.Watched)]
    [InlineData(Advert.Failed)]
    public void The_get_bike_offer_hands_over_to_the_reward_panel_which_runs_the_openers_callback_once(Advert advert)
    {
        using var s = Start();
        var (offer, reward) = (s.Game.uiGetBike!, s.Game.uiReward!);
        var bike = DataUser.Instance!.SkinsShopSort[4];
        bike.isGetBikeNotWatchAds = advert == Advert.Free;
        SystemVariables.IsHackOwner = advert == Advert.Failed;   // owner mode answers every advert "not watched"
        int closed = 0;
        offer.Show(bike, 0, null, () => closed++);
        if (advert == Advert.Free)
        {
            Assert.False(offer.IsShow);
            Assert.True(bike.Own);
        }
        else
        {
            Assert.True(s.Until(() => offer.IsShow && !offer.MenuAnim!.IsChanging, 30));
            Assert.Equal(1, offer.spawnBike!.Transform.ChildCount);
            Tap(s, offer.btnGetBike!);
            if (advert == Advert.Failed)
            {
                s.Step(60);
                Assert.True(offer.IsShow);
                Assert.False(bike.Own);
                Assert.False(reward.IsShow);
                Assert.Equal(0, closed);
                return;
            }
            Assert.True(s.Until(() => reward.IsShow, 200), "no reward panel");
            Assert.Contains(s.Lines, l => l.Contains(UIGetBike.WHERE_GET_BIKE));
            Assert.True(s.Until(() => !offer.MenuAnim!.IsShow, 30));
            Assert.True(bike.Own);
        }
        Assert.True(s.Until(() => reward.IsShow && !reward.MenuAnim!.IsChanging, 60));
        Assert.Same(bike, reward.DataSkin);
        s.Step(30);
        Assert.Equal(0, closed);
        Tap(s, reward.btnClose!);
        Assert.True(s.Until(() => closed > 0, 30));
        s.Step(30);
        Assert.Equal(1, closed);
        Assert.NotSame(bike, DataUser.Instance.BikeSelect);   // closed, not ridden
    }
}
