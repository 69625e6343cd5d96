namespace Wheelcraft.Platform;

/// <summary>Another running copy of the game (or another store in this process) holds the data folder.</summary>
public class DataFolderInUseException : Exception
{
    public string DataDirectory { get; }

    public DataFolderInUseException(string dataDirectory, Exception? inner = null)
        : this(dataDirectory, $"Wheelcraft is already running with the data folder {dataDirectory}", inner)
    {
    }

    protected DataFolderInUseException(string dataDirectory, string message, Exception? inner)
        : base(message, inner)
    {
        DataDirectory = dataDirectory;
    }
}
