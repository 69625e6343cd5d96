using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>Runs authored callbacks whenever the named event is dispatched while this component is enabled.</summary>
public sealed class EventListener : Behaviour
{
    /// <summary>The name of an <see cref="EventName"/> member; anything else listens to nothing.</summary>
    public string eventName = "";
    public GameEvent handler = new();

    [NonSerialized] public EventName eventType;

    EventDispatcher.Handler? onEvent;

    protected internal override void OnEnable()
    {
        eventType = EventNames.Parse(eventName);
        if (eventType == EventName.NONE) return;
        EventDispatcher.Instance.AddListener(eventType, onEvent ??= OnEvent, 0);
    }

    protected internal override void OnDisable()
    {
        if (eventType == EventName.NONE) return;
        EventDispatcher.Instance.RemoveListener(eventType, onEvent ??= OnEvent);
    }

    public void OnEvent(EventName key, object? data) => handler.Invoke();
}
