namespace Wheelcraft.Platform;

/// <summary>A skeleton shown on a screen (a bike in the shop); the same runtime as <see cref="SkeletonAnimation"/>.</summary>
public sealed class SkeletonGraphic : SkeletonRenderer
{
    /// <summary>The animation started on track 0 when the skeleton is built (empty for none).</summary>
    public string startingAnimation = "";
    public bool startingLoop = true;

    protected override string StartingAnimationName => startingAnimation;
    protected override bool StartingLoop => startingLoop;
}
