using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>The level context as the game's own pieces get it: with the drawing manager itself (its rules, its freezable elements).</summary>
public sealed class GameplayContext : LevelContext
{
    public GameplayContext(IGameControl game, PD2_DrawingManager? drawing) : base(game, drawing?.eventManager) => Drawing = drawing;

    public PD2_DrawingManager? Drawing { get; }

    /// <summary>For a piece made outside a level and handed nothing: the running game's drawing manager, its named single instance.</summary>
    public static PD2_DrawingManager? RunningDrawing => PD2_DrawingManager.Instance;

    /// <summary>The drawing manager a piece uses: the one of its context, else the running game's.</summary>
    public static PD2_DrawingManager? DrawingOf(LevelContext? placed) =>
        placed is GameplayContext { Drawing: { } d } && d.IsAlive() ? d : RunningDrawing;
}
