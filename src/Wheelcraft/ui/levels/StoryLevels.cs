using Wheelcraft.Data;

namespace Wheelcraft.UI;

/// <summary>The shipped levels as the level list's progress says: won ones replayable, the next unplayed open, the rest locked.</summary>
public sealed class StoryLevels : ILevelSource
{
    readonly DataGame game;
    readonly Action<int> start;

    /// <param name="start">Loads the level once it is the current one (the session's reload).</param>
    public StoryLevels(DataGame game, Action<int> start)
    {
        this.game = game;
        this.start = start;
    }

    public int Count => game.TotalLevel;

    public int CurrentIndex => Math.Clamp(game.CurrentLevel - 1, 0, Math.Max(0, Count - 1));

    public LevelEntry Entry(int index)
    {
        int number = index + 1;
        return new LevelEntry(number, game.GetLevelObject(number)?.Name ?? "", game.BestStars(number), game.IsLevelOpen(number), game.IsLevelCompleted(number));
    }

    public bool Play(int number)
    {
        if (!game.SelectLevel(number)) return false;
        start(number);
        return true;
    }
}
