/*
 * Fills the runtime's layer table from one JSON file. Load finds, reads and parses it, then Apply
 * writes each section straight into the table, so entries written before a fault stay. The
 * expected failures end as a log entry, not an exception, and the caller carries on. Layer names
 * are applied before ignored pairs, because the pairs are looked up by name.
 */
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// Reads "Config/Layers" into the runtime's layer table: {"layers": {"8": "Ground", ...},
/// "ignore": [["Bike", "Bike"], ...], "sortingLayers": ["Background", "Default", ...]}. A missing
/// or broken file leaves the built-in layers (and the one "Default" sorting layer) and logs.
/// </summary>
internal static class LayerConfig
{
    /// <summary>
    /// Used in messages and by ContentCheck to recognise the file; Load builds the disk path
    /// separately, so change both together.
    /// </summary>
    internal const string ResourcePath = "Config/Layers";

    internal static void Load(GameRuntime runtime)
    {
        var file = Path.Combine(runtime.Options.ContentDirectory, "Config", "Layers.json");
        if (!File.Exists(file))
        {
            Debug.LogWarning($"Resources: no {ResourcePath} in content; only the built-in layers exist");
            return;
        }
        var text = ContentFiles.ReadText(file, out var error);
        if (text is null)
        {
            Debug.LogError($"Resources: {ResourcePath}: {error}");
            return;
        }
        try
        {
            using var doc = PrefabLoader.Parse(text);
            Apply(runtime.Layers, doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or ContentException or IOException or InvalidOperationException or FormatException)
        {
            // Apply leaves many kind checks to JsonElement, which throws InvalidOperationException
            // when, say, "layers" is an array.
            Debug.LogError($"Resources: {ResourcePath}: {e.Message}");
        }
    }

    static void Apply(LayerTable table, JsonElement root)
    {
        if (root.TryGetProperty("layers", out var layers))
        {
            foreach (var p in layers.EnumerateObject())
            {
                // The index becomes a bit of a 32-bit mask, hence 0..31.
                if (!int.TryParse(p.Name, out int index) || index is < 0 or > 31)
                    throw new ContentException($"layer index '{ContentException.Excerpt(p.Name)}' is not 0..31");
                table.SetName(index, p.Value.GetString() ?? "");
            }
        }
        if (root.TryGetProperty("sortingLayers", out var sorting))
        {
            // Gathered first and set in one call, so a bad name leaves the sorting layers
            // untouched.
            var names = new List<string>();
            foreach (var n in sorting.EnumerateArray())
            {
                var name = n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (string.IsNullOrEmpty(name)) throw new ContentException("each sorting layer is a non-empty name");
                names.Add(name);
            }
            table.SetSortingLayers(names);
        }
        if (root.TryGetProperty("ignore", out var ignore))
        {
            foreach (var pair in ignore.EnumerateArray())
            {
                if (pair.GetArrayLength() != 2) throw new ContentException("each ignored pair lists two layer names");
                // Both names may be the same, which makes a layer ignore itself.
                int a = table.IndexOf(pair[0].GetString() ?? "");
                int b = table.IndexOf(pair[1].GetString() ?? "");
                if (a < 0 || b < 0) throw new ContentException($"ignored pair {ContentException.Excerpt(pair.GetRawText())} names an unknown layer");
                table.SetIgnore(a, b, true);
            }
        }
    }
}
