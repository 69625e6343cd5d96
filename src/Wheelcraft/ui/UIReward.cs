using VTool.Sound;
using Wheelcraft.Bike;
using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// Shows a bike that has just been obtained (the popup's data, a bike record) and lets the player ride
/// it. The opener passes its continuation (the next level, a restart) as the close callback.
/// </summary>
public class UIReward : PopupBase
{
    public SpawnBikeCanvas? rectSpawnBike;
    public Button? btnUseIt;
    public Text? txtName;
    DataUserSkin? dataSkin;

    public DataUserSkin? DataSkin => dataSkin;

    public override void Init()
    {
        dataSkin = data as DataUserSkin;
        if (txtName is not null) txtName.text = dataSkin?.NameShow is { Length: > 0 } show ? show : dataSkin?.Name ?? "";
        rectSpawnBike?.Show(dataSkin);
        var clip = BikeSoundController.GetSoundCompleted(dataSkin);
        if (clip is not null) SoundManager.Instance?.PlaySound(clip, 1f, null);
    }

    public override void ButtonAddListener()
    {
        base.ButtonAddListener();
        Attach(btnUseIt, OnUseItClick);
    }

    public override void ButtonRemoveListener()
    {
        base.ButtonRemoveListener();
        Detach(btnUseIt, OnUseItClick);
    }

    public void OnUseItClick()
    {
        SoundUI.OnClick_Button();
        if (dataSkin is not null) DataUser.Instance?.ChangeBikeSelect(dataSkin);
        Hide();
    }
}
