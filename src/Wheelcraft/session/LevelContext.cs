using Wheelcraft.Platform;

namespace Wheelcraft.Session;

/// <summary>
/// What the game controller hands each object of a level it places, before the object wakes: the
/// session it reports to and the events of the stroke being drawn. A level's own spawners hand the
/// same on (a start point to the bike it spawns), so nothing in a level has to look the session up.
/// </summary>
public class LevelContext
{
    public LevelContext(IGameControl game, PD2_EventManager? strokeEvents)
    {
        Game = game;
        StrokeEvents = strokeEvents;
    }

    public IGameControl Game { get; }

    /// <summary>The drawing manager's events for this level; none where the scene has no drawing manager.</summary>
    public PD2_EventManager? StrokeEvents { get; }

    /// <summary>
    /// For an object made outside a level and handed nothing (a bike a test or a demo places on its
    /// own): the running game's controller, as its named single instance registers it; none outside a game.
    /// </summary>
    public static IGameControl? RunningGame => GameRuntime.CurrentOrNull?.TryService<IGameControl>();

    /// <summary>As <see cref="RunningGame"/>, the events of the running game's drawing manager.</summary>
    public static PD2_EventManager? RunningStrokeEvents => GameRuntime.CurrentOrNull?.TryService<PD2_EventManager>();

    /// <summary>Hands this context to every level piece of <paramref name="copy"/>, itself and below, including inactive ones.</summary>
    public void HandTo(GameObject copy)
    {
        foreach (var piece in copy.GetComponentsInChildren<ILevelPiece>(includeInactive: true)) piece.Place(this);
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, its level pieces handed this context before they wake.</summary>
    public GameObject Spawn(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent, HandTo);
}
