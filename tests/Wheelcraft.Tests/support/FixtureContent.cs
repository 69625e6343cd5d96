using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Support;

/// <summary>The content folder a <see cref="LevelScenario"/> runs on: the game's managers and scene, and the levels a test adds.</summary>
public sealed class FixtureContent
{
    static readonly string[] FromGame =
    {
        "Managers/DataManager.json", "Managers/SoundManager.json", "Scenes/GamePlay.json",
        "Level/Parts/EndPoint.json", "Level/Parts/StartPoint.json", "Level/Parts/Platform.json", "anim/flag.json",
        "Hazard/Weather.json", "Effects/Weather_Rain.json", "Effects/Weather_Snow.json", "Effects/Weather_Leaves.json", "Effects/Weather_Fog.json",
    };

    readonly List<(string name, string json, string pars)> levels = new();
    readonly Dictionary<string, string> files = new();
    bool realBikes;

    /// <summary>Adds a level (in play order) under Level/<paramref name="name"/>, with its pars in the level list when given.</summary>
    public FixtureContent Level(string name, string json, float inkPar = 0, float timePar = 0)
    {
        var pars = inkPar > 0 || timePar > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", \"inkPar\": {inkPar}, \"timePar\": {timePar}") : "";
        levels.Add((name, json, pars));
        return this;
    }

    /// <summary>Adds or replaces any file (path relative to the content folder, with its extension).</summary>
    public FixtureContent File(string relativePath, string text)
    {
        files[relativePath] = text;
        return this;
    }

    /// <summary>Advert settings under which every load finds no fill, so no advert ever shows.</summary>
    public const string NoAdverts = """{ "interstitial": { "fill": 0 }, "rewarded": { "fill": 0 }, "banner": { "fill": 0 }, "appOpen": { "fill": 0 }, "fallbackInterstitial": { "fill": 0 } }""";

    string? ads;

    /// <summary>Adds the publisher's advert services with these settings (the text of Config/Ads.json).</summary>
    public FixtureContent Ads(string settingsJson)
    {
        ads = settingsJson;
        return this;
    }

    /// <summary>Keeps the shipped player's bike instead of the fixture bike (the shipped bikes are always there).</summary>
    public FixtureContent RealBikes()
    {
        realBikes = true;
        return this;
    }

    internal TempContent Build()
    {
        GameComponents.RegisterAll();
        ComponentRegistry.Register<RecordingBike>();
        ComponentRegistry.Register<RecordingEnemy>();
        var t = new TempContent();
        var game = RuntimeOptions.DefaultContentDirectory();
        foreach (var f in FromGame)
        {
            var src = Path.Combine(game, f);
            if (System.IO.File.Exists(src)) t.Write(f, System.IO.File.ReadAllText(src));
        }
        // The shipped trees are shared, not copied; the bike folder file by file at its top, since
        // the player's bike there is replaced by the fixture bike.
        ShareFolders(game, "Bike", t);
        t.Share("art", Path.Combine(game, "art"));
        t.Share("Drawing", Path.Combine(game, "Drawing"));
        t.Share("UI", Path.Combine(game, "UI"));
        // The bikes name their rigs.
        t.Share("anim/bikes", Path.Combine(game, "anim", "bikes"));
        if (!realBikes) t.Write("Bike/Bike_Classic.json", LevelScenario.TestBike);
        // The publisher's advert services come only when a test asks for them.
        if (ads is not null)
        {
            t.Write("Managers/Services.json", System.IO.File.ReadAllText(Path.Combine(game, "Managers", "Services.json")));
            t.Write("Config/Ads.json", ads);
        }
        var list = string.Join(",\n", levels.Select(l => $"{{ \"name\": \"{l.name}\", \"prefab\": \"{l.name}\"{l.pars} }}"));
        t.Write("Config/LevelList.json", "{ \"levels\": [\n" + list + "\n] }");
        foreach (var (name, json, _) in levels) t.Write($"Level/{name}.json", json);
        // One setting per listed level, as the game checks at boot; a test that needs others writes its own.
        t.Write("Config/DataLevelSetting.json",
            "{ \"listLevelSetting\": [" + string.Join(",", levels.Select((_, i) => $"{{ \"Level\": \"Level {i + 1}\", \"MysteryGiftAdd\": 10 }}")) + "] }");
        foreach (var (path, text) in files) t.Write(path, text);
        return t;
    }

    /// <summary>Shares each folder below <paramref name="folder"/> and copies the files at its top.</summary>
    static void ShareFolders(string game, string folder, TempContent t)
    {
        var root = Path.Combine(game, folder);
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.EnumerateDirectories(root))
            t.Share(Path.GetRelativePath(game, dir), dir);
        foreach (var file in Directory.EnumerateFiles(root))
            t.Write(Path.GetRelativePath(game, file), System.IO.File.ReadAllText(file));
    }
}
