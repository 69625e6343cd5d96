namespace Wheelcraft.UI;

/// <summary>The bike shop, opened from the HUD. Its catalogue comes with the shop itself; today the screen opens and closes.</summary>
public class UIShop : PopupBase
{
}
