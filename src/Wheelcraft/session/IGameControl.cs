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
}
