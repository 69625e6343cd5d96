namespace Wheelcraft.Session;

/// <summary>Why a level is being loaded.</summary>
public enum GAME_RESTART_TYPE
{
    NONE = 99,
    NORMAL = 100,
    BUY_BIKE = 101,
    LOSE = 102,
}
