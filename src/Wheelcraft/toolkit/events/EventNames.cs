namespace JN.Utilities;

/// <summary>Reads an <see cref="EventName"/> from the text content gives.</summary>
public static class EventNames
{
    /// <summary>The member named exactly <paramref name="name"/>, or NONE; numbers are not names.</summary>
    public static EventName Parse(string? name)
    {
        if (string.IsNullOrEmpty(name)) return EventName.NONE;
        foreach (var value in Enum.GetValues<EventName>())
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal)) return value;
        return EventName.NONE;
    }
}
