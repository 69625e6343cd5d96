/*
 * Plays a bone's translation keys: Apply samples x and y at the given time and overwrites the
 * bone's position with setup plus offset.
 */
namespace Wheelcraft.Platform;

/// <summary>A bone's offset in metres (in its parent's space), added to its setup position.</summary>
public sealed class TranslateTimeline : Timeline
{
    public TranslateTimeline(int boneIndex, float[] times, float[] xs, float[] ys, CurveType[] curves) : base(times, curves)
    {
        if (xs.Length != times.Length || ys.Length != times.Length) throw new ArgumentException("one x and y per key");
        BoneIndex = boneIndex;
        // The arrays are kept, not copied, so later changes by the caller show here.
        Xs = xs;
        Ys = ys;
    }

    public int BoneIndex { get; }
    public float[] Xs { get; }
    public float[] Ys { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bool keyed = Sample(Xs, time, out var x);
        Sample(Ys, time, out var y);
        // Starting from setup stops offsets accumulating across calls: setup 2, sample 0.5 gives
        // 2.5 each time.
        bone.X = bone.Data.X + (keyed ? x : 0);
        bone.Y = bone.Data.Y + (keyed ? y : 0);
    }
}
