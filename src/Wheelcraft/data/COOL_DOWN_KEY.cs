namespace Wheelcraft.Data;

/// <summary>The countdowns the game provides for; a cool-down runs under "CoolDown" + the member's name.</summary>
public enum COOL_DOWN_KEY
{
    NONE = 0,
    COIN_PACK_REWARD = 1,
    FREE_SPIN = 2,
}
