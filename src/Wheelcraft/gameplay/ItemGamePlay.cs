using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>A level object that reacts to the drawing phases and to each return to the default state.</summary>
public class ItemGamePlay : Behaviour, ILevelPiece
{
    LevelContext? placed;
    IGameControl? registeredGame;
    PD2_DrawingManager? registeredDrawing;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this item was handed (the running game's when it was made outside a level).</summary>
    protected IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    /// <summary>The drawing manager this item was handed (the running game's when it was made outside a level).</summary>
    protected PD2_DrawingManager? Drawing => GameplayContext.DrawingOf(placed);

    protected internal override void OnEnable()
    {
        registeredGame = Game;
        registeredGame?.EventManager.AddListening(GameState.None, ToDefault);
        registeredDrawing = Drawing;
        if (registeredDrawing is null) return;
        var events = registeredDrawing.eventManager;
        events.StartListening(PD2Event.OnPointerDown, OnStartDraw);
        events.StartListening(PD2Event.OnPointer, OnDrawing);
        events.StartListening(PD2Event.OnPointerUp, OnDrawCompleted);
    }

    // The registrations are removed from the hubs they were made on, even if another controller or manager has appeared since.
    protected internal override void OnDisable()
    {
        registeredGame?.EventManager.RemoveListening(GameState.None, ToDefault);
        registeredGame = null;
        if (registeredDrawing is null) return;
        var events = registeredDrawing.eventManager;
        events.StopListening(PD2Event.OnPointerDown, OnStartDraw);
        events.StopListening(PD2Event.OnPointer, OnDrawing);
        events.StopListening(PD2Event.OnPointerUp, OnDrawCompleted);
        registeredDrawing = null;
    }

    public virtual void ToDefault() { }
    public virtual void OnStartDraw() { }
    public virtual void OnDrawing() { }
    public virtual void OnDrawCompleted() { }
}
