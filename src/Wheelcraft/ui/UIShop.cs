using JN.Utilities;
using VTool.Sound;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>
/// The bike shop, opened from the HUD before a stroke: the gift bikes in shop order beside a large
/// preview of the one chosen. Its music replaces the level's while it is open; closing it with
/// another bike chosen than the one riding restarts the level with the chosen one.
/// </summary>
public class UIShop : PopupBase
{
    public const float MUSIC_VOLUME = 0.5f;

    public AvatarList? avatarList;
    public SpawnBikeCanvas? rectSpawnBike;
    public AudioClip? music;
    [NonSerialized] public DataUserSkin? dataSkinSelected;
    bool isCloseClick;

    public override void Init()
    {
        isCloseClick = false;
        SystemVariables.IsNewBikeInShop = false;
        controller?.Hud?.SetNotifyInShop(false);
        SoundManager.Instance?.Background_StarSub(music, MUSIC_VOLUME);
        // Until the list marks its entry the stage shows the bike that rides.
        ShowBike(dataSkinSelected ?? controller?.BikeCurrent);
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        EventDispatcher.Instance.RemoveListener(EventName.ClickItemBikeInShop, UpdateStatus);
        EventDispatcher.Instance.AddListener(EventName.ClickItemBikeInShop, UpdateStatus, 0);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        EventDispatcher.Instance.RemoveListener(EventName.ClickItemBikeInShop, UpdateStatus);
    }

    public override void OnShowCompleted()
    {
        base.OnShowCompleted();
        avatarList?.Show();
    }

    public override void Hide()
    {
        base.Hide();
        SoundManager.Instance?.Background_EndSub();
    }

    public override void OnHideCompleted()
    {
        base.OnHideCompleted();
        if (isCloseClick && dataSkinSelected is not null && !ReferenceEquals(dataSkinSelected, controller?.BikeCurrent))
            controller?.GameRestart();
    }

    public override void OnCloseClick()
    {
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        isCloseClick = true;
        Hide();
    }

    public void ShowBike(DataUserSkin? _data) => rectSpawnBike?.Show(_data);

    public void UpdateStatus(EventName _event, object? _ob)
    {
        if (dataSkinSelected is not null && ReferenceEquals(dataSkinSelected, _ob)) return;
        dataSkinSelected = _ob as DataUserSkin;
        ShowBike(dataSkinSelected);
    }

    /// <summary>An entry obtained its bike: the reward panel shows it and the level restarts when it closes.</summary>
    public void OpenBikeSuccess()
    {
        var session = controller;
        var reward = session?.RewardScreen;
        if (reward.IsAlive()) reward.Show(dataSkinSelected, 0, null, () => session?.GameRestart());
        else session?.GameRestart();
        Hide();
    }
}

/// <summary>The shop's entries, one per bike of the shop order, made from the first entry under <see cref="content"/>.</summary>
public class AvatarList : Behaviour
{
    public Transform? content;
    public ItemBikeShop? itemPrefab;
    /// <summary>The entries sit on a grid under <see cref="content"/>, from its top-left corner, this many to a row.</summary>
    public int columns = 4;
    public System.Numerics.Vector2 cellSize = new(180, 150);
    [NonSerialized] public List<ItemBikeShop> items = new();
    [NonSerialized] public List<DataUserSkin> bikes = new();
    [NonSerialized] public UIShop? shop;

    public void Show()
    {
        if (itemPrefab is null && content is not null)
            for (int i = 0; i < content.ChildCount && itemPrefab is null; i++)
                if (content.GetChild(i).GameObject.ActiveSelf) itemPrefab = content.GetChild(i).GameObject.GetComponent<ItemBikeShop>();
        bikes = DataUser.Instance?.ShopBikes ?? new List<DataUserSkin>();
        SpawnItem();
    }

    public void SpawnItem()
    {
        if (content is null || itemPrefab is null) return;
        itemPrefab.GameObject.SetActive(false);
        Debug.Log("bike count: " + bikes.Count + "/ item count: " + items.Count);
        var user = DataUser.Instance;
        int count = Math.Max(bikes.Count, items.Count);
        for (int index = 0, kept = 0; index < count; index++)
        {
            var bike = index < bikes.Count ? bikes[index] : null;
            if (bike is null)
            {
                // More entries than bikes: the spare ones go.
                var spare = items[kept];
                EngineObject.Destroy(spare.GameObject);
                items.RemoveAt(kept);
                continue;
            }
            bool selected = user is not null && user.Skin_Get(bike) == user.SkinSelect;
            ItemBikeShop? entry = kept < items.Count ? items[kept] : CreateItem();
            if (entry is null) return;
            if (kept >= items.Count) items.Add(entry);
            kept++;
            entry.shop = shop ?? GetComponentInParent<UIShop>();
            Place(entry, kept - 1);
            entry.Show(bike, selected);
            if (selected) EventDispatcher.Instance.Dispatch(EventName.ClickItemBikeInShop, bike);
        }
    }

    void Place(ItemBikeShop entry, int index)
    {
        if (entry.GetComponent<RectTransform>() is not { } rt || columns <= 0) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = new System.Numerics.Vector2(0, 1);
        rt.anchoredPosition = new System.Numerics.Vector2(index % columns * cellSize.X, -(index / columns) * cellSize.Y);
    }

    public ItemBikeShop? CreateItem()
    {
        if (itemPrefab is null || content is null) return null;
        return EngineObject.Instantiate(itemPrefab.GameObject, content).GetComponent<ItemBikeShop>();
    }
}
