namespace Wheelcraft.UI;

/// <summary>
/// One level as the level select shows it: its number (1-based), name, best stars (0..3), whether it
/// may be played and whether it was won; <see cref="Problem"/> says why a level that cannot be read is refused.
/// </summary>
public readonly record struct LevelEntry(int Number, string Name, int Stars, bool Open, bool Completed, string? Problem = null);
