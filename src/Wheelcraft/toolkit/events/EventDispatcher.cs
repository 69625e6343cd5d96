using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>The game's dispatcher of <see cref="EventName"/> notifications with data as objects.</summary>
public sealed class EventDispatcher : PriorityEventDispatcher<EventName, object?, EventTypeComparer>
{
    EventDispatcher() { }

    /// <summary>
    /// The running game's dispatcher, one of its services, created on first use (outside a running
    /// game, a throw-away one per read). A new run makes a new one, whose construction also empties the shared map.
    /// </summary>
    public static EventDispatcher Instance => GameRuntime.CurrentOrNull?.Service(static _ => new EventDispatcher()) ?? new EventDispatcher();
}
