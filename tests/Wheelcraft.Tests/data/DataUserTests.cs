/*
 * Checks the bike catalogue and the player's coins, ownership, selection and advert offers. Most
 * tests start a fixture over Catalogue, whose positions they use as fixed indexes, then act on
 * DataUser or on its skins and compare properties with the stored preferences. Persistence is
 * checked by opening another host on the same temporary directory. The last two tests cover the
 * default bike record and the reset of a bike template, which need no catalogue.
 */
using JN.Tools;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Platform.Store;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Data.DataFixture;

namespace Wheelcraft.Tests.Data;

public class DataUserTests
{
    /// <summary>
    /// The tests rely on these positions: 0 and 2 are owned from the start, 1, 3 and 5 are gift
    /// bikes with gift indexes 3, 1 and 1, and 4 is neither. Each call makes new objects, so
    /// ownership keys and identity are not shared between fixtures.
    /// </summary>
    static DataUserSkin[] Catalogue() => new[]
    {
        Skin("red", defaultOwn: true),
        Skin("gift3", PriceType.MysteryGift, giftIndex: 3),
        Skin("blue", defaultOwn: true),
        Skin("gift1a", PriceType.MysteryGift, giftIndex: 1),
        Skin("enemy", PriceType.Enemy),
        Skin("gift1b", PriceType.MysteryGift, giftIndex: 1),
    };

    /// <summary>
    /// The selection is repaired during this step, so a stored selection must be written before the
    /// call.
    /// </summary>
    static DataUser Start(HeadlessHost host, DataUserSkin[] skins)
    {
        var data = new DataFixture(1, skins);
        host.Step();
        return data.User;
    }

