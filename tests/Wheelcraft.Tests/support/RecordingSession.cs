using Wheelcraft.Data;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Support;

/// <summary>A session other than the running game's controller, handed to level objects to show they report where they were placed.</summary>
internal sealed class RecordingSession : IGameControl
{
    public GameState State { get; set; } = GameState.Play;
    public GameControllerEvent EventManager { get; } = new();
    public DataUserSkin? BikeCurrent { get; set; }
    public bool IsPlayerBikeRiding { get; set; } = true;

    public readonly List<FailureType> Failures = new();
    public readonly List<GAME_WIN_TYPE> Victories = new();
    public int WeatherShown;

    public void OnGameFailure(FailureType type) => Failures.Add(type);
    public void OnGameVictory(GAME_WIN_TYPE _winType) => Victories.Add(_winType);
    public void WeatherShow() => WeatherShown++;
    public void WeatherHide() { }
    public void GameNextLevel() { }
    public void GameStart() { }
    public void GameRestart() { }
    public void OnGamePause() { }
    public void OnGameResume() { }
}
