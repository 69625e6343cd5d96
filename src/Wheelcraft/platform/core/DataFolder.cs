namespace Wheelcraft.Platform;

/// <summary>Where a run keeps the player's data: the folder, a warning to show, or why none can be used.</summary>
public readonly record struct DataFolderChoice(string? Path, string? Warning, string? Error);

/// <summary>
/// Picks the data folder before anything is written. A folder the user named (--data-dir) must be
/// usable or the run stops with one line saying why. The default folder (by OS convention, see
/// <see cref="RuntimeOptions.DefaultDataDirectoryOrNull"/>) that cannot be made or written, or a
/// session with no home folder at all, falls back to a folder under the system's temporary folder
/// with a warning, so the game still starts and never writes relative to the working folder.
/// </summary>
public static class DataFolder
{
    public static DataFolderChoice Choose(string? requested)
    {
        var conventional = RuntimeOptions.DefaultDataDirectoryOrNull(out var none);
        return Choose(requested, conventional, none, FallbackFolder());
    }

    /// <param name="conventional">The OS convention's folder, or null when there is none, <paramref name="whyNone"/> saying why.</param>
    internal static DataFolderChoice Choose(string? requested, string? conventional, string? whyNone, string fallback)
    {
        if (requested is not null)
        {
            string full;
            try { full = System.IO.Path.GetFullPath(requested); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return new(null, null, $"--data-dir: '{requested}' is not a usable folder name ({e.Message})");
            }
            return Usable(full, out var why) ? new(full, null, null) : new(null, null, $"--data-dir: cannot use {full} for the game's data: {why}");
        }
        string problem;
        if (conventional is null) problem = whyNone ?? "there is no home folder";
        else if (Usable(conventional, out var why)) return new(conventional, null, null);
        else problem = $"{conventional} cannot be used: {why}";
        if (!Usable(fallback, out var fallbackWhy))
            return new(null, null, $"no data folder: {problem}, and the temporary folder {fallback} cannot be used either ({fallbackWhy}); start with --data-dir DIR");
        return new(fallback, $"Data folder: {problem}; using {fallback} for this run (progress there may not last; --data-dir DIR chooses a folder)", null);
    }

    /// <summary>A per-user folder under the system's temporary folder.</summary>
    static string FallbackFolder()
    {
        var user = Environment.UserName;
        var safe = new string(user.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        return System.IO.Path.Combine(System.IO.Path.GetTempPath(), safe.Length > 0 ? "Wheelcraft-" + safe : "Wheelcraft");
    }

    /// <summary>Whether the folder exists or can be made, and a file can be written in it (tried, then removed).</summary>
    internal static bool Usable(string folder, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = System.IO.Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return false;
        }
    }
}
