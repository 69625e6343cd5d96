using Wheelcraft.Platform;

namespace Wheelcraft.Services;

/// <summary>The publisher facade's scene component; today it only carries the flag that holds back app-open adverts.</summary>
public class HX_Interface : Behaviour
{
    static HX_Interface? _current;

    /// <summary>True while the player is being sent to rate the game or a push popup is open.</summary>
    public bool isRateProgress;

    public static HX_Interface? current => _current is { IsDestroyed: false } ? _current : null;

    protected internal override void Awake()
    {
        if (current is not null && current != this)
        {
            Destroy(GameObject);
            return;
        }
        _current = this;
    }

    protected internal override void OnDestroy()
    {
        if (_current == this) _current = null;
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
