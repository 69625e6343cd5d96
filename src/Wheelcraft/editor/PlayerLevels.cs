using System.Text;
using System.Text.Json.Nodes;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>
/// The player's own levels: level files in the shipped format in "levels" under the data folder,
/// one per level, named after it. Files there are treated as untrusted as a share code is.
/// </summary>
public static class PlayerLevels
{
    public const string FolderName = "levels";
    public const int MaxLevels = 500;

    public static string FolderIn(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>A file name from the level's name: letters, digits and dashes, never a path.</summary>
    public static string FileNameFor(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name.Trim().ToLowerInvariant())
        {
            if (sb.Length >= 40) break;
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        var stem = sb.ToString().Trim('-');
        return (stem.Length == 0 ? "level" : stem) + ".json";
    }

    /// <summary>
    /// Writes the level (whole, never half) and answers its path, or null with the error. It replaces
    /// the file of the same name; without <paramref name="replace"/> it takes a free name instead
    /// ("name-2.json"), so a level from outside never overwrites one of the player's.
    /// </summary>
    public static string? Save(string dataDirectory, JsonObject level, out string? error, bool replace = true)
    {
        error = null;
        try
        {
            var folder = FolderIn(dataDirectory);
            Directory.CreateDirectory(folder);
            var file = FileNameFor(OwnLevelCheck.NameOf(level));
            var path = Path.Combine(folder, file);
            for (int n = 2; !replace && File.Exists(path); n++)
            {
                if (n > MaxLevels)
                {
                    error = $"there are too many levels named like {file} in {folder}";
                    return null;
                }
                path = Path.Combine(folder, System.IO.Path.GetFileNameWithoutExtension(file) + "-" + n + ".json");
            }
            var temp = path + ".tmp";
            File.WriteAllText(temp, level.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot save the level in {FolderIn(dataDirectory)}: {e.Message}";
            return null;
        }
    }

    /// <summary>Removes one of the player's level files; only a file in the levels folder itself, never a path elsewhere.</summary>
    public static bool Delete(string dataDirectory, string file, out string? error)
    {
        error = null;
        var folder = Path.GetFullPath(FolderIn(dataDirectory));
        var path = Path.GetFullPath(file);
        if (!string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal) || !path.EndsWith(".json", StringComparison.Ordinal))
        {
            error = $"{Path.GetFileName(file)} is not one of the levels in {folder}";
            return false;
        }
        try
        {
            if (!File.Exists(path))
            {
                error = $"{Path.GetFileName(path)} is no longer there";
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot delete {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>A level file read under the same rules as a share code: the level, or why it is refused.</summary>
    public static (JsonObject? level, string? problem) Read(string file)
    {
        var text = ContentFiles.ReadText(file, out var error, ShareCode.MaxLevelBytes);
        if (text is null) return (null, error);
        var level = ShareCode.ParseLevel(text, out error);
        if (level is null) return (null, "not a level file: " + error);
        return OwnLevelRules.Check(level) is { } refusal ? (null, refusal) : (level, null);
    }

    /// <summary>The player's levels, by file name, each read under the rules (a refused one comes with its problem).</summary>
    public static List<(string file, JsonObject? level, string? problem)> List(string dataDirectory)
    {
        var folder = FolderIn(dataDirectory);
        if (!Directory.Exists(folder)) return new();
        return Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxLevels)
            .Select(f => { var (level, problem) = Read(f); return (f, level, problem); }).ToList();
    }
}
