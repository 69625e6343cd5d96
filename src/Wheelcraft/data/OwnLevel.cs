namespace Wheelcraft.Data;

/// <summary>
/// A level from outside the level list (the player's own, or one opened from a code): its record
/// (name, resource, pars) and the key its stars are kept under. It has no number: it is never a
/// story level, so it moves no progress and is reported as an own level.
/// </summary>
public sealed class OwnLevel
{
    /// <summary>Longest <see cref="Key"/>.</summary>
    public const int MaxKeyLength = 64;

    /// <summary>Letters and digits naming this level's records (a digest of its content).</summary>
    public string Key { get; }
    public DataLevel Level { get; }

    public OwnLevel(string key, DataLevel level)
    {
        // The key becomes part of a store key: nothing in it may lead elsewhere.
        if (key.Length is 0 or > MaxKeyLength || !key.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"an own level's key is 1-{MaxKeyLength} letters or digits, not '{key}'", nameof(key));
        Key = key;
        Level = level ?? throw new ArgumentNullException(nameof(level));
    }

    public string Name => Level.name;
}
