using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Gameplay;

/// <summary>A level object that reacts to the drawing phases and to each return to the default state.</summary>
public class ItemGamePlay : Behaviour
{
    GameController? registeredGame;
    PD2_DrawingManager? registeredDrawing;

    protected internal override void OnEnable()
    {
        registeredGame = GameController.Instance;
        registeredGame?.EventManager.AddListening(GameState.None, ToDefault);
        registeredDrawing = PD2_DrawingManager.Instance;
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
