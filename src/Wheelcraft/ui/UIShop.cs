namespace Wheelcraft.UI;

/// <summary>The bike shop. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UIShop : PopupBase
{
}
