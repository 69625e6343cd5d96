using Wheelcraft.Data;

namespace Wheelcraft.Session;

/// <summary>What a level's objects may ask of the session; the game controller hands it to them when it places them.</summary>
public interface IGameControl
{
    GameState State { get; }
    void GameNextLevel();
    void GameStart();
    void GameRestart();
    void OnGamePause();
    void OnGameResume();
    void OnGameVictory(GAME_WIN_TYPE _winType);
    void OnGameFailure(FailureType type);

    /// <summary>The per-state hub: traps, the girl and level items re-arm on None, start on Play, celebrate on Win.</summary>
    GameControllerEvent EventManager { get; }

    /// <summary>The record of the bike the player rides (the finish jingle depends on it), or none.</summary>
    DataUserSkin? BikeCurrent { get; }

    /// <summary>The player's bike is in the level and still riding: a dead zone ignores a wreck rolling in.</summary>
    bool IsPlayerBikeRiding { get; }

    /// <summary>Shows or hides the session's weather over the level (a level asks at its start-up).</summary>
    void WeatherShow();
    void WeatherHide();

    /// <summary>A failure with what caused it, so the player is told why and shown where: <paramref name="culprit"/>
    /// (the bike or object to mark, or none) and <paramref name="reason"/> (one of <see cref="FailureReasons"/>; none: the type's).</summary>
    void OnGameFailure(FailureType type, Platform.GameObject? culprit, string? reason) => OnGameFailure(type);
}
