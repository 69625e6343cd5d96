using Wheelcraft.Platform;

namespace Wheelcraft.Data;

/// <summary>
/// The references the level list and the level settings make, followed the way the game follows
/// them: every list entry is a record naming an existing level prefab, and there is one settings
/// record per listed level. Pure: each problem is one line naming the file, the entry and what is
/// missing, for the content check to fail on and the game to log at start-up.
/// </summary>
public static class LevelListCheck
{
    /// <summary>The file a data asset at resource path <paramref name="path"/> is read from, for messages.</summary>
    public static string FileName(string path) => string.IsNullOrEmpty(path) ? "(authored inline)" : path + ".json";

    /// <param name="levelExists">Whether a level resource path ("Level/level_001") names an existing prefab.</param>
    public static List<string> Problems(IReadOnlyList<DataLevel?>? levels, string listFile, IReadOnlyList<LevelSetting?>? settings, string settingsFile, Func<string, bool> levelExists)
    {
        var problems = new List<string>();
        int count = levels?.Count ?? 0;
        if (count == 0) problems.Add($"{listFile}: the level list is empty");
        for (int i = 0; i < count; i++)
        {
            var entry = levels![i];
            string at = $"{listFile}: entry {i + 1}";
            if (entry is null) problems.Add($"{at} is null, so level {i + 1} cannot be played");
            else if (string.IsNullOrWhiteSpace(entry.prefab)) problems.Add($"{at} (\"{entry.name}\") names no level prefab");
            else
            {
                var path = string.Format(DataGame.FORMAT_PATH_LEVEL, DataGame.RESOURCE_FOLDER_LEVEL, entry.prefab);
                if (!levelExists(path)) problems.Add($"{at} (\"{entry.name}\") names {path}, which does not exist");
            }
        }
        int records = settings?.Count ?? 0;
        if (records != count) problems.Add($"{settingsFile}: {records} level settings for {count} listed levels (one per level, in level order)");
        for (int i = 0; i < records; i++)
            if (settings![i] is null) problems.Add($"{settingsFile}: entry {i + 1} is null, so level {i + 1} has no settings");
        return problems;
    }

    /// <summary>Whether a resource path names a prefab file in the content folder.</summary>
    public static bool PrefabExists(string path) => Resources.FileOf(path) is { } file && File.Exists(file);
}
