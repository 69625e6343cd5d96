using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>The publisher facade's scene component; today it only carries the flag that holds back app-open adverts.</summary>
public class HX_Interface : Behaviour
{
    /// <summary>True while the player is being sent to rate the game or a push popup is open.</summary>
    public bool isRateProgress;

    /// <summary>The live facade of the running game (one of its services), or none.</summary>
    public static HX_Interface? current => GameRuntime.CurrentOrNull?.TryService<HX_Interface>() is { IsDestroyed: false } c ? c : null;

    protected internal override void Awake()
    {
        if (current is not null && current != this)
        {
            Destroy(GameObject);
            return;
        }
        GameRuntime.CurrentOrNull?.SetService(this);
    }

    protected internal override void OnDestroy()
    {
        GameRuntime.CurrentOrNull?.RemoveService(this);
    }

    /// <summary>The player gave five stars: the store's review flow (not connected yet: logged), with app-open adverts held back meanwhile.</summary>
    public void RateInApp()
    {
        isRateProgress = true;
        Debug.Log("Rate in app: review requested");
        if (IsActiveAndEnabled) StartCoroutine(DelayChangeRateProgress());
    }

    /// <summary>Clears <see cref="isRateProgress"/> 3 seconds (game time) later.</summary>
    public System.Collections.IEnumerator DelayChangeRateProgress()
    {
        yield return new WaitForSeconds(3f);
        isRateProgress = false;
    }
}
