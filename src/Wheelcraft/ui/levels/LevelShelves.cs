namespace Wheelcraft.UI;

/// <summary>What the level select shows: the story's levels, the player's own when the game has them, and the tab to open on.</summary>
public sealed record LevelShelves(ILevelSource Story, IOwnLevelShelf? Own = null, bool OpenOnOwn = false);
