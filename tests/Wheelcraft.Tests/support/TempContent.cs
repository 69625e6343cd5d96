using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// A throw-away content folder: starts as a copy of the layer table of the real content so layer
/// names resolve, and takes small files written by a test. Whole folders of the shipped content can
/// be shared instead of copied (<see cref="Share"/>): a link to the shipped folder where the system
/// allows one, a copy elsewhere. A file written into a shared folder turns that folder into a copy
/// first, so a test never writes into the shipped content.
/// </summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wheelcraft-content-" + Guid.NewGuid().ToString("N"));

    // Relative folder -> the shipped folder it links to.
    readonly Dictionary<string, string> links = new(StringComparer.Ordinal);

    public TempContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Config"));
        var layers = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Config", "Layers.json");
        if (File.Exists(layers)) File.Copy(layers, Path.Combine(Root, "Config", "Layers.json"));
    }

    /// <summary>Writes content/&lt;relativePath&gt; (give the extension).</summary>
    public TempContent Write(string relativePath, string text)
    {
        Unshare(relativePath);
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    /// <summary>
    /// Makes content/&lt;relativeFolder&gt; the folder <paramref name="source"/>: linked where links can
    /// be made (the shipped art is then read, and its pictures cached, from one place), else copied.
    /// </summary>
    public TempContent Share(string relativeFolder, string source)
    {
        if (!Directory.Exists(source)) return this;
        var target = Path.Combine(Root, relativeFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        try
        {
            Directory.CreateSymbolicLink(target, source);
            links[Normalise(relativeFolder)] = source;
            return this;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // No links here (a Windows account without the right, say): the folder is copied.
        }
        CopyTree(source, target);
        return this;
    }

    /// <summary>A shared folder that a write lands in becomes a real copy of what it linked to.</summary>
    void Unshare(string relativePath)
    {
        var path = Normalise(relativePath);
        foreach (var (folder, source) in links.ToList())
        {
            if (!path.StartsWith(folder + "/", StringComparison.Ordinal)) continue;
            var target = Path.Combine(Root, folder);
            Directory.Delete(target);   // removes the link only
            links.Remove(folder);
            CopyTree(source, target);
        }
    }

    static string Normalise(string relative) => relative.Replace('\\', '/').Trim('/');

    static void CopyTree(string source, string target)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }

    public void Dispose()
    {
        // The links go first, so nothing can reach through them into the shipped folders.
        foreach (var folder in links.Keys)
            try { Directory.Delete(Path.Combine(Root, folder)); } catch (IOException) { }
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
