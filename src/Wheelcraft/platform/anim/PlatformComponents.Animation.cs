/*
 * Registers the skeleton and tween components with ComponentRegistry, and makes SkeletonJson.Load
 * the loader AssetLoaders uses for SkeletonData.
 */
namespace Wheelcraft.Platform;

public static partial class PlatformComponents
{
    static partial void RegisterAnimation()
    {
        ComponentRegistry.Register<SkeletonAnimation>();
        ComponentRegistry.Register<SkeletonGraphic>();
        ComponentRegistry.Register<TweenAnimation>();
        AssetLoaders.Register<SkeletonData>(SkeletonJson.Load);
    }
}
