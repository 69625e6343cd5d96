using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The level's drawing machinery: one stroke becomes a line with a ribbon collider and, when the
/// pointer is lifted, solid ground. (Contract shell: filled in by the line-drawing work.)
/// </summary>
public sealed class PD2_DrawingManager : Behaviour
{
    public PD2_EventManager eventManager = new();
    bool isDrawed;

    public bool IsDrawed => isDrawed;

    /// <summary>The scene's manager while it lives; otherwise the first one found in the scene.</summary>
    public static PD2_DrawingManager? Instance => FindObjectOfType<PD2_DrawingManager>();

    public void ToDefault() { isDrawed = false; }
}
