using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>The game's dispatcher of <see cref="EventName"/> notifications with data as objects.</summary>
public sealed class EventDispatcher : PriorityEventDispatcher<EventName, object?, EventTypeComparer>
{
    // One per run: a new run makes a new dispatcher, whose construction also empties the shared map.
    static readonly RuntimeLocal<EventDispatcher?> instance = new();

    EventDispatcher() { }

    /// <summary>The running game's dispatcher, created on first use (outside a running game, a throw-away one per read).</summary>
    public static EventDispatcher Instance
    {
        get
        {
            var d = instance.Value;
            if (d is null)
            {
                d = new EventDispatcher();
                instance.Value = d;
            }
            return d;
        }
    }
}
