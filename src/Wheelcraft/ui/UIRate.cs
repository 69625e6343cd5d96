using JN.Utilities;
using Wheelcraft.Platform;
using Wheelcraft.Services;

namespace Wheelcraft.UI;

/// <summary>
/// The rating prompt: a row of stars, the first few lit. Any star marks the game rated for good and
/// closes the panel; five stars also send the player to the store's review flow. Closing without a
/// star leaves the prompt to come back.
/// </summary>
public class UIRate : PopupBase
{
    public List<ItemStarRate> itemStars = new();
    public int startInit = 4;
    int starNumber;

    public int StarNumber => starNumber;

    public override void Init()
    {
        base.Init();
        EventDispatcher.Instance.RemoveListener(EventName.UpdateStarRate, UpdateStar);
        EventDispatcher.Instance.AddListener(EventName.UpdateStarRate, UpdateStar, 0);
        starNumber = 0;
        for (int i = 0; i < itemStars.Count; i++)
            if (itemStars[i].IsAlive()) itemStars[i].SetToDefault(i < startInit);
    }

    public void UpdateStar(EventName _event, object? _ob)
    {
        if (_ob is not int rank) return;
        starNumber = rank;
        RateController.IsRated = true;
        if (rank > 4) HX_Interface.current?.RateInApp();
        Hide();
    }

    public override void OnHideCompleted()
    {
        EventDispatcher.Instance.RemoveListener(EventName.UpdateStarRate, UpdateStar);
        base.OnHideCompleted();
    }
}
