using System.Text.Json.Nodes;

namespace Wheelcraft.Editor;

/// <summary>
/// The level on the editor's bench, kept in the data folder after every change, so leaving the
/// editor (or the game closing) loses nothing: the editor opens on it again. It is read back under
/// the same rules as any level from outside; one that is refused is left aside with a log line.
/// </summary>
public static class EditorDraft
{
    public const string FileName = "editor-draft.json";

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>Writes the level whole (never half a file); the error, or null.</summary>
    public static string? Save(string dataDirectory, JsonObject level)
    {
        var path = PathIn(dataDirectory);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(path + ".tmp", level.ToJsonString());
            File.Move(path + ".tmp", path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the editor's level could not be kept in {path}: {e.Message}";
        }
    }

    /// <summary>The kept level, or null (with why, when there was one that could not be read).</summary>
    public static LevelEditor? Load(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = PathIn(dataDirectory);
        if (!File.Exists(path)) return null;
        var (level, refused) = PlayerLevels.Read(path);
        var editor = level is null ? null : LevelEditor.Open(level, out refused);
        if (editor is null) problem = $"{path}: {refused}";
        return editor;
    }
}
