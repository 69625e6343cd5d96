using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// One bike of the catalogue, authored as a data asset. Whether the player owns it, and whether the
/// offer to get it for an advert is active, live in the preference store under keys built from its name.
/// </summary>
public class DataUserSkin : DataAsset
{
    public const string FORMAT_KEY_OWN = "DataUser.Skin.{0}.Own";
    public const string FORMAT_KEY_ACTIVE_BUY_ADS = "DataUser.Skin.{0}.Active.Buy.Ads";

    public Sprite? icon;
    public Sprite? iconLock;
    public string name = "";
    public string nameShow = "";
    public string prefab = "";
    public bool defaultOwn;
    public PriceType priceType = PriceType.Coin;
    public int price;
    public DataBikeInfo information = new();
    public int indexMysteryGift;
    public int adsBonusUpProcess;
    public int unlockAtLevel;
    public bool isGetBikeNotWatchAds;
    public List<BikeSoundData> bikeSoundStart = new();
    public AudioClip? bikeSoundCompleted;
    public AudioClip? bikeSoundShop;

    [NonSerialized] public string? keyOwn;
    [NonSerialized] public string? keyActiveBuyAds;

    /// <summary>Builds the two preference keys from the bike's name.</summary>
    public void Init()
    {
        keyOwn = string.Format(FORMAT_KEY_OWN, name);
        keyActiveBuyAds = string.Format(FORMAT_KEY_ACTIVE_BUY_ADS, name);
    }

    // A record read before the catalogue started (a tool, a screen opened early) still finds its keys.
    string KeyOwn => keyOwn ??= string.Format(FORMAT_KEY_OWN, name);
    string KeyActiveBuyAds => keyActiveBuyAds ??= string.Format(FORMAT_KEY_ACTIVE_BUY_ADS, name);

    /// <summary>Owned when the stored integer is 1 (absent: 1 for a bike owned from the start). Writing saves at once.</summary>
    public bool Own
    {
        get => JNPlayerPrefs.GetInt(KeyOwn, defaultOwn ? 1 : 0) == 1;
        set => JNPlayerPrefs.SetInt(KeyOwn, value ? 1 : 0, true);
    }

    /// <summary>Grants the bike (owned, saved at once).</summary>
    public void Buy() => Own = true;

    /// <summary>The offer to get this mystery-gift bike for an advert; never for an owned bike. Only mystery-gift bikes store it.</summary>
    public bool IsActiveBuyAds
    {
        get => !Own && priceType == PriceType.MysteryGift && JNPlayerPrefs.GetInt(KeyActiveBuyAds, 0) > 0;
        set
        {
            if (priceType != PriceType.MysteryGift) return;
            JNPlayerPrefs.SetInt(KeyActiveBuyAds, value ? 1 : 0, true);
        }
    }

    public Sprite? Icon => icon;
    public Sprite? IconLock => iconLock;
    public string Name => name;
    public string NameShow => nameShow;
    public string Prefab => prefab;
    public PriceType PriceType => priceType;
    public int Price => price;
    public DataBikeInfo Information => information;
    public int IndexMysteryGift => indexMysteryGift;
    public int ADSBonusUpProcess => adsBonusUpProcess;
    public int UnlockAtLevel => unlockAtLevel;
    public bool IsGetBikeNotWatchAds => isGetBikeNotWatchAds;
    public List<BikeSoundData> BikeSoundStart => bikeSoundStart;
    public AudioClip? BikeSoundCompleted => bikeSoundCompleted;
    public AudioClip? BikeSoundShop => bikeSoundShop;
}
