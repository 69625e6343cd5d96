using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// Reads "Config/Application" ({"identifier": "..."}) at start-up. Without the file the identifier
/// is the empty text; a broken file is logged and leaves it empty.
/// </summary>
internal static class ApplicationConfig
{
    internal const string ResourcePath = "Config/Application";

    internal static string LoadIdentifier(RuntimeOptions options)
    {
        var file = Path.Combine(options.ContentDirectory, "Config", "Application.json");
        if (!File.Exists(file)) return "";
        var text = ContentFiles.ReadText(file, out var error);
        if (text is null)
        {
            Debug.LogError($"Resources: {ResourcePath}: {error}");
            return "";
        }
        try
        {
            using var doc = PrefabLoader.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("identifier", out var id) && id.ValueKind == JsonValueKind.String)
                return id.GetString() ?? "";
            Debug.LogError($"Resources: {ResourcePath}: \"identifier\" is missing or not a text");
        }
        catch (Exception e) when (e is JsonException or ContentException or IOException)
        {
            Debug.LogError($"Resources: {ResourcePath}: {e.Message}");
        }
        return "";
    }
}
