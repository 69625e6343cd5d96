namespace Wheelcraft.UI;

/// <summary>One level as the level select shows it: its number (1-based), name, best stars (0..3), whether it may be played and whether it was won.</summary>
public readonly record struct LevelEntry(int Number, string Name, int Stars, bool Open, bool Completed);
