namespace Wheelcraft.Platform;

/// <summary>A named animation event declared by a skeleton, with the values keys use when they give none.</summary>
public sealed class EventData
{
    public EventData(string name) => Name = name;

    public string Name { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string String { get; set; } = "";

    public override string ToString() => Name;
}
