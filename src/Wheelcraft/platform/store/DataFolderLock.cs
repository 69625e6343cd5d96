namespace Wheelcraft.Platform;

/// <summary>
/// An exclusive lock on "wheelcraft.lock" in the data folder, held while the store is open, so two
/// running copies never share one store file. The operating system releases it when the process ends,
/// however it ends, so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wheelcraft.lock";

    FileStream? stream;

    public string FilePath { get; }

    DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>Takes the lock; throws <see cref="DataFolderInUseException"/> when someone else holds it.</summary>
    public static DataFolderLock Acquire(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, FileName);
        FileStream fs;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            throw new DataFolderInUseException(dir, e);
        }
        try
        {
            // The process id is only a hint for a person looking at the folder.
            fs.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            fs.Write(text);
            fs.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(path, fs);
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
