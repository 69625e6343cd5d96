using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>
/// A throw-away content folder: starts as a copy of the layer table of the real content so layer
/// names resolve, and takes small files written by a test.
/// </summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wheelcraft-content-" + Guid.NewGuid().ToString("N"));

    public TempContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Config"));
        var layers = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Config", "Layers.json");
        if (File.Exists(layers)) File.Copy(layers, Path.Combine(Root, "Config", "Layers.json"));
    }

    /// <summary>Writes content/&lt;relativePath&gt; (give the extension).</summary>
    public TempContent Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
