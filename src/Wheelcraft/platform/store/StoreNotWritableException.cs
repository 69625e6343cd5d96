namespace Wheelcraft.Platform;

/// <summary>
/// The preference file cannot be written this run (another program holds it locked, or it cannot be
/// opened), and the caller asked for a store it can write. It is refused like a second copy of the
/// game, so callers that stop for one stop for this too.
/// </summary>
public sealed class StoreNotWritableException : DataFolderInUseException
{
    public string FilePath { get; }

    public StoreNotWritableException(string dataDirectory, string filePath, string reason)
        : base(dataDirectory, $"The player data {filePath} cannot be written ({reason}); close the program that holds it and start again", null)
    {
        FilePath = filePath;
    }
}
