namespace Wheelcraft.Session;

/// <summary>The words the game shows for a lost attempt, one per way of losing.</summary>
public static class FailureReasons
{
    public const string TimeUp = "Time's up", Crashed = "Crashed", OutOfTheLevel = "Out of the level", HitTheGirl = "Hit the girl";

    /// <summary>The reason a report of <paramref name="type"/> gives when its caller names none.</summary>
    public static string For(FailureType type) => type switch
    {
        FailureType.OutTime => TimeUp,
        FailureType.OutOfRange => OutOfTheLevel,
        _ => Crashed,
    };
}
