namespace Wheelcraft.Session;

/// <summary>How a level was won.</summary>
public enum GAME_WIN_TYPE
{
    NONE = 99,
    NORMAL = 100,
    SKIP_LEVEL = 101,
}
