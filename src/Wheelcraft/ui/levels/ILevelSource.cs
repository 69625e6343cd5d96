namespace Wheelcraft.UI;

/// <summary>
/// A list of levels the level select can show and start: the shipped story levels, or another
/// collection (the player's own levels) with its own meaning of "play".
/// </summary>
public interface ILevelSource
{
    int Count { get; }

    /// <summary>The level at 0-based <paramref name="index"/>.</summary>
    LevelEntry Entry(int index);

    /// <summary>The 0-based index of the level to show first (the one played now).</summary>
    int CurrentIndex { get; }

    /// <summary>Starts level <paramref name="number"/>; false (with a log line) when it is locked or gone.</summary>
    bool Play(int number);
}
