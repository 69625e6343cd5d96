using System.Globalization;
using System.Text.Json.Nodes;
using Wheelcraft.Platform;

namespace Wheelcraft.Editor;

/// <summary>
/// The command-line side of share codes: --share-code N prints a shipped level's code, --check-code
/// opens one and re-simulates its solution, and --check-levels --content DIR proves a folder of
/// player levels. Exit codes: 0 wins, 1 does not win (or a level of the folder fails), 2 refused.
/// </summary>
public static class ShareCodeTool
{
    public const int ExitWins = 0, ExitDoesNotWin = 1, ExitRefused = 2;

    /// <summary>A folder of player levels holds level files at its top and no level list of its own (a content folder has one).</summary>
    public static bool IsPlayerLevelFolder(string folder) =>
        Directory.Exists(folder) && !File.Exists(Path.Combine(folder, "Config", "LevelList.json"));

    public static int PrintCode(int level, string? contentDirectory, TextWriter output, TextWriter errors)
    {
        var content = contentDirectory ?? RuntimeOptions.DefaultContentDirectory();
        var file = ShippedLevelFile(content, level, out var problem);
        if (file is null)
        {
            errors.WriteLine($"--share-code {level}: {problem}");
            return ExitDoesNotWin;
        }
        var text = ContentFiles.ReadText(file, out var readError);
        var code = text is null ? null : ShareCode.Encode(text);
        if (code is null)
        {
            errors.WriteLine($"--share-code {level}: {Path.GetFileName(file)}: {readError ?? "not a level file"}");
            return ExitDoesNotWin;
        }
        output.WriteLine(code);
        return ExitWins;
    }

    /// <summary>The file of shipped level N through the level list, or null with the reason.</summary>
    public static string? ShippedLevelFile(string content, int level, out string? problem)
    {
        problem = null;
        var listText = ContentFiles.ReadText(Path.Combine(content, "Config", "LevelList.json"), out var error);
        var list = listText is null ? null : ShareCode.ParseLevel(listText, out error);
        if (list?["levels"] is not JsonArray levels)
        {
            problem = "the level list cannot be read" + (error is null ? "" : ": " + error);
            return null;
        }
        if (level < 1 || level > levels.Count)
        {
            problem = $"there are {levels.Count} levels";
            return null;
        }
        var prefab = (levels[level - 1]?["prefab"] as JsonValue)?.TryGetValue(out string? p) == true ? p : null;
        // The list is content of ours, but a name still may not lead out of the level folder.
        bool plain = prefab is not null && prefab.Split('/').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'));
        var path = plain ? Path.Combine(content, "Level", prefab + ".json") : null;
        if (path is null || !File.Exists(path))
        {
            problem = $"level {level} names no level file";
            return null;
        }
        return path;
    }

    public static int CheckCode(string code, string? contentDirectory, TextWriter output, TextWriter errors)
    {
        var decoded = ShareCode.Decode(code);
        if (!decoded.Ok)
        {
            errors.WriteLine("refused: " + decoded.Error);
            return ExitRefused;
        }
        var proof = OwnLevelCheck.Prove(contentDirectory ?? RuntimeOptions.DefaultContentDirectory(), decoded.Level!);
        if (proof.Passed)
        {
            output.WriteLine($"{proof.Name}: {proof.Summary}");
            return ExitWins;
        }
        output.WriteLine($"{proof.Name}: does not win on this build: {proof.Summary}");
        return ExitDoesNotWin;
    }

    /// <summary>Proves every level file at the top of <paramref name="folder"/>; one line each, then a summary.</summary>
    public static int CheckFolder(string folder, TextWriter output)
    {
        var content = RuntimeOptions.DefaultContentDirectory();
        var files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        int failed = 0, shown = 0;
        foreach (var file in files.Take(PlayerLevels.MaxLevels))
        {
            var (level, problem) = PlayerLevels.Read(file);
            var proof = level is null ? null : OwnLevelCheck.Prove(content, level);
            string result = problem ?? (proof!.Passed ? "pass: " : "FAIL: ") + proof.Summary;
            if (problem is not null || !proof!.Passed) failed++;
            output.WriteLine($"{Path.GetFileName(file)} ({(level is null ? "?" : OwnLevelCheck.NameOf(level))}): {result}");
            shown++;
        }
        if (files.Count > PlayerLevels.MaxLevels) output.WriteLine($"only the first {PlayerLevels.MaxLevels} of {files.Count} files were checked");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{shown} player levels checked in {folder}: {shown - failed} passed, {failed} failed"));
        return failed > 0 || shown == 0 ? ExitDoesNotWin : ExitWins;
    }
}
