using JN.Tools;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The one long-lived coordinator of a play session: holds the session state, loads the level and
/// the player's bike for each attempt, and turns the level's reports into victory or failure.
/// (Contract shell: the attempt cycle is filled in by the gameplay work.)
/// </summary>
public sealed class GameController : Singleton<GameController>, IGameControl
{
    public float delayWin = 1f;
    public float delayLose = 1f;
    public float timeToLiveLevel = 10f;
    GameState state = GameState.None;
    public float timePlay;
    public int skipLevelStepShowCurrent = 4;
    public readonly GameControllerEvent EventManager = new();
    bool isDrawStart;
    bool isLevelReady;

    public GameState State { get => state; set => state = value; }

    /// <summary>Level and bike are loaded; the drawing manager takes input only while this holds.</summary>
    public bool IsLevelReady { get => isLevelReady; internal set => isLevelReady = value; }

    /// <summary>The drawing manager's stroke has grown to three points or more.</summary>
    public void DrawLineStart() { }

    /// <summary>The drawing manager completed a stroke of three points or more.</summary>
    public void DrawLineCompleted() { }

    public void GameNextLevel() { }
    public void GameStart() { }
    public void GameRestart() { }
    public void OnGamePause() => Debug.Log("game pause!");
    public void OnGameResume() => Debug.Log("game resume!");
    public void OnGameVictory(GAME_WIN_TYPE _winType) { }
    public void OnGameFailure(FailureType type) { }
}
