namespace Wheelcraft.Platform;

/// <summary>A slot of a live skeleton: the bone it follows, its tint and the attachment it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }

    /// <summary>The attachment drawn, or null for none.</summary>
    public RegionAttachment? Attachment { get; set; }

    public override string ToString() => Name;
}
