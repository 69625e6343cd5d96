// Skeletal animation: our own small runtime. A skeleton (content/anim/*.json, format in
// content/README.md) is bones with a setup pose, slots in draw order showing region attachments
// (SVG parts), named skins that swap attachments, and named animations of keyed bone and slot
// timelines with events. AnimationState plays animations on tracks (the game uses track 0),
// queues the next one and reports start, end, completion and timeline events; SkeletonAnimation
// (world) and SkeletonGraphic (screens) advance it once per frame and draw the attachments.
using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// One live pose of a <see cref="SkeletonData"/>: bones, slots, the skin in use, a tint and a flip.
/// Change bones or slots, then <see cref="UpdateWorldTransform"/> to place the bones in the
/// skeleton's space (x, y, scale and flip applied at the root).
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        Bones = new Bone[data.Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var bd = data.Bones[i];
            Bones[i] = new Bone(bd, bd.Parent is null ? null : Bones[bd.Parent.Index]);
        }
        Slots = new Slot[data.Slots.Length];
        for (int i = 0; i < Slots.Length; i++)
        {
            var sd = data.Slots[i];
            Slots[i] = new Slot(sd, Bones[sd.Bone.Index]);
        }
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Parents before children.</summary>
    public Bone[] Bones { get; }

    /// <summary>In draw order: the first is drawn at the back.</summary>
    public Slot[] Slots { get; }

    public Bone? RootBone => Bones.Length > 0 ? Bones[0] : null;

    /// <summary>The skin in use; null shows only the default skin's attachments.</summary>
    public Skin? Skin { get; private set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Offset of the root in the owner's space, metres.</summary>
    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Scale of the whole skeleton about its origin; negative mirrors it.</summary>
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    /// <summary>Mirrored left-right (a negative <see cref="ScaleX"/>).</summary>
    public bool FlipX
    {
        get => ScaleX < 0;
        set => ScaleX = MathF.Abs(ScaleX) * (value ? -1 : 1);
    }

    /// <summary>Mirrored upside down (a negative <see cref="ScaleY"/>).</summary>
    public bool FlipY
    {
        get => ScaleY < 0;
        set => ScaleY = MathF.Abs(ScaleY) * (value ? -1 : 1);
    }

    /// <summary>Switches to the named skin; false (logged) when the skeleton has none of that name.</summary>
    public bool SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName)) { SetSkin((Skin?)null); return true; }
        var skin = Data.FindSkin(skinName);
        if (skin is null)
        {
            Debug.LogError($"Skeleton '{Data.Name}': no skin named '{skinName}'");
            return false;
        }
        SetSkin(skin);
        return true;
    }

    /// <summary>
    /// Switches skin. Slots showing an attachment of the old skin take the new skin's attachment of
    /// the same name; with no skin before, slots take their setup attachments from the new skin.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        if (skin is not null)
        {
            for (int i = 0; i < Slots.Length; i++)
            {
                var slot = Slots[i];
                var name = Skin is not null ? slot.Attachment?.Name : slot.Data.AttachmentName;
                if (name is null) continue;
                var a = skin.GetAttachment(i, name);
                if (a is not null) slot.Attachment = a;
            }
        }
        Skin = skin;
    }

    /// <summary>The named attachment for a slot: from the skin in use, else the default skin.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string attachmentName) =>
        Skin?.GetAttachment(slotIndex, attachmentName) ?? Data.DefaultSkin.GetAttachment(slotIndex, attachmentName);

    /// <summary>Shows an attachment on a slot (null or empty hides the slot); false (logged) when either is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        int index = FindSlotIndex(slotName);
        if (index < 0)
        {
            Debug.LogError($"Skeleton '{Data.Name}': no slot named '{slotName}'");
            return false;
        }
        if (string.IsNullOrEmpty(attachmentName))
        {
            Slots[index].Attachment = null;
            return true;
        }
        var a = GetAttachment(index, attachmentName);
        if (a is null)
        {
            Debug.LogError($"Skeleton '{Data.Name}': slot '{slotName}' has no attachment '{attachmentName}'");
            return false;
        }
        Slots[index].Attachment = a;
        return true;
    }

    public Bone? FindBone(string name)
    {
        foreach (var b in Bones)
            if (b.Data.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        int i = FindSlotIndex(name);
        return i >= 0 ? Slots[i] : null;
    }

    public int FindSlotIndex(string name)
    {
        for (int i = 0; i < Slots.Length; i++)
            if (Slots[i].Data.Name == name) return i;
        return -1;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in Bones) b.SetToSetupPose();
    }

    /// <summary>Every slot back to its setup colour and setup attachment (looked up in the current skin).</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            slot.Color = slot.Data.Color;
            var name = slot.Data.AttachmentName;
            slot.Attachment = name is null ? null : GetAttachment(i, name);
        }
    }

    /// <summary>The matrix from skeleton space to the owner's space: scale and flip, then the offset.</summary>
    public Matrix3x2 RootMatrix => new(ScaleX, 0, 0, ScaleY, X, Y);

    /// <summary>Places every bone in skeleton space from the current local poses.</summary>
    public void UpdateWorldTransform()
    {
        var root = RootMatrix;
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b.Parent is null) b.UpdateWorldTransform(root);
            else b.UpdateWorldTransform(b.Parent.world);
        }
    }

    public override string ToString() => Data.Name;
}
