namespace Wheelcraft.Platform;

/// <summary>A skeleton drawn in the world (a flag, a gun, a rider), animated on game time.</summary>
public sealed class SkeletonAnimation : SkeletonRenderer
{
    /// <summary>The animation started on track 0 when the skeleton is built (empty for none).</summary>
    public string animationName = "";
    public bool loop = true;

    protected override string StartingAnimationName => animationName;
    protected override bool StartingLoop => loop;
}
