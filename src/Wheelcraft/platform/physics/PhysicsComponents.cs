/*
 * Registers six 2D physics component types with ComponentRegistry through a partial void method;
 * without this body, C# silently drops calls to it.
 */
namespace Wheelcraft.Platform;

public static partial class PlatformComponents
{
    static partial void RegisterPhysics()
    {
        ComponentRegistry.Register<Rigidbody2D>();
        ComponentRegistry.Register<BoxCollider2D>();
        ComponentRegistry.Register<CircleCollider2D>();
        ComponentRegistry.Register<PolygonCollider2D>();
        ComponentRegistry.Register<WheelJoint2D>();
        ComponentRegistry.Register<TargetJoint2D>();
    }
}
