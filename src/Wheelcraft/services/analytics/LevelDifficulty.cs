namespace Wheelcraft.Services;

/// <summary>Difficulty of a level as reported with its result; the name travels as lower-case text.</summary>
public enum LevelDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Hell = 3,
    God = 4,
}
