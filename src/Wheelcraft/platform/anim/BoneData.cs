namespace Wheelcraft.Platform;

/// <summary>The setup pose of one bone: its place relative to its parent (metres, degrees) and its length.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    /// <summary>Metres along the bone's x axis; informative (tools draw it), it moves nothing.</summary>
    public float Length { get; set; }

    public override string ToString() => Name;
}
