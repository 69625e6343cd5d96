namespace Wheelcraft.UI;

/// <summary>The no-internet notice. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UINotInternet : PopupBase
{
}
