using System.Globalization;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// How the stand-in advert networks behave: latency, fill and failures per format and per ad unit,
/// the countdown of each full-screen format, who closes adverts, the banner's height and the house
/// adverts to fill with. Read from "Config/Ads.json"; `--ads KEY=VALUE,...` overrides single keys
/// ("interstitial.fill=0", "unit.aoa-tier-1.fill=0", "viewer=watch", "off").
/// </summary>
public sealed class AdSettings
{
    public const string ResourcePath = "Config/Ads";

    /// <summary>The format names, as keys and in the records.</summary>
    public const string Interstitial = "interstitial", Rewarded = "rewarded", Banner = "banner", AppOpen = "appOpen", FallbackInterstitial = "fallbackInterstitial";

    static readonly string[] FormatNames = { Interstitial, Rewarded, Banner, AppOpen, FallbackInterstitial };

    const int MaxHouseAds = 64;

    readonly Dictionary<string, AdFormatSettings> formats = new();
    readonly Dictionary<string, List<(string field, string value)>> units = new(StringComparer.Ordinal);

    /// <summary>Real seconds the networks take to initialise.</summary>
    public float initLatency = 0.2f;

    /// <summary>Who closes full-screen adverts: "player" (a click on the close button), "watch" (closed as soon as it may be, rewarded ones watched to the end) or "skip" (closed at once, so rewarded ones pay nothing).</summary>
    public string viewer = "player";

    /// <summary>The viewer of a run without a window, where nobody can click.</summary>
    public string headlessViewer = "watch";

    /// <summary>The banner's height as a share of the window's height.</summary>
    public float bannerHeight = 56f / 720f;

    /// <summary>Seed of the fill rolls; null takes the run's seed.</summary>
    public int? seed;

    public List<HouseAd> houseAds = new();

    /// <summary>The full-screen advert's card, its button face and its close icon (content paths of SVG art).</summary>
    public string panelArt = "", buttonArt = "", closeArt = "";

    public AdSettings()
    {
        foreach (var name in FormatNames) formats[name] = new AdFormatSettings();
        formats[Banner].countdown = 0;
        formats[Rewarded].countdown = 8;
    }

    /// <summary>The settings of a format, to read or change.</summary>
    public AdFormatSettings Format(string format) =>
        formats.TryGetValue(format, out var f) ? f : throw new ArgumentException($"no advert format '{format}'", nameof(format));

    /// <summary>The settings that hold for one ad unit: its format's, with the unit's own overrides on top.</summary>
    public AdFormatSettings For(string format, string unit)
    {
        var f = Format(format).Copy();
        if (units.TryGetValue(unit ?? "", out var own))
            foreach (var (field, value) in own) f.Set(field, value);
        return f;
    }

    /// <summary>The viewer in force for a run with or without a window.</summary>
    public string ViewerFor(bool headless) => headless ? headlessViewer : viewer;

    /// <summary>Applies one "key=value" (or "off"); an error text when it names nothing or its value is bad.</summary>
    public string? Apply(string pair)
    {
        pair = pair.Trim();
        if (pair == "off")
        {
            foreach (var f in formats.Values) f.fill = 0;
            units.Clear();
            return null;
        }
        int eq = pair.IndexOf('=');
        if (eq <= 0) return $"'{pair}' is not KEY=VALUE";
        return Set(pair[..eq].Trim(), pair[(eq + 1)..].Trim());
    }

