using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>A bike preview drawn in the world (a <see cref="SkeletonAnimation"/>).</summary>
public sealed class BikeAnimation : BikePreviewAnimation
{
    SkeletonAnimation? skeAnim;

    protected override SkeletonRenderer? SkeAnim => skeAnim ??= GetComponent<SkeletonAnimation>();
}
