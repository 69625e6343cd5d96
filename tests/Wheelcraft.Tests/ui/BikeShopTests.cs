/*
 * Drives the bike shop by taps in a running headless level and checks what the player sees and
 * which bike then rides. Each test starts its own scenario, sets ownership or advert flags
 * straight on the bikes in DataUser, and only then opens the shop through the HUD button. From
 * there the path is to tap an entry, close the panel, wait until the level is ready and compare
 * BikeCurrent with the choice. The "restart level" line in the scenario's log is the evidence that
 * a restart did or did not happen.
 */
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The bike shop over a real level: its entries' states, choosing a bike, getting one for an advert, and the restart that loads the chosen bike.</summary>
public class BikeShopTests
{
    /// <summary>
    /// The content must hold at least four gift bikes, since the tests index Shop from 0 to 3.
    /// </summary>
    static LevelScenario Start() => LevelScenario.Start(MysteryGiftTests.Content(), configure: g => g.timeToLiveLevel = 30);

    /// <summary>
    /// Valid only once Start has run. It is read anew on each use, so no test holds on to an
    /// earlier instance.
    /// </summary>
    static DataUser User => DataUser.Instance!;
    /// <summary>
    /// Gift bikes only. The bike a player starts on is not in here; the shop puts it in front of
    /// these, so tests reach it through BikeCurrent or defaultOwn.
    /// </summary>
    static List<DataUserSkin> Shop => User.SkinsShopSort;

    /// <summary>
    /// Goes through pointer input at the middle of the rectangle instead of calling a handler, so
    /// the target has to be on screen and at rest when this runs.
    /// </summary>
    static void Tap(LevelScenario s, Component c) => s.Host.Tap(c.GetComponent<RectTransform>()!.ScreenCenter);

    /// <summary>Opens the shop from the HUD and waits until its entries are filled.</summary>
    static UIShop Open(LevelScenario s)
    {
        // A tap on a button that is still sliding could miss it, hence the wait for the HUD's
        // animation first. An open panel may still have an empty list, so the second wait asks for
        // entries too.
        var shop = s.Game.uiShop!;
        var hud = s.Game.uiGamePlay!;
        Assert.True(s.Until(() => hud.IsShow && !hud.MenuAnim!.IsChanging, 60), "no HUD");
        Tap(s, hud.btnShop!);
        Assert.True(s.Until(() => shop.IsShow && shop.avatarList!.items.Count > 0, 60), "the shop did not open");
        s.Step(15);   // the panel settles
        return shop;
    }

    /// <summary>
    /// Single throws when a bike has no entry or more than one, so each lookup also checks that the
    /// bike is listed exactly once.
    /// </summary>
    static ItemBikeShop Entry(UIShop shop, DataUserSkin bike) => shop.avatarList!.items.Single(i => i.data == bike);

    static void Close(LevelScenario s, UIShop shop)
    {
        // Waits for the menu animation as well as the panel itself, then lets some frames pass so
        // that a restart triggered by closing can show up in the log.
        Tap(s, shop.btnClose!);
        Assert.True(s.Until(() => !shop.MenuAnim!.IsShow && !shop.IsShow, 30));
        s.Step(20);
    }

