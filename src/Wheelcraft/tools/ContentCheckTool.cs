using Wheelcraft.Data;
using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tools;

/// <summary>
/// --check-content: loads every shipped content file headless and prints a table of file, kind
/// and result; exits 0 when every file loads clean, 1 otherwise. Runs in a throw-away data folder,
/// so the player's data and log are never touched.
/// </summary>
public static class ContentCheckTool
{
    /// <summary>The game's data asset files by resource path ("*" ends a folder of them). Add each new kind of data file here.</summary>
    public static readonly IReadOnlyList<(string path, Type type)> DataAssets = new (string, Type)[]
    {
        ("Config/DataLevelSetting", typeof(DataLevelSetting)),
        ("Config/LevelList", typeof(DataLevelList)),
        ("Config/Publisher", typeof(QLNetWork.PublisherSettings)),
        ("Config/ConfigSDK", typeof(QuillorySDK.ConfigSdk)),
        ("Bike/Data/Catalogue", typeof(DataUserCatalogue)),
        ("Bike/Data/*", typeof(DataUserSkin)),
        ("Bike/Engine/*", typeof(Wheelcraft.Bike.BikeEngineSetting)),
    };

    public static int Run(string? contentDirectory, TextWriter output)
    {
        GameComponents.RegisterAll();
        bool echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;  // each error is in its file's row
        try
        {
            using var host = new HeadlessHost(contentDirectory: contentDirectory, logToFile: false);
            var folder = host.Runtime.Options.ContentDirectory;
            output.WriteLine($"Content check of {folder}");
            // The files the game cannot start without come first, so an empty or cut-down folder says what it lacks.
            var missing = GameContent.Missing(folder);
            foreach (var file in missing) output.WriteLine($"missing: {file} (the game needs it to start)");
            int files = ContentCheck.Print(ContentCheck.Run(DataAssets), output);
            var problems = ReferenceProblems(out string followed);
            output.WriteLine($"References: {followed}");
            foreach (var p in problems) output.WriteLine("  error: " + p);
            output.WriteLine(problems.Count == 0 ? "references: ok" : $"references: {problems.Count} broken");
            return files != 0 || problems.Count > 0 || missing.Count > 0 ? 1 : 0;
        }
        finally { Debug.EchoToConsole = echo; }
    }

    /// <summary>Where the game finds its level list and level settings.</summary>
    public const string DataManagerPath = "Managers/DataManager";

    /// <summary>
    /// Follows what the level list and settings refer to, as the game does at start-up: each entry
    /// names an existing level, one setting per level, and each listed level loads with its parts and
    /// with the bike of every coloured start point. Each problem names the file and the entry.
    /// </summary>
    public static List<string> ReferenceProblems(out string followed)
    {
        Resources.UnloadAll();
        var problems = new List<string>();
        if (!LevelListCheck.PrefabExists(DataManagerPath))
        {
            followed = $"no {DataManagerPath} prefab, so no level list to follow";
            return problems;
        }
        var manager = Resources.Load(DataManagerPath);
        var game = manager?.GetComponentInChildren<DataGame>(includeInactive: true);
        var data = manager?.GetComponentInChildren<DataManager>(includeInactive: true);
        if (game is null || data is null)
        {
            followed = $"{DataManagerPath}.json";
            problems.Add($"{DataManagerPath}.json: no DataGame and DataManager to read the level list and settings from");
            return problems;
        }
        var levels = game.levels is { Length: > 0 } inline ? inline
            : game.levelListPath.Length > 0 ? Resources.LoadAsset<DataLevelList>(game.levelListPath)?.levels : null;
        var settings = data.dataLevelSetting?.listLevelSetting
            ?? (data.dataLevelSettingPath.Length > 0 ? Resources.LoadAsset<DataLevelSetting>(data.dataLevelSettingPath)?.listLevelSetting : null);
        string listFile = LevelListCheck.FileName(game.levelListPath);
        problems.AddRange(LevelListCheck.Problems(levels, listFile, settings, LevelListCheck.FileName(data.dataLevelSettingPath), LevelListCheck.PrefabExists));
        int count = levels?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            var entry = levels![i];
            if (entry is null || string.IsNullOrWhiteSpace(entry.prefab)) continue;
            var path = string.Format(DataGame.FORMAT_PATH_LEVEL, DataGame.RESOURCE_FOLDER_LEVEL, entry.prefab);
            if (!LevelListCheck.PrefabExists(path)) continue;
            string at = $"{listFile}: entry {i + 1} ({path})";
            var errors = new List<string>();
            void OnLog(LogEntry e) { if (e.Type == LogType.Error) errors.Add(e.Message); }
            Debug.MessageLogged += OnLog;
            GameObject? level;
            try { level = Resources.Load(path); }
            finally { Debug.MessageLogged -= OnLog; }
            foreach (var e in errors) problems.Add($"{at}: {e}");
            if (level is null)
            {
                if (errors.Count == 0) problems.Add($"{at}: does not load");
                continue;
            }
            foreach (var start in level.GetComponentsInChildren<StartPoint>(includeInactive: true))
            {
                if (start.colorType == COLOR_TYPE.Normal) continue;
                var bike = string.Format(DataUser.FORMAT_PATH_SKIN, DataUser.RESOURCE_FOLDER_BIKE_IN_GAME, StartPoint.BIKE_NAME + start.colorType);
                if (!LevelListCheck.PrefabExists(bike)) problems.Add($"{at}: start point '{start.Name}' needs the bike {bike}, which does not exist");
            }
        }
        followed = $"{listFile} ({count} levels) and {LevelListCheck.FileName(data.dataLevelSettingPath)} ({settings?.Count ?? 0} settings)";
        Resources.UnloadAll();
        return problems;
    }
}
