// UI: widgets over Myra whose state lives in our wrappers, so screens run headless too.
namespace Wheelcraft.Platform;

/// <summary>Routes the pointer to UI widgets before gameplay sees it.</summary>
public sealed class UiSystem : IDisposable
{
    readonly GameRuntime runtime;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Hands this frame's pointer to the widgets (presses, releases, clicks).</summary>
    internal void ProcessInput() { }

    /// <summary>Whether the pointer is over an interactable widget.</summary>
    public bool IsPointerOverUI() => false;

    /// <summary>The window host hands over its game once the graphics device exists.</summary>
    internal void AttachWindow(Microsoft.Xna.Framework.Game game) { }

    /// <summary>Draws the widgets over the scene (window only).</summary>
    internal void Draw() { }

    public void Dispose() { }
}
