namespace Wheelcraft.UI;

/// <summary>The settings panel. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UISetting : PopupBase
{
}
