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
}
