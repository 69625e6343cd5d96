namespace Wheelcraft.Session;

/// <summary>The session state; also the key of the game controller's per-state event hub.</summary>
public enum GameState
{
    None = 0,
    Play = 1,
    Pause = 2,
    Failure = 3,
    Win = 4,
}
