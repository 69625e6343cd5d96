namespace Wheelcraft.Platform;

/// <summary>Another running copy of the game (or another store in this process) holds the data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public string DataDirectory { get; }

    public DataFolderInUseException(string dataDirectory, Exception? inner = null)
        : base($"Wheelcraft is already running with the data folder {dataDirectory}", inner)
    {
        DataDirectory = dataDirectory;
    }
}
