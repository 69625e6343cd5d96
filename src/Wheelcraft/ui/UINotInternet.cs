using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>Blocks play while the device has no network; "Connect" closes it once the network is back.</summary>
public class UINotInternet : PopupBase
{
    public Button? btnConnect;

    public override void OnShowCompleted()
    {
        base.OnShowCompleted();
        Attach(btnConnect, OnConnectClick);
    }

    public override void Hide()
    {
        Detach(btnConnect, OnConnectClick);
        base.Hide();
    }

    public void OnConnectClick()
    {
        SoundUI.OnClick_Button();
        if (Device.IsNetworkReachable) Hide();
    }
}
