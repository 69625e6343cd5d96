/*
 * Sets a slot's colour from keyed colours on each Apply, or puts back its setup colour when KeyAt
 * finds no key.
 */
namespace Wheelcraft.Platform;

/// <summary>A slot's tint, replacing its setup colour while keyed.</summary>
public sealed class ColorTimeline : Timeline
{
    public ColorTimeline(int slotIndex, float[] times, Color[] colors, CurveType[] curves) : base(times, curves)
    {
        if (colors.Length != times.Length) throw new ArgumentException("one colour per key");
        SlotIndex = slotIndex;
        Colors = colors;
    }

    public int SlotIndex { get; }
    public Color[] Colors { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var slot = skeleton.Slots[SlotIndex];
        int k = KeyAt(time);
        if (k < 0) { slot.Color = slot.Data.Color; return; }
        float b = Blend(k, time);
        // At blend 0 the key is used alone, so Colors[k + 1] is not read; for the last key it
        // would lie past the array.
        slot.Color = b == 0 ? Colors[k] : Color.Lerp(Colors[k], Colors[k + 1], b);
    }
}
