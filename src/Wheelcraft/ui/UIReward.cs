using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>
/// Shows a bike that has just been obtained (the popup's data, a bike record) and lets the player ride
/// it. The opener passes its continuation as the close callback.
/// </summary>
public class UIReward : PopupBase
{
    public Button? btnUseIt;
    public Text? txtName;
    public Image? imgBike;
    DataUserSkin? dataSkin;

    public DataUserSkin? DataSkin => dataSkin;

    public override void Init()
    {
        dataSkin = data as DataUserSkin;
        if (txtName is not null) txtName.text = dataSkin is null ? "" : string.IsNullOrEmpty(dataSkin.nameShow) ? dataSkin.Name : dataSkin.nameShow;
        if (imgBike is not null)
        {
            imgBike.sprite = dataSkin?.icon;
            imgBike.GameObject.SetActive(imgBike.sprite is not null);
        }
        if (dataSkin?.bikeSoundCompleted is { } clip) VTool.Sound.SoundManager.Instance?.PlaySound(clip, 1f, null);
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
