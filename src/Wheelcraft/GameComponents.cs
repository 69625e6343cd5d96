using Wheelcraft.Platform;

namespace Wheelcraft;

/// <summary>The game's component types that content may name. Add each new content component here.</summary>
public static class GameComponents
{
    static bool done;

    public static void RegisterAll()
    {
        if (done) return;
        PlatformComponents.RegisterAll();
        ComponentRegistry.Register<Wheelcraft.Data.DataManager>();
        ComponentRegistry.Register<Wheelcraft.Data.DataSetting>();
        ComponentRegistry.Register<Wheelcraft.Data.DataGame>();
        ComponentRegistry.Register<Wheelcraft.Data.DataUser>();
        ComponentRegistry.Register<Wheelcraft.Data.CoolDown>();
        done = true;
    }
}
