/*
 * Registers AudioSource as a component and AudioClipLoader.Load as the AudioClip loader.
 */
namespace Wheelcraft.Platform;

public static partial class PlatformComponents
{
    static partial void RegisterAudio()
    {
        ComponentRegistry.Register<AudioSource>();
        AssetLoaders.Register<AudioClip>(AudioClipLoader.Load);
    }
}