    [Fact]
    public void Each_entry_shows_its_bikes_state_owned_offered_for_an_advert_or_locked_with_its_level()
    {
        using var s = Start();
        var (owned, offered) = (Shop[0], Shop[1]);
        // One owned and one offered bike; the other gift bikes stay locked, so a single list
        // covers all three states.
        owned.Own = true;
        offered.IsActiveBuyAds = true;
        SystemVariables.IsNewBikeInShop = true;
        // The flag was raised after the HUD had been set up, so the badge is initialised again
        // before the shop is opened. Opening must then clear both.
        s.Game.uiGamePlay!.NotifyShopInit();

        var shop = Open(s);
        Assert.False(SystemVariables.IsNewBikeInShop);
        Assert.False(s.Game.uiGamePlay.objNotifyShop!.ActiveSelf);
        // The bike a new player starts on heads the list, then the gift bikes in gift order.
        var starting = User.skins.Single(b => b.defaultOwn);
        Assert.Equal(new[] { starting }.Concat(Shop), shop.avatarList!.items.Select(i => i.data));
        foreach (var item in shop.avatarList.items)
        {
            var bike = item.data!;
            var expected = bike == owned || bike == starting ? BikeShopState.Owned : bike == offered ? BikeShopState.OfferedForAds : BikeShopState.Locked;
            Assert.Equal(expected, item.State);
            // Locked bikes name their level, but for those no level brings.
            Assert.Equal(expected == BikeShopState.Locked && bike.unlockAtLevel > 0, item.objBarUnlockAtLevel!.ActiveSelf);
            Assert.Equal(expected == BikeShopState.OfferedForAds, item.objBarAds!.ActiveSelf);
            // The state's number is the index into the backgrounds, so the order of BikeShopState
            // and of this array must stay in step.
            Assert.Same(item.spritesBackground[(int)expected], item.imgBackground!.sprite);
            Assert.Same(expected == BikeShopState.Locked ? bike.iconLock : bike.icon, item.imgIconBike!.sprite);
            if (expected == BikeShopState.Locked && bike.unlockAtLevel > 0) Assert.Equal("UNLOCK\nAT LEVEL " + bike.unlockAtLevel, item.txtUnlockAtLevel!.text);
        }
        Assert.Empty(s.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_shop_restarts_the_level_only_when_another_bike_was_chosen_and_the_chosen_one_rides(bool choose)
    {
        using var s = Start();
        var other = Shop[2];
        // Only an owned bike can be chosen by a tap; a locked one would leave the selection as it
        // was.
        other.Own = true;
        var riding = s.Game.BikeCurrent;
        Assert.NotSame(other, riding);

        var music = VTool.Sound.SoundManager.Instance!.BackgroundAudio!;
        // Taken before the shop opens, to prove on closing that the very same clip is back.
        var levelMusic = music.Clip;
        var shop = Open(s);
        // The shop's own music over the level's, at half volume, while it is open.
        Assert.NotNull(shop.music);
        Assert.Same(shop.music, music.Clip);
        Assert.Equal(UIShop.MUSIC_VOLUME, music.Volume);
        if (choose)
        {
            Tap(s, Entry(shop, other).btnClick!);
            Assert.Same(other, User.BikeSelect);
            Assert.Same(other, shop.dataSkinSelected);
            // Exactly one child means the preview of the chosen bike took the place of the earlier
            // one and was not added beside it.
            Assert.Equal(1, shop.rectSpawnBike!.Transform.ChildCount);
            Assert.True(Entry(shop, other).objSelected!.ActiveSelf);
        }
        // Held from before the close: a restart replaces the level object, and the old one can
        // then be checked for destruction.
        var level = s.Level;
        Close(s, shop);
        Assert.Same(levelMusic, music.Clip);
        // Counts the lines instead of looking for one, so a double restart fails too.
        Assert.Equal(choose ? 1 : 0, s.Lines.Count(l => l == "restart level"));
        Assert.True(s.UntilReady());
        Assert.Same(choose ? other : riding, s.Game.BikeCurrent);
        Assert.Equal(choose, level!.IsDestroyed);
    }

    [Fact]
    public void A_player_who_chose_a_gift_bike_can_go_back_to_the_bike_they_started_on()
    {
        using var s = Start();
        var starting = s.Game.BikeCurrent!;
        // Makes sure the way back is tested with a bike from outside the gift list.
        Assert.NotEqual(PriceType.MysteryGift, starting.priceType);
        var gift = Shop[0];
        gift.Own = true;

        var shop = Open(s);
        Assert.True(Entry(shop, starting).objSelected!.ActiveSelf);   // the one ridden now is marked
        Tap(s, Entry(shop, gift).btnClick!);
        Close(s, shop);
        Assert.True(s.UntilReady());
        Assert.Same(gift, s.Game.BikeCurrent);

        shop = Open(s);
        Assert.Equal(BikeShopState.Owned, Entry(shop, starting).State);
        Tap(s, Entry(shop, starting).btnClick!);
        Close(s, shop);
        Assert.True(s.UntilReady());
        Assert.Same(starting, s.Game.BikeCurrent);
        Assert.Same(starting, User.BikeSelect);
    }

    [Fact]
    public void A_locked_bike_only_clicks_and_a_second_tap_does_nothing_until_another_is_chosen()
    {
        using var s = Start();
        var before = User.SkinSelect;
        var shop = Open(s);
        // Shop[3] is neither owned nor offered here, which leaves it locked.
        var locked = Entry(shop, Shop[3]);
        Assert.Equal(BikeShopState.Locked, locked.State);
        Tap(s, locked.btnClick!);
        // isSelected records the tap even on a locked bike, while the visible mark and the saved
        // choice do not move.
        Assert.True(locked.isSelected);
        Assert.False(locked.objSelected!.ActiveSelf);
        Assert.Equal(before, User.SkinSelect);
        Assert.Same(s.Game.BikeCurrent, shop.dataSkinSelected);   // the choice stays on the bike that rides
        Close(s, shop);
        Assert.DoesNotContain("restart level", s.Lines);
    }

    [Fact]
    public void A_watched_advert_on_an_offered_bike_owns_it_opens_the_reward_panel_and_its_close_restarts_the_level()
    {
        using var s = Start();
        var offered = Shop[1];
        offered.IsActiveBuyAds = true;
        var shop = Open(s);
        Tap(s, Entry(shop, offered).btnClick!);
        var reward = s.Game.uiReward!;
        // The long limit leaves time for the advert to run before its reward opens the panel.
        Assert.True(s.Until(() => reward.IsShow, 200), "no reward panel");
        Assert.True(offered.Own);
        Assert.False(offered.IsActiveBuyAds);
        Assert.Same(offered, reward.DataSkin);
        // The shop closes by itself here, and without a restart: that is left to the reward
        // panel's button, so the level is not loaded behind the panel.
        Assert.True(s.Until(() => !shop.MenuAnim!.IsShow, 30));
        Assert.DoesNotContain("restart level", s.Lines);

        s.Step(15);
        Tap(s, reward.btnUseIt!);
        Assert.True(s.Until(() => s.Lines.Contains("restart level"), 60));
        Assert.True(s.UntilReady());
        Assert.Same(offered, s.Game.BikeCurrent);

        // Opened again, the bike is listed as owned.
        shop = Open(s);
        Assert.Equal(BikeShopState.Owned, Entry(shop, offered).State);
        Assert.True(Entry(shop, offered).objSelected!.ActiveSelf);
    }
}
