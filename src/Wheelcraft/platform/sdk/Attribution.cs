namespace Wheelcraft.Platform;

/// <summary>The attribution SDK's stand-in: its events go to the event log under "attribution".</summary>
public static class Attribution
{
    public static void LogEvent(string eventName, IReadOnlyList<EventParameter>? values = null) =>
        EventLog.Current.Write("attribution", eventName, values);
}
