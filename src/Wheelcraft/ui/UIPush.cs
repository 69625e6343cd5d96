using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>
/// The cross-promotion prompt: another game of the publisher with its icon and name, and a download
/// button. The promoted game comes from the cross-promotion layer; until it is connected there is
/// none, and <see cref="PushController"/> never lets this panel open.
/// </summary>
public class UIPush : PopupBase
{
    public Button? btnDownload;
    public Image? imgIcon;
    public Text? txtName;

    public override void Init()
    {
        Attach(btnDownload, OnDownloadClick);
        var promo = HX_PushMoreGames.current;
        if (promo is not null)
        {
            if (txtName is not null) promo.CreateNamePush(txtName);
            if (imgIcon is not null) promo.CreateIconPush(imgIcon);
        }
        base.Init();
    }

    public override void OnShowCompleted()
    {
        Debug.Log("=======> show popup push!");
        base.OnShowCompleted();
    }

    public void OnDownloadClick()
    {
        SoundUI.OnClick_Button();
        Debug.Log("Push: download the promoted game");
        HX_PushMoreGames.current?.OnDownloadedGame();
        Hide();
    }

    public override void Hide()
    {
        Detach(btnDownload, OnDownloadClick);
        var facade = HX_Interface.current;
        if (facade is not null && facade.IsActiveAndEnabled) facade.StartCoroutine(facade.DelayChangeRateProgress());
        base.Hide();
    }
}
