using Wheelcraft.Data;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// Starts the first level once the scene's managers have started, when no start-up loading screen
/// does it: the level given on the command line, else the player's current level.
/// </summary>
public class LevelLauncher : Behaviour
{
    /// <summary>1-based level to start at; 0 keeps the player's current level.</summary>
    public int level;

    /// <summary>A level outside the list (a player's own, or one from a share code): starts instead, as an own level.</summary>
    public OwnLevel? ownLevel;

    protected internal override void Update()
    {
        Destroy(GameObject);
        var game = GameController.Instance;
        if (game is null)
        {
            Debug.LogError("No game controller in the scene; no level is started");
            return;
        }
        if (game.startWithLoadingBar && game.uiLoading.IsAlive()) return;
        var data = DataGame.Instance;
        if (ownLevel is not null) game.OfferOwnLevel(ownLevel);
        else if (level > 0 && data is not null)
        {
            if (level <= data.TotalLevel) data.CurrentLevel = level;
            else Debug.LogError($"--level {level}: there are {data.TotalLevel} levels; starting at level {data.CurrentLevel}");
        }
        game.LevelStartup(game.StartupCompleted);
    }
}
