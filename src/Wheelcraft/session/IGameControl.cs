namespace Wheelcraft.Session;

/// <summary>What a level's objects may ask of the session.</summary>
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

    /// <summary>A failure with what caused it, so the player is told why and shown where: <paramref name="culprit"/>
    /// (the bike or object to mark, or none) and <paramref name="reason"/> (one of <see cref="FailureReasons"/>; none: the type's).</summary>
    void OnGameFailure(FailureType type, Platform.GameObject? culprit, string? reason) => OnGameFailure(type);
}
