using Wheelcraft.Platform;
using Wheelcraft.Sandbox;

namespace Wheelcraft;

/// <summary>The game's component types that content may name. Add each new content component here.</summary>
public static class GameComponents
{
    static bool done;

    public static void RegisterAll()
    {
        if (done) return;
        PlatformComponents.RegisterAll();
        ComponentRegistry.Register<SandboxDrawing>();
        ComponentRegistry.Register<SandboxStroke>();
        ComponentRegistry.Register<SandboxDrive>();
        done = true;
    }
}
