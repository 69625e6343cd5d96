namespace Wheelcraft.UI;

/// <summary>The cross-promotion prompt. (Placeholder until its screen is built: it shows and hides like every popup.)</summary>
public class UIPush : PopupBase
{
}
