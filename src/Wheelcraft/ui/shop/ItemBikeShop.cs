using JN.Utilities;
using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>How a shop entry stands: ridden at a tap, to be had for an advert, or waiting for its level.</summary>
public enum BikeShopState { Owned = 0, Locked = 1, OfferedForAds = 2 }

/// <summary>
/// One bike of the shop. Owned: a tap rides it. Offered for an advert (its gift completed but it was
/// not taken): a tap previews it and asks for the advert. Locked: shows the level it comes with, and a tap only clicks.
/// </summary>
public class ItemBikeShop : Behaviour
{
    public const string UNLOCK_AT_LEVEL = "UNLOCK\nAT LEVEL ";
    public const string WHERE_GET_BIKE = "GET_BIKE_SHOP";

    public Button? btnClick;
    public Image? imgBackground;
    public Image? imgIconBike;
    public GameObject? objSelected;
    public GameObject? objBarAds;
    public GameObject? objBarUnlockAtLevel;
    public Text? txtUnlockAtLevel;
    public List<Sprite?> spritesBackground = new();
    [NonSerialized] public DataUserSkin? data;
    [NonSerialized] public bool isSelected;
    /// <summary>The shop this entry belongs to; the list hands it over.</summary>
    [NonSerialized] public UIShop? shop;

    public static BikeShopState StateOf(DataUserSkin bike) =>
        bike.Own ? BikeShopState.Owned : bike.IsActiveBuyAds ? BikeShopState.OfferedForAds : BikeShopState.Locked;

    public BikeShopState State => data is null ? BikeShopState.Locked : StateOf(data);

    protected internal override void Start()
    {
        btnClick?.onClick.RemoveListener(OnSelectClick);
        btnClick?.onClick.AddListener(OnSelectClick);
        EventDispatcher.Instance.RemoveListener(EventName.ClickItemBikeInShop, UpdateStatus);
        EventDispatcher.Instance.AddListener(EventName.ClickItemBikeInShop, UpdateStatus, 0);
    }

    protected internal override void OnDestroy()
    {
        btnClick?.onClick.RemoveAllListeners();
        EventDispatcher.Instance.RemoveListener(EventName.ClickItemBikeInShop, UpdateStatus);
    }

    public virtual void Show(DataUserSkin? _data, bool _isSelected)
    {
        data = _data;
        isSelected = _isSelected;
        GameObject.SetActive(true);
        objSelected?.SetActive(_isSelected);
        if (_isSelected) PlayShopSound();
        SetUnlockAtLevel();
        SetAdsObject();
        SetBackground();
        SetIcon();
    }

    public void SetUnlockAtLevel()
    {
        // A gift bike that no level's win brings has no level to name (0): its lock shows alone.
        bool labelled = State == BikeShopState.Locked && data is { unlockAtLevel: > 0 };
        objBarUnlockAtLevel?.SetActive(labelled);
        if (labelled && txtUnlockAtLevel is not null) txtUnlockAtLevel.text = UNLOCK_AT_LEVEL + data!.unlockAtLevel;
    }

    public void SetAdsObject() => objBarAds?.SetActive(State == BikeShopState.OfferedForAds);

    public void SetBackground()
    {
        if (imgBackground is null) return;
        int i = (int)State;
        if (i < spritesBackground.Count && spritesBackground[i] is { } sprite) imgBackground.sprite = sprite;
        imgBackground.SetNativeSize();
    }

    public void SetIcon()
    {
        if (imgIconBike is null || data is null) return;
        // The catalogue's icons are drawn large; the entry's frame keeps them to its own size.
        imgIconBike.sprite = State == BikeShopState.Locked ? data.iconLock : data.icon;
    }

    public void OnSelected() => objSelected?.SetActive(true);
    public void OffSelected() => objSelected?.SetActive(false);

    public void UpdateStatus(EventName _event, object? _ob)
    {
        if (data is not null && ReferenceEquals(_ob, data)) OnSelected();
        else
        {
            isSelected = false;
            OffSelected();
        }
    }

    public void OnSelectClick()
    {
        if (isSelected) return;
        isSelected = true;
        SoundUI.OnClick_Button();
        if (data is null || State == BikeShopState.Locked) return;
        PlayShopSound();
        EventDispatcher.Instance.Dispatch(EventName.ClickItemBikeInShop, data);
        if (data.Own)
        {
            Debug.Log($"Shop: bike {DataUser.Instance?.ChangeBikeSelect(data)} chosen");
            return;
        }
        if (data.isGetBikeNotWatchAds) WatchAdsGetBikeResult(true);
        else SystemVariables.ShowRewardAds(WatchAdsGetBikeResult, WHERE_GET_BIKE, DataGame.Instance?.CurrentLevel ?? 0);
    }

    public void WatchAdsGetBikeResult(bool _isSuccess)
    {
        if (!_isSuccess || data is null) return;
        data.Buy();
        (shop ?? GetComponentInParent<UIShop>())?.OpenBikeSuccess();
    }

    void PlayShopSound()
    {
        var clip = BikeSoundController.GetSoundShop(data);
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f);
    }
}
