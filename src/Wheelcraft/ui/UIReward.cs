namespace Wheelcraft.UI;

/// <summary>The bike reward panel. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UIReward : PopupBase
{
}
