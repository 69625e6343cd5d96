using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// The bike catalogue, the player's coins and selected bike, the mystery-gift order and the resource
/// paths of a bike's objects. The catalogue index of a bike is what the selection stores.
/// </summary>
public class DataUser : Behaviour
{
    public const string FORMAT_PATH_SKIN = "{0}/{1}";
    public const string RESOURCE_FOLDER_BIKE = "Bike";
    public const string RESOURCE_FOLDER_BIKE_IN_GAME = "Bike/InGame";
    public const string RESOURCE_FOLDER_SHOP = "Bike/Shop";
    public const string ERROR_EMPTY_SKIN_INGAME = "Empty skin in game";
    public const string KEY = "DataUser";
    public const string KEY_COIN = KEY + ".Coin";
    public const string KEY_SKIN_SELECT = KEY + ".SkinSelect";

    // One of the running game's services, so a new run never finds the previous run's component.
    static DataUser? instance
    {
        get => GameRuntime.CurrentOrNull?.TryService<DataUser>();
        set
        {
            if (GameRuntime.CurrentOrNull is not { } runtime) return;
            if (value is not null) runtime.SetService(value);
            else if (runtime.TryService<DataUser>() is { } old) runtime.RemoveService(old);
        }
    }

    /// <summary>The catalogue, in catalogue order.</summary>
    public DataUserSkin[] skins = Array.Empty<DataUserSkin>();

    /// <summary>When <see cref="skins"/> is not authored inline: the catalogue asset to read it from at start-up.</summary>
    public string skinListPath = "";

    public static DataUser? Instance => instance;

    /// <summary>Registers, checks the catalogue and repairs a selection that no longer points at an owned bike.</summary>
    public void Init()
    {
        instance = this;
        if ((skins is null || skins.Length == 0) && skinListPath.Length > 0)
            skins = Resources.LoadAsset<DataUserCatalogue>(skinListPath)?.skins ?? Array.Empty<DataUserSkin>();
        skins ??= Array.Empty<DataUserSkin>();

        if (skins.Length == 0) Debug.LogWarning(ERROR_EMPTY_SKIN_INGAME);
        else
            foreach (var skin in skins) skin?.Init();

        int select = SkinSelect;
        if (select >= 0 && select < skins.Length && skins[select] is { Own: true }) return;
        for (int i = 0; i < skins.Length; i++)
            if (skins[i] is { Own: true }) SkinSelect = i;
    }

    public void SetDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The coin balance, never below 0; writing saves at once.</summary>
    public int Coin
    {
        get => JNPlayerPrefs.GetInt(KEY_COIN, 0);
        set => JNPlayerPrefs.SetInt(KEY_COIN, Math.Max(0, value), true);
    }

    /// <summary>Adds (or takes) coins, never going below 0; yields the new balance.</summary>
    public int AddCoin(int delta)
    {
        Coin = (int)Math.Clamp((long)Coin + delta, 0, int.MaxValue);
        return Coin;
    }

    /// <summary>Catalogue index of the selected bike, -1 for none; writing saves at once.</summary>
    public int SkinSelect
    {
        get => JNPlayerPrefs.GetInt(KEY_SKIN_SELECT, -1);
        set => JNPlayerPrefs.SetInt(KEY_SKIN_SELECT, value, true);
    }

    public DataUserSkin? BikeSelect => Skin_Get(SkinSelect);

    public int Skin_Count() => skins.Length;

    public DataUserSkin? Skin_Get(int index) => index >= 0 && index < skins.Length ? skins[index] : null;

    /// <summary>The catalogue index of this very asset, or -1.</summary>
    public int Skin_Get(DataUserSkin? dataSkin)
    {
        if (dataSkin is null) return -1;
        for (int i = 0; i < skins.Length; i++)
            if (ReferenceEquals(skins[i], dataSkin)) return i;
        return -1;
    }

    /// <summary>Selects an owned bike by index and yields it; otherwise yields the unchanged selection.</summary>
    public int Change_SkinSelect(int index)
    {
        if (index >= 0 && index < skins.Length && skins[index] is { Own: true })
        {
            SkinSelect = index;
            return index;
        }
        return SkinSelect;
    }

    public int ChangeBikeSelect(DataUserSkin? _dataBike) =>
        _dataBike is null ? SkinSelect : Change_SkinSelect(Skin_Get(_dataBike));

    /// <summary>The mystery-gift bikes ordered by their gift index; equal indices keep catalogue order. A new list each time.</summary>
    public List<DataUserSkin> SkinsShopSort
    {
        get
        {
            var list = new List<DataUserSkin>();
            foreach (var skin in skins)
                if (skin is { priceType: PriceType.MysteryGift }) list.Add(skin);
            // Insertion sort: stable, and the catalogue is a handful of bikes.
            for (int i = 1; i < list.Count; i++)
            {
                var item = list[i];
                int j = i - 1;
                while (j >= 0 && list[j].indexMysteryGift > item.indexMysteryGift)
                {
                    list[j + 1] = list[j];
                    j--;
                }
                list[j + 1] = item;
            }
            return list;
        }
    }

    /// <summary>
    /// What the shop lists: the owned bikes that come no other way (the one a player starts with), in
    /// catalogue order, then the gift bikes in gift order. Without the first ones a player who once
    /// chose a gift bike could never ride the starting bike again. A new list each time.
    /// </summary>
    public List<DataUserSkin> ShopBikes
    {
        get
        {
            var list = new List<DataUserSkin>();
            foreach (var skin in skins)
                if (skin is { priceType: not PriceType.MysteryGift, Own: true }) list.Add(skin);
            list.AddRange(SkinsShopSort);
            return list;
        }
    }

    /// <summary>The gift bikes still to be won: not owned and not already offered for an advert, in gift order.</summary>
    public List<DataUserSkin> GetAllSkinMysteryGift()
    {
        var result = new List<DataUserSkin>();
        foreach (var skin in SkinsShopSort)
            if (!skin.Own && skin.priceType == PriceType.MysteryGift && !skin.IsActiveBuyAds) result.Add(skin);
        return result;
    }

    /// <summary>The bike the mystery-gift bar works towards next, or none.</summary>
    public DataUserSkin? GetNextSkinMysteryGift()
    {
        var all = GetAllSkinMysteryGift();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Developer aid: owns every shop bike.</summary>
    public void HackOpenAllBike()
    {
        foreach (var skin in SkinsShopSort) skin.Own = true;
    }

    /// <summary>"Bike/" + the selected bike's prefab; empty without a catalogue or a valid selection.</summary>
    public static string GetPath_Bike()
    {
        var user = instance;
        if (user is null) return "";
        var skin = user.Skin_Get(user.SkinSelect);
        return skin is null ? "" : string.Format(FORMAT_PATH_SKIN, RESOURCE_FOLDER_BIKE, skin.prefab);
    }

    /// <summary>"Bike/InGame/" + the name; empty without a catalogue.</summary>
    public static string GetPathBike(string _bikeName) =>
        instance is null ? "" : string.Format(FORMAT_PATH_SKIN, RESOURCE_FOLDER_BIKE_IN_GAME, _bikeName);

    /// <summary>"Bike/Shop/" + the bike's prefab; empty without a catalogue or a bike.</summary>
    public static string GetPath_Shop(DataUserSkin? dataSkin) =>
        instance is null || dataSkin is null ? "" : string.Format(FORMAT_PATH_SKIN, RESOURCE_FOLDER_SHOP, dataSkin.prefab);
}
