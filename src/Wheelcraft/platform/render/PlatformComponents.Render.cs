/*
 * Hooks the renderer components into ComponentRegistry and gives AssetLoaders a Sprite loader that
 * passes the requested path on to Art.LoadSprite.
 */
namespace Wheelcraft.Platform;

public static partial class PlatformComponents
{
    static partial void RegisterRender()
    {
        ComponentRegistry.Register<SpriteRenderer>();
        ComponentRegistry.Register<LineRenderer>();
        ComponentRegistry.Register<TrailRenderer>();
        ComponentRegistry.Register<ParticleSystem>();
        ComponentRegistry.Register<PolygonRenderer>();
        AssetLoaders.Register<Sprite>(static path => Art.LoadSprite(path));
    }
}
