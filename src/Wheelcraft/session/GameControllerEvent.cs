namespace Wheelcraft.Session;

/// <summary>The game controller's per-state event hub: callbacks run in the order they were added.</summary>
public sealed class GameControllerEvent
{
    public readonly Dictionary<GameState, Action?> dictEvents = new();

    public void AddListening(GameState _eventName, Action _action)
    {
        dictEvents.TryGetValue(_eventName, out var e);
        dictEvents[_eventName] = e + _action;
    }

    public void RemoveListening(GameState _eventName, Action _action)
    {
        if (dictEvents.TryGetValue(_eventName, out var e)) dictEvents[_eventName] = e - _action;
    }

    public void TriggerEvent(GameState _eventName)
    {
        if (dictEvents.TryGetValue(_eventName, out var e)) e?.Invoke();
    }
}
