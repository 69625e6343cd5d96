using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>The level editor's component types that content may name (its screen); the game's own are in GameComponents.</summary>
public static class EditorComponents
{
    public static void RegisterAll()
    {
        GameComponents.RegisterAll();
        if (!ComponentRegistry.IsRegistered(typeof(EditorScreen))) ComponentRegistry.Register<EditorScreen>();
    }
}
