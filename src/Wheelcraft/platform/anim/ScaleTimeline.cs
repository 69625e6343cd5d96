/*
 * Writes a bone's local scale from paired x and y keys; its world matrix follows only at the next
 * Skeleton.UpdateWorldTransform.
 */
namespace Wheelcraft.Platform;

/// <summary>A bone's scale, multiplying its setup scale.</summary>
public sealed class ScaleTimeline : Timeline
{
    public ScaleTimeline(int boneIndex, float[] times, float[] xs, float[] ys, CurveType[] curves) : base(times, curves)
    {
        if (xs.Length != times.Length || ys.Length != times.Length) throw new ArgumentException("one x and y per key");
        BoneIndex = boneIndex;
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
        // A setup scale of 2 with a sampled 1.5 gives 3; with nothing sampled the factor 1
        // restores the setup scale.
        bone.ScaleX = bone.Data.ScaleX * (keyed ? x : 1);
        bone.ScaleY = bone.Data.ScaleY * (keyed ? y : 1);
    }
}
