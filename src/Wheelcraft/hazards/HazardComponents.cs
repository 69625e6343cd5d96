/*
 * Registers hazard component types with ComponentRegistry, one call per type; the abstract bases
 * TrapBase and TrapItem are absent because neither can be instantiated.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Hazards;

/// <summary>The hazard and prop component types that content may name.</summary>
public static class HazardComponents
{
    public static void RegisterAll()
    {
        // TrapAction and its subclass TrapActionButton each have their own call, so a derived type
        // is listed separately from its base.
        ComponentRegistry.Register<TrapAction>();
        ComponentRegistry.Register<TrapActionButton>();
        ComponentRegistry.Register<TrapItemButton>();
        ComponentRegistry.Register<TrapButton>();
        ComponentRegistry.Register<TrapGun>();
        ComponentRegistry.Register<Gun>();
        ComponentRegistry.Register<Bullet>();
        ComponentRegistry.Register<Girl>();
        ComponentRegistry.Register<GirlAnimation>();
        ComponentRegistry.Register<DeadBound>();
        ComponentRegistry.Register<ObjectHide>();
        ComponentRegistry.Register<WeatherGamePlay>();
        ComponentRegistry.Register<WeatherObject>();
    }
}
