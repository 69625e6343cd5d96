namespace Wheelcraft.Platform;

/// <summary>One key of an animation's event timeline: the moment (seconds into the animation) and its values.</summary>
public sealed class Event
{
    public Event(float time, EventData data)
    {
        Time = time;
        Data = data;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }
    public string Name => Data.Name;
    public float Time { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string String { get; set; }

    public override string ToString() => $"{Name} @ {Time}";
}
