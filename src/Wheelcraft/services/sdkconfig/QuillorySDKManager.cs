using Wheelcraft.Platform;

namespace QuillorySDK;

/// <summary>Reads sdkconfig.xml, which describes the SDK records of several games keyed by application identifier.</summary>
public sealed class QuillorySDKManager
{
    public const string RelativePath = "QuillorySDK/Resources/Data/sdkconfig.xml";

    /// <summary>The document is a few records per game; a larger file is refused.</summary>
    public const long MaxCharacters = 1L << 20;

    public static QuillorySDKManager Instance => GameRuntime.Current.Service(static _ => new QuillorySDKManager());

    QLData data = new();

    public QLData QuilloryData { get => data; set => data = value ?? new QLData(); }

    /// <summary>Loads the file under the content folder and finds this game's entry (not applied further).</summary>
    public GameData? LoadConfigs()
    {
        var loaded = LoadDataXml(Path.Combine(Application.ContentPath, RelativePath));
        if (loaded is null) return null;
        QuilloryData = loaded;
        return loaded.gameData.Find(g => g.pkgName == Application.Identifier);
    }

    /// <summary>The document at <paramref name="path"/> (read while others may read it too); null with one log line naming the file and the fault.</summary>
    public static QLData? LoadDataXml(string path)
    {
        FileStream file;
        try { file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"XML {path}: cannot be opened: {e.Message}");
            return null;
        }
        using (file) return SafeXml.Deserialize<QLData>(file, path, MaxCharacters);
    }

    /// <summary>Loads the document at the file and logs its document element's name.</summary>
    public static void Parse(string xmlfile)
    {
        var doc = SafeXml.LoadFile(xmlfile, MaxCharacters);
        if (doc?.DocumentElement is { } root) Debug.Log(root.Name);
    }
}
