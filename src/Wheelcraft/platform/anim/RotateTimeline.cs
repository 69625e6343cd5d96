namespace Wheelcraft.Platform;

/// <summary>A bone's rotation in degrees, added to its setup rotation. Values blend as written, so 0 → 360 is a full turn.</summary>
public sealed class RotateTimeline : Timeline
{
    public RotateTimeline(int boneIndex, float[] times, float[] angles, CurveType[] curves) : base(times, curves)
    {
        if (angles.Length != times.Length) throw new ArgumentException("one angle per key");
        BoneIndex = boneIndex;
        Angles = angles;
    }

    public int BoneIndex { get; }
    public float[] Angles { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.Rotation = bone.Data.Rotation + (Sample(Angles, time, out var a) ? a : 0);
    }
}
