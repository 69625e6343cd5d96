namespace Wheelcraft.Platform;

/// <summary>Which attachment a slot shows (null hides it); always held from key to key.</summary>
public sealed class AttachmentTimeline : Timeline
{
    public AttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times, new CurveType[times.Length])
    {
        if (names.Length != times.Length) throw new ArgumentException("one name per key");
        SlotIndex = slotIndex;
        Names = names;
        Array.Fill(Curves, CurveType.Stepped);
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var slot = skeleton.Slots[SlotIndex];
        int k = KeyAt(time);
        var name = k < 0 ? slot.Data.AttachmentName : Names[k];
        // Compared first so a held key costs no skin lookup each frame.
        if (name == slot.Attachment?.Name) return;
        slot.Attachment = name is null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
