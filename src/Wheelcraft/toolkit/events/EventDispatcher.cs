namespace JN.Utilities;

/// <summary>The game's dispatcher of <see cref="EventName"/> notifications with data as objects.</summary>
public sealed class EventDispatcher : PriorityEventDispatcher<EventName, object?, EventTypeComparer>
{
    static EventDispatcher? instance;

    EventDispatcher() { }

    /// <summary>The one dispatcher, created on first use.</summary>
    public static EventDispatcher Instance => instance ??= new EventDispatcher();
}
