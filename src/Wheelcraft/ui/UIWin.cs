namespace Wheelcraft.UI;

/// <summary>The win screen. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UIWin : PopupBase
{
}
