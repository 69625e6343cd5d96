namespace Wheelcraft.Data;

/// <summary>Skill types carried by bikes; a fatal sensor set to a type spares bikes that carry it.</summary>
public enum SPECIAL_SKILL
{
    NONE = 0,
    HEAD_IMORTAL = 1,
    BACKWARDS_MOVE = 2,
    BONUS_5_COIN = 3,
    BONUS_10_COIN = 4,
    WHEEL_IMORTAL = 5,
}
