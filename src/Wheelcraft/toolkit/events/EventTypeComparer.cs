namespace JN.Utilities;

/// <summary>Compares event keys by their integer values, so the dispatcher's map never boxes an enum.</summary>
public sealed class EventTypeComparer : IEqualityComparer<EventName>
{
    public bool Equals(EventName x, EventName y) => (int)x == (int)y;

    public int GetHashCode(EventName obj) => (int)obj;
}
