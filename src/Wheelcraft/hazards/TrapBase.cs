using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Hazards;

/// <summary>
/// The root of a trap: re-arms it whenever the session returns to None (every restart, next level
/// and failure) and as soon as its object appears, and decides what its sensor's contact does.
/// </summary>
public abstract class TrapBase : Behaviour, ILevelPiece
{
    GameControllerEvent? hub;
    LevelContext? placed;

    public void Place(LevelContext context) => placed = context;

    /// <summary>The session this trap was handed (the running game's when it was made outside a level).</summary>
    protected IGameControl? Game => placed?.Game ?? LevelContext.RunningGame;

    protected internal override void OnEnable()
    {
        var game = Game;
        if (game is not null)
        {
            hub = game.EventManager;
            hub.AddListening(GameState.None, ToDefault);
            hub.AddListening(GameState.Play, PlayGame);
        }
        ToDefault();
    }

    protected internal override void OnDisable()
    {
        if (hub is null) return;
        hub.RemoveListening(GameState.None, ToDefault);
        hub.RemoveListening(GameState.Play, PlayGame);
        hub = null;
    }

    public abstract void ToDefault();

    public virtual void PlayGame() { }
}
