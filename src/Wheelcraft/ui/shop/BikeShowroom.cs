using Wheelcraft.Platform;

namespace Wheelcraft.UI;

/// <summary>A bike preview drawn on a screen (a <see cref="SkeletonGraphic"/>).</summary>
public sealed class BikeShowroom : BikePreviewAnimation
{
    SkeletonGraphic? skeAnim;

    protected override SkeletonRenderer? SkeAnim => skeAnim ??= GetComponent<SkeletonGraphic>();
}
