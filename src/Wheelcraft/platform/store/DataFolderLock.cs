namespace Wheelcraft.Platform;

/// <summary>
/// An exclusive lock on "wheelcraft.lock" in the data folder, held while the store is open, so two
/// running copies never share one store file. The operating system releases it when the process ends,
/// however it ends, so a crash leaves no stale lock behind. Where an open file can be deleted (Unix),
/// the store file itself is locked as well: deleting the lock file then cannot let a second copy in.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wheelcraft.lock";

    FileStream? stream;
    FileStream? guard;

    public string FilePath { get; }

    DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the lock; throws <see cref="DataFolderInUseException"/> when someone else holds it. A lock
    /// file that cannot be made at all (a read-only folder) is logged and the game goes on unguarded.
    /// </summary>
    public static DataFolderLock Acquire(string dataDirectory)
    {
        string dir = Path.GetFullPath(dataDirectory);
        string path = Path.Combine(dir, FileName);
        FileStream fs;
        try
        {
            Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(dir, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot lock the data folder {dir} ({e.Message}); another copy of the game would not be noticed");
            return new DataFolderLock(path, null);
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

    /// <summary>
    /// Takes an exclusive operating-system lock on the store file (made empty when missing), held
    /// until this lock is disposed or the file is guarded again. SQLite's own locks are of another
    /// kind and do not meet it. Throws <see cref="DataFolderInUseException"/> when another copy holds it.
    /// </summary>
    public void GuardFile(string path)
    {
        ReleaseGuard();
        // Windows keeps open files from being deleted, and its sharing lock would keep SQLite out.
        if (OperatingSystem.IsWindows() || stream is null || Directory.Exists(path)) return;
        try
        {
            guard = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(Path.GetDirectoryName(path)!, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Cannot lock {path} ({e.Message}); only {FilePath} keeps a second copy of the game out");
        }
    }

    /// <summary>
    /// Lets go of the store file. SQLite's locks on a file belong to the process and are dropped when
    /// any handle on it closes, so this is called only while no connection has the file open.
    /// </summary>
    public void ReleaseGuard()
    {
        guard?.Dispose();
        guard = null;
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        ReleaseGuard();
        stream?.Dispose();
        stream = null;
    }
}
