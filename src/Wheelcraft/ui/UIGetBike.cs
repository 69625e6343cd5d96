using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>
/// Offers one bike (the popup's data) for a rewarded advert. Taking it owns the bike and hands over
/// to the reward panel, which then runs this popup's close callback; a bike given without an advert
/// skips the offer and goes straight to the reward panel.
/// </summary>
public class UIGetBike : PopupBase
{
    public const string WHERE_GET_BIKE = "GET_BIKE_WINGAME";

    public SpawnBikeCanvas? spawnBike;
    public Button? btnGetBike;
    DataUserSkin? dataSkin;

    public DataUserSkin? DataSkin => dataSkin;

    public override void Show(object? _data = null, float _delay = 0, Action? _actionOnStart = null, Action? _actionOnClose = null)
    {
        dataSkin = _data as DataUserSkin;
        if (dataSkin is { isGetBikeNotWatchAds: true })
        {
            dataSkin.Buy();
            var reward = controller?.RewardScreen;
            if (reward.IsAlive()) reward.Show(dataSkin, 0, null, _actionOnClose);
            else _actionOnClose?.Invoke();
            return;
        }
        var clip = BikeSoundController.GetSoundCompleted(dataSkin);
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);
        base.Show(_data, _delay, _actionOnStart, _actionOnClose);
    }

    public override void Init() => spawnBike?.Show(dataSkin);

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        Attach(btnGetBike, OnGetBikeClick);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnGetBike, OnGetBikeClick);
    }

    public void OnGetBikeClick()
    {
        if (!IsShow) return;
        SoundUI.OnClick_Button();
        if (dataSkin is null) return;
        SystemVariables.ShowRewardAds(WatchAdsGetBikeResult, WHERE_GET_BIKE, DataGame.Instance?.CurrentLevel ?? 0);
    }

    public void WatchAdsGetBikeResult(bool _isSuccess)
    {
        if (!_isSuccess || dataSkin is null) return;
        dataSkin.Buy();
        var onClose = actionOnClose;
        var reward = controller?.RewardScreen;
        if (reward.IsAlive()) reward.Show(dataSkin, 0, null, () => onClose?.Invoke());
        else onClose?.Invoke();
        // Hidden without its own close callback: that runs once, through the reward panel.
        if (MenuAnim is { } anim)
        {
            ButtonRemoveListener();
            anim.Changing_Hide(0, null);
        }
    }
}
