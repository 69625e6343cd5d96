namespace Wheelcraft.Platform;

/// <summary>
/// A named set of attachments, found by slot and attachment name. Switching skins swaps the looks of
/// the same skeleton (a flag's colours); the "default" skin holds what every skin shares.
/// </summary>
public sealed class Skin
{
    readonly Dictionary<(int slot, string name), RegionAttachment> attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => attachments.Count;

    public void SetAttachment(int slotIndex, string name, RegionAttachment attachment) => attachments[(slotIndex, name)] = attachment;

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Every (slot index, name, attachment) of the skin.</summary>
    public IEnumerable<(int SlotIndex, string Name, RegionAttachment Attachment)> Attachments
    {
        get
        {
            foreach (var ((slot, name), a) in attachments) yield return (slot, name, a);
        }
    }

    public override string ToString() => Name;
}
