/*
 * Creates a uniquely named folder under the system's temp directory on construction. Dispose
 * deletes it and swallows I/O and access errors, so a file still held does not fail the test.
 */
namespace Wheelcraft.Tests.Platform.Store;

/// <summary>A data folder of the test's own, removed afterwards.</summary>
public sealed class TempDataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wheelcraft-data-" + Guid.NewGuid().ToString("N"));

    public TempDataDir() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
