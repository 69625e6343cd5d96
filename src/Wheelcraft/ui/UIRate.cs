namespace Wheelcraft.UI;

/// <summary>The rating prompt. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UIRate : PopupBase
{
}