    /// <summary>Applies a comma-separated list of "key=value"; the first error, if any (the pairs before it stand).</summary>
    public string? ApplyAll(string list)
    {
        foreach (var pair in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (Apply(pair) is { } error) return error;
        return null;
    }

    string? Set(string key, string value)
    {
        switch (key)
        {
            case "viewer": return Viewer(value, v => viewer = v);
            case "headlessViewer": return Viewer(value, v => headlessViewer = v);
            case "initLatency":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0 && s <= 3600)) return $"{key}: '{value}' is not a number of seconds from 0 to 3600";
                initLatency = s;
                return null;
            case "bannerHeight":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float h) || !(h >= 0 && h <= 0.25f)) return $"{key}: '{value}' is not a share of the window from 0 to 0.25";
                bannerHeight = h;
                return null;
            case "art.panel": return ArtPath(value, v => panelArt = v);
            case "art.button": return ArtPath(value, v => buttonArt = v);
            case "art.close": return ArtPath(value, v => closeArt = v);
            case "seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue)) return $"{key}: '{value}' is not a whole number";
                seed = seedValue;
                return null;
        }
        var parts = key.Split('.');
        if (parts.Length == 2 && formats.TryGetValue(parts[0], out var format))
            return format.Set(parts[1], value) is { } e ? $"{key}: {e}" : null;
        if (parts.Length >= 3 && parts[0] == "unit")
        {
            // Ad unit names may hold dots; the field is the last part.
            string unit = string.Join('.', parts[1..^1]), field = parts[^1];
            if (new AdFormatSettings().Set(field, value) is { } e) return $"{key}: {e}";
            if (!units.TryGetValue(unit, out var list)) units[unit] = list = new();
            list.Add((field, value));
            return null;
        }
        return $"no advert setting '{key}' (formats: {string.Join(", ", FormatNames)}; unit.NAME.FIELD; viewer, headlessViewer, initLatency, bannerHeight, seed; off)";
    }

    static string? ArtPath(string value, Action<string> set)
    {
        if (!value.EndsWith(".svg", StringComparison.Ordinal)) return $"'{value}' is not an SVG file";
        set(value);
        return null;
    }

    static string? Viewer(string value, Action<string> set)
    {
        if (value is not ("player" or "watch" or "skip")) return $"viewer: '{value}' is not player, watch or skip";
        set(value);
        return null;
    }

    /// <summary>The settings in a content folder; defaults (logged) when the file is missing or broken, the good parts of a partly bad one.</summary>
    public static AdSettings Load(string contentDirectory)
    {
        var settings = new AdSettings();
        var file = Path.Combine(contentDirectory, "Config", "Ads.json");
        if (!File.Exists(file))
        {
            Debug.Log($"Ads: no {ResourcePath}; the advert networks use their defaults");
            return settings;
        }
        try
        {
            var text = ContentFiles.ReadText(file, out var readError);
            if (text is null)
            {
                Debug.LogError($"Ads: {ResourcePath}: {readError}");
                return settings;
            }
            using var doc = PrefabLoader.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"Ads: {ResourcePath}: the file is not an object; the defaults are used");
                return settings;
            }
            settings.Read(doc.RootElement);
            settings.CheckArt(contentDirectory);
        }
        catch (Exception e) when (e is JsonException or ContentException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Ads: {ResourcePath}: {e.Message}; the defaults are used");
        }
        return settings;
    }

    void Read(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "houseAds") ReadHouseAds(p.Value);
            else if (p.Name == "units" && p.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (var unit in p.Value.EnumerateObject())
                    ReadSection("unit." + unit.Name, unit.Value);
            }
            else if (p.Value.ValueKind == JsonValueKind.Object) ReadSection(p.Name, p.Value);
            else Report(p.Name, p.Value);
        }
    }

    void ReadSection(string prefix, JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError($"Ads: {ResourcePath}: \"{prefix}\" is not an object; ignored");
            return;
        }
        foreach (var p in section.EnumerateObject()) Report(prefix + "." + p.Name, p.Value);
    }

    void Report(string key, JsonElement value)
    {
        string text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Number => value.GetRawText(),
            _ => "",
        };
        if (Set(key, text) is { } error) Debug.LogError($"Ads: {ResourcePath}: {error}; ignored");
    }

    /// <summary>Names every art path that names no file (the advert then shows without that picture).</summary>
    void CheckArt(string contentDirectory)
    {
        void Check(string what, string path)
        {
            if (path.Length > 0 && !File.Exists(Path.Combine(contentDirectory, path)))
                Debug.LogError($"Ads: {ResourcePath}: {what}: no art file '{path}'");
        }
        Check("art.panel", panelArt);
        Check("art.button", buttonArt);
        Check("art.close", closeArt);
        foreach (var ad in houseAds)
        {
            Check($"house advert \"{ad.Title}\" icon", ad.Icon);
            Check($"house advert \"{ad.Title}\" background", ad.Background);
        }
    }

    void ReadHouseAds(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError($"Ads: {ResourcePath}: \"houseAds\" is not a list; ignored");
            return;
        }
        foreach (var item in list.EnumerateArray())
        {
            if (houseAds.Count == MaxHouseAds)
            {
                Debug.LogError($"Ads: {ResourcePath}: more than {MaxHouseAds} house adverts; the rest are ignored");
                break;
            }
            string? Field(string name) => item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var title = Field("title");
            if (string.IsNullOrWhiteSpace(title))
            {
                Debug.LogError($"Ads: {ResourcePath}: a house advert without a \"title\"; ignored");
                continue;
            }
            houseAds.Add(new HouseAd(title, Field("line") ?? "", Field("icon") ?? "", Field("background") ?? ""));
        }
    }
}
