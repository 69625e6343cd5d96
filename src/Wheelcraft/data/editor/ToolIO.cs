using System.Text.RegularExpressions;
using Wheelcraft.Platform;

namespace Wheelcraft.Data.Editor;

/// <summary>
/// Level-editor aid: lists content folders and files, ordered by the number in their names so
/// "level_2" comes before "level_10". Paths are the content folder followed directly by the given
/// relative path (pass it with its leading "/").
/// </summary>
public static partial class ToolIO
{
    public const string File_PREFAB = "*.json";
    public const string File_ASSET = "*.json";
    public const string File_MUSIC = "*.mp3";

    [GeneratedRegex("[^0-9]")]
    private static partial Regex NotDigit();

    /// <summary>Names of the sub-folders of the folder, ordered by number.</summary>
    public static List<string> Get_Folders(string path)
    {
        var result = new List<string>();
        string? folder = Existing(path);
        if (folder is null) return result;
        string[] dirs;
        try { dirs = Directory.GetDirectories(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ToolIO: cannot list '{folder}': {e.Message}");
            return result;
        }
        foreach (var dir in dirs)
        {
            string name = Path.GetFileName(dir);
            if (name.Length > 0) result.Add(name);
        }
        SortString(result);
        return result;
    }

    /// <summary>Names (without extension) of the matching files, ordered by number.</summary>
    public static List<string> Get_Files(string path, string fileType)
    {
        var result = Get_Files_NoSort(path, fileType);
        SortString(result);
        return result;
    }

    /// <summary>Names (without extension) of the matching files, in the file system's order.</summary>
    public static List<string> Get_Files_NoSort(string path, string fileType)
    {
        var result = new List<string>();
        string? folder = Existing(path);
        if (folder is null) return result;
        string[] files;
        try { files = Directory.GetFiles(folder, fileType); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"ToolIO: cannot list '{fileType}' in '{folder}': {e.Message}");
            return result;
        }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            int dot = name.LastIndexOf('.');
            if (dot >= 0) name = name[..dot];
            if (name.Length > 0) result.Add(name);
        }
        return result;
    }

    /// <summary>Orders the texts in place by the number their digits form; a text without digits counts as 0.</summary>
    public static void SortString(List<string> values)
    {
        if (values is null || values.Count < 2) return;
        var keys = new decimal[values.Count];
        var items = values.ToArray();
        for (int i = 0; i < items.Length; i++) keys[i] = NumberOf(items[i]);
        Array.Sort(keys, items);
        values.Clear();
        values.AddRange(items);
    }

    /// <summary>The decimal number formed by the digits of the text; 0 when there are none.</summary>
    public static decimal NumberOf(string value)
    {
        string digits = NotDigit().Replace(value ?? "", "");
        if (digits.Length == 0) return 0;
        // Leading zeros carry no value, and more digits than a decimal holds still sort after shorter numbers.
        digits = digits.TrimStart('0');
        if (digits.Length == 0) return 0;
        return digits.Length > 28 ? decimal.MaxValue : decimal.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }

    static string? Existing(string path)
    {
        string folder = Application.ContentPath + path;
        if (Directory.Exists(folder)) return folder;
        Debug.LogWarning($"ToolIO: no folder '{folder}'");
        return null;
    }
}
