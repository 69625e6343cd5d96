/*
 * Lists the bike's component classes for the registry that content names are looked up in, so a
 * new bike component that content should name needs its own line in RegisterAll.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Bike;

/// <summary>The bike's component types that content may name.</summary>
public static class BikeComponents
{
    public static void RegisterAll()
    {
        ComponentRegistry.Register<BikeControl>();
        ComponentRegistry.Register<BikeEngine_v3>();
        ComponentRegistry.Register<BikeWheel>();
        ComponentRegistry.Register<BikeCollider>();
        ComponentRegistry.Register<BikeDeadCollider>();
        ComponentRegistry.Register<BikeCheckWin>();
        ComponentRegistry.Register<BikeEnemy>();
        ComponentRegistry.Register<ExplosionEffect>();
        ComponentRegistry.Register<BikeSkin>();
        ComponentRegistry.Register<BikeEffectSmoke>();
        ComponentRegistry.Register<HeadImortalSkill>();
        // BikeControl finds this one through its base class, SpecialSkill, which therefore needs
        // no entry here.
        ComponentRegistry.Register<BackwardMove>();
        ComponentRegistry.Register<Bonus5CoinSkill>();
        ComponentRegistry.Register<Bonus10CoinSkill>();
        ComponentRegistry.Register<WheelImortalSkill>();
    }
}
