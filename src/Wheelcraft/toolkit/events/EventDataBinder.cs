/*
 * Connects one dispatcher event to one member of a target component. OnEnable parses the event
 * name, resolves the member and registers OnEvent; each event then passes through the optional
 * formatter and is written to the member. OnDisable removes the registration.
 */
using Wheelcraft.Platform;

namespace JN.Utilities;

/// <summary>
/// Writes the data of the named event into a field or property of another component, optionally
/// formatted as text first (a label that shows the chosen star, for instance).
/// </summary>
public sealed class EventDataBinder : Behaviour
{
    public string eventName = "";
    public Component? component;
    public string field = "";
    public StringFilter? formatter;
    public bool format;

    [NonSerialized] public EventName EventName;
    [NonSerialized] public Member? member;

    EventDispatcher.Handler? onEvent;

    protected internal override void OnEnable()
    {
        EventName = EventNames.Parse(eventName);
        // Clears the result of an earlier enable, so a failed lookup leaves no old member to write
        // to.
        member = null;
        if (EventName != EventName.NONE && component.IsAlive() && !string.IsNullOrEmpty(field))
        {
            try
            {
                member = new Member(component.GetType(), field, writable: true);
            }
            catch (Exception e) when (e is MissingMemberException or MemberAccessException)
            {
                Debug.LogError(string.Format("Cannot find member: {0} {1}", e.Message, e.StackTrace));
                // Leaves without registering, so a wrong field name is logged once per enable and
                // not at each event.
                return;
            }
            EventDispatcher.Instance.AddListener(EventName, onEvent ??= OnEvent, 0);
        }
        else
        {
            Debug.LogError("Either event type, component or target field is not valid");
        }
    }

    protected internal override void OnDisable()
    {
        // Uses the key stored by OnEnable, so editing the eventName text while enabled does not
        // change which registration is removed.
        EventDispatcher.Instance.RemoveListener(EventName, onEvent ??= OnEvent);
    }

    public void OnEvent(EventName key, object? data)
    {
        // The target may have been destroyed since enabling, so it is checked at each event.
        if (member is null || !component.IsAlive()) return;
        if (format && formatter.IsAlive()) data = formatter.Filter(data);
        try { member.SetValue(component, data); }
        catch (ArgumentException)
        {
            Debug.LogError($"EventDataBinder on '{Name}': {key} data of type {data?.GetType().Name ?? "null"} cannot be written to {component.GetType().Name}.{field} ({member.NodeType().Name})");
        }
    }
}
