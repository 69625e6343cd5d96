namespace Wheelcraft.Session;

/// <summary>The drawing manager's event hub: listeners of one event run in the order they were added.</summary>
public sealed class PD2_EventManager
{
    readonly Dictionary<PD2Event, List<Action>> listeners = new();

    public void StartListening(PD2Event _event, Action listener)
    {
        if (!listeners.TryGetValue(_event, out var list)) listeners[_event] = list = new List<Action>();
        list.Add(listener);
    }

    public void StopListening(PD2Event _event, Action listener)
    {
        if (listeners.TryGetValue(_event, out var list)) list.Remove(listener);
    }

    public void TriggerEvent(PD2Event _event)
    {
        if (!listeners.TryGetValue(_event, out var list)) return;
        // A listener may stop listening while it runs.
        foreach (var l in list.ToArray()) l();
    }
}