    [Fact]
    public void A_fresh_install_selects_the_last_bike_owned_from_the_start()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        // Bikes 0 and 2 are both owned, and the later one wins.
        Assert.Equal(2, user.SkinSelect);
        Assert.Equal("blue", user.BikeSelect!.name);
        // The path ends in the prefab name, not in the bike's name.
        Assert.Equal("Bike/blue_prefab", DataUser.GetPath_Bike());
    }

    [Theory]
    [InlineData(1)]    // a gift bike the player does not own
    [InlineData(6)]    // beyond the catalogue
    [InlineData(-1)]   // none
    public void A_selection_that_points_at_no_owned_bike_is_replaced_by_the_last_owned_bike(int stored)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt(DataUser.KEY_SKIN_SELECT, stored);
        var user = Start(host, Catalogue());
        Assert.Equal(2, user.SkinSelect);
    }

    [Fact]
    public void A_selection_of_an_owned_bike_stands_and_the_last_owned_bike_wins_after_a_shortened_catalogue()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var user = Start(host, Catalogue());
            // Bike 5 becomes the last owned one, so a needless repair at the next start would move
            // the selection from 0 to 5.
            user.skins[5].Own = true;
            Assert.Equal(0, user.Change_SkinSelect(0));   // not the last owned bike, so a repair would show
        }
        using (var host = new HeadlessHost(data.Path))
        {
            var user = Start(host, Catalogue());
            Assert.Equal(0, user.SkinSelect);
            Assert.Equal(5, user.Change_SkinSelect(5));
        }
        using (var host = new HeadlessHost(data.Path))
        {
            // Indexes 0 to 3 remain, so the stored 5 points nowhere. Of the bikes left, 0 and 2
            // are owned, and 2 is chosen.
            var user = Start(host, Catalogue()[..4]);  // an update removed the last two bikes
            Assert.Equal(2, user.SkinSelect);
        }
        using (var host = new HeadlessHost(data.Path))
        {
            // No DataUser is started in this host, so the 2 can only come from the saved
            // preferences and not from another repair.
            Assert.Equal(2, PlayerPrefs.GetInt(DataUser.KEY_SKIN_SELECT));  // the repair was saved
        }
    }

    [Fact]
    public void With_no_owned_bike_the_selection_keeps_its_value()
    {
        using var host = new HeadlessHost();
        var user = Start(host, new[] { Skin("a"), Skin("b") });
        Assert.Equal(-1, user.SkinSelect);
        Assert.Null(user.BikeSelect);
        Assert.Equal("", DataUser.GetPath_Bike());

        // Index 1 exists but is not owned. Init looks for an owned bike to replace it, finds none
        // and leaves the value as it was, so a selection is no proof of ownership.
        PlayerPrefs.SetInt(DataUser.KEY_SKIN_SELECT, 1);
        user.Init();
        Assert.Equal(1, user.SkinSelect);
    }

    [Fact]
    public void Selecting_an_unowned_or_missing_bike_changes_nothing_and_yields_the_old_index()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        // The method returns the selection in force after the call, so a refusal shows as the old
        // index 2 and not as an error value.
        Assert.Equal(2, user.Change_SkinSelect(1));
        Assert.Equal(2, user.Change_SkinSelect(99));
        Assert.Equal(2, user.Change_SkinSelect(-1));
        Assert.Equal(2, user.ChangeBikeSelect(null));
        Assert.Equal(2, user.ChangeBikeSelect(Skin("red", defaultOwn: true)));  // equal fields, not the catalogue's asset
        Assert.Equal(0, user.ChangeBikeSelect(user.skins[0]));
        Assert.Equal(0, user.SkinSelect);
    }

    [Fact]
    public void Skin_Get_finds_bikes_by_index_and_by_identity()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        Assert.Equal(6, user.Skin_Count());
        Assert.Same(user.skins[3], user.Skin_Get(3));
        Assert.Null(user.Skin_Get(6));
        Assert.Null(user.Skin_Get(-1));
        // The two overloads are opposites: an index gives the bike or null, and a bike gives its
        // index or -1.
        Assert.Equal(3, user.Skin_Get(user.skins[3]));
        // Lookup goes by identity, so a new object with the same fields is not found.
        Assert.Equal(-1, user.Skin_Get(Skin("gift1a", PriceType.MysteryGift, giftIndex: 1)));
        Assert.Equal(-1, user.Skin_Get((DataUserSkin?)null));
    }

    /// <summary>
    /// 20 - 30 would be -10 and is held at 0. Adding 10 to int.MaxValue stays at the maximum, where
    /// plain int addition would wrap to a negative number and cost the player every coin.
    /// </summary>
    [Theory]
    [InlineData(20, -30, 0)]
    [InlineData(20, -20, 0)]
    [InlineData(20, 15, 35)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    public void Coins_never_go_below_zero(int start, int delta, int expected)
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        user.Coin = start;
        Assert.Equal(expected, user.AddCoin(delta));
        Assert.Equal(expected, user.Coin);
        user.Coin = -5;
        Assert.Equal(0, user.Coin);
        // The stored value is checked too: the limit is applied before writing, so -5 never
        // reaches the preferences.
        Assert.Equal(0, PlayerPrefs.GetInt(DataUser.KEY_COIN, -9));
    }

    // One write per run: a later saving write would otherwise hide one that does not save.
    [Theory]
    [InlineData("coin")]
    [InlineData("add coin")]
    [InlineData("own")]
    [InlineData("disown")]
    [InlineData("offer")]
    [InlineData("select")]
    public void Coins_ownership_offers_and_the_selection_are_saved_at_once(string write)
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var user = Start(host, Catalogue());
            JNPlayerPrefs.Save();   // start-up's own saves are not what is checked
            // Each case makes exactly one write and then the host closes, so the value survives
            // only if that write saved it.
            switch (write)
            {
                case "coin": user.Coin = 120; break;
                case "add coin": user.AddCoin(120); break;
                case "own": user.skins[1].Own = true; break;
                case "disown": user.skins[0].Own = false; break;
                case "offer": user.skins[3].IsActiveBuyAds = true; break;
                default: user.Change_SkinSelect(0); break;
            }
        }
        using (new HeadlessHost(data.Path))
        {
            // Skins 1, 0 and 3 are gift3, red and gift1a. Disowning has to store an explicit 0,
            // because an absent key would make red count as owned again.
            var (key, value) = write switch
            {
                "coin" or "add coin" => (DataUser.KEY_COIN, 120),
                "own" => ("DataUser.Skin.gift3.Own", 1),
                "disown" => ("DataUser.Skin.red.Own", 0),
                "offer" => ("DataUser.Skin.gift1a.Active.Buy.Ads", 1),
                _ => (DataUser.KEY_SKIN_SELECT, 0),
            };
            Assert.Equal(value, PlayerPrefs.GetInt(key, -9));
        }
    }

    [Fact]
    public void An_advert_offer_is_only_for_unowned_mystery_gift_bikes()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        var gift = user.skins[1];
        var coin = user.skins[0];

        gift.IsActiveBuyAds = true;
        Assert.True(gift.IsActiveBuyAds);
        gift.Own = true;
        Assert.False(gift.IsActiveBuyAds);                 // owned: never offered
        // Owning the bike hides the offer without erasing it: the stored flag is still 1 and only
        // the getter answers false.
        Assert.Equal(1, PlayerPrefs.GetInt(gift.keyActiveBuyAds!));

        // Ownership is taken away first, so that the price type is the only reason left for
        // refusing the offer.
        coin.Own = false;
        coin.IsActiveBuyAds = true;                          // a coin bike stores nothing
        Assert.False(PlayerPrefs.HasKey(coin.keyActiveBuyAds!));
        // Written past the setter, to show that the getter checks the price type as well.
        PlayerPrefs.SetInt(coin.keyActiveBuyAds!, 1);
        Assert.False(coin.IsActiveBuyAds);
    }

    [Fact]
    public void Init_builds_each_bikes_keys_from_its_name()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        // The keys contain the bike's name, so renaming a bike makes it read other keys and lose
        // sight of its saved ownership.
        Assert.Equal("DataUser.Skin.gift3.Own", user.skins[1].keyOwn);
        Assert.Equal("DataUser.Skin.gift3.Active.Buy.Ads", user.skins[1].keyActiveBuyAds);
        Assert.True(user.skins[0].Own);    // absent key, owned from the start
        Assert.False(user.skins[1].Own);
        // The start ownership counts only while the key is absent. Once a value is stored it
        // decides, and 2 is not 1.
        PlayerPrefs.SetInt(user.skins[0].keyOwn!, 2);
        Assert.False(user.skins[0].Own);   // only 1 is owned
    }

    [Fact]
    public void The_shop_order_is_the_gift_bikes_by_gift_index_with_ties_in_catalogue_order()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        var names = user.SkinsShopSort.Select(s => s.name);
        // The gift bikes stand at 1, 3 and 5 with gift indexes 3, 1 and 1. Sorting gives 3, 5, 1,
        // and the tie between 3 and 5 keeps its catalogue order.
        Assert.Equal(new[] { "gift1a", "gift1b", "gift3" }, names);
        // Every read of the property yields another object, so two reads must not be compared by
        // reference.
        Assert.NotSame(user.SkinsShopSort, user.SkinsShopSort);
    }

    [Fact]
    public void The_next_gift_is_the_first_gift_bike_neither_owned_nor_on_offer()
    {
        using var host = new HeadlessHost();
        var user = Start(host, Catalogue());
        Assert.Equal("gift1a", user.GetNextSkinMysteryGift()!.name);
        // Being on offer is enough to drop a bike from the gifts, even though it is still unowned.
        user.skins[3].IsActiveBuyAds = true;
        Assert.Equal(new[] { "gift1b", "gift3" }, user.GetAllSkinMysteryGift().Select(s => s.name));
        user.skins[5].Own = true;
        Assert.Equal("gift3", user.GetNextSkinMysteryGift()!.name);
        user.skins[1].Own = true;
        // gift1a is still only on offer here, so null means no gift is left to give and not that
        // every gift bike is owned.
        Assert.Null(user.GetNextSkinMysteryGift());
        Assert.Empty(user.GetAllSkinMysteryGift());
    }

    [Fact]
    public void HackOpenAllBike_owns_every_shop_bike_and_nothing_else()
    {
        using var data = new TempDataDir();
        using (var host = new HeadlessHost(data.Path))
        {
            var user = Start(host, Catalogue());
            user.HackOpenAllBike();
        }
        using (var host = new HeadlessHost(data.Path))
        {
            var user = Start(host, Catalogue());
            // Only index 4, the Enemy bike, stays closed: 0 and 2 were owned from the start and 1,
            // 3 and 5 are the shop's gift bikes. Reading in a second host shows that the change
            // was saved.
            Assert.Equal(new[] { true, true, true, true, false, true }, user.skins.Select(s => s.Own));
        }
    }

    [Fact]
    public void Paths_are_built_from_the_folders_and_are_empty_without_a_catalogue()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", DataUser.GetPath_Bike());
        Assert.Equal("", DataUser.GetPathBike("Bike_Green"));
        // Even a valid skin gives an empty path here, because no DataUser has been registered yet.
        Assert.Equal("", DataUser.GetPath_Shop(Skin("x")));

        var user = Start(host, Catalogue());
        // The given name is used as it stands; no bike called Bike_Green is in the catalogue.
        Assert.Equal("Bike/InGame/Bike_Green", DataUser.GetPathBike("Bike_Green"));
        Assert.Equal("Bike/Shop/gift3_prefab", DataUser.GetPath_Shop(user.skins[1]));
        Assert.Equal("", DataUser.GetPath_Shop(null));
    }

    [Fact]
    public void An_empty_catalogue_warns_and_selects_nothing()
    {
        using var host = new HeadlessHost();
        // Opened before start-up, because the warning is given while the catalogue is initialised.
        using var log = new LogCapture();
        var user = Start(host, Array.Empty<DataUserSkin>());
        Assert.Contains(DataUser.ERROR_EMPTY_SKIN_INGAME, log.Warnings);
        Assert.Equal(-1, user.SkinSelect);
        Assert.Null(user.GetNextSkinMysteryGift());
    }

    [Fact]
    public void A_new_bike_record_shows_five_locked_skill_slots()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var info = new DataBikeInfo();
        // Loading the icon again must yield the very object the slots hold, so the slots share one
        // sprite and do not own a copy each.
        var lockIcon = AssetLoaders.Load<Sprite>("Bike/SpecialSkills/SpecialsLock");
        Assert.NotNull(lockIcon);
        Assert.Equal(5, info.specialSkills.Count);
        Assert.All(info.specialSkills, s => Assert.Equal((SPECIAL_SKILL.NONE, "", ""), (s.skillType, s.skillName, s.description)));
        Assert.All(info.specialSkills, s => Assert.Same(lockIcon, s.iconSkill));
        // No slot may have logged a failed load while the record was built.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Resetting_a_bike_template_blanks_it()
    {
        // Each field set here differs from its blank value, so one that Reset forgets shows up.
        // bikeName is left out because it already starts as New Bike.
        var config = new DataBikeConfig { name = "n", nameShow = "s", prefab = "p", defaultOwn = true, priceType = PriceType.MysteryGift, useMysteryGift = true, indexMysteryGift = 2, adsBonusUpProcess = 5, price = 9, information = new DataBikeInfo() };
        Assert.Equal("New Bike", new DataBikeConfig().bikeName);
        config.Reset();
        Assert.Equal(("", "", "", ""), (config.bikeName, config.name, config.nameShow, config.prefab));
        Assert.False(config.defaultOwn || config.useMysteryGift);
        Assert.Equal((0, 0, 0), (config.indexMysteryGift, config.adsBonusUpProcess, config.price));
        Assert.Equal(PriceType.Coin, config.priceType);
        // Reset leaves null and not an empty record, so code that reads the information of a reset
        // template has to check for it.
        Assert.Null(config.information);
    }
}
