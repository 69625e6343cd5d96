using System.Globalization;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// The window's size and full-screen state, remembered across starts in "window.json" in the data
/// folder. It is a file of its own rather than a key in the player's store, so remembering the window
/// never commits the game's unsaved values along with it. A missing, unreadable or odd file gives the
/// defaults (logged); sizes are kept within what a desktop can show.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 640, MinHeight = 360, MaxSide = 16384;
    const int MaxFileBytes = 4096;

    public static WindowPlacement Default => new(1280, 720, false);

    /// <summary>The remembered placement in <paramref name="dataDirectory"/>, or <see cref="Default"/>.</summary>
    public static WindowPlacement Load(string dataDirectory)
    {
        var file = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(file)) return Default;
            if (new FileInfo(file).Length > MaxFileBytes)
            {
                Debug.LogWarning($"Window: {file} is larger than {MaxFileBytes} bytes; using the default size");
                return Default;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("width", out var w) || w.ValueKind != JsonValueKind.Number || !w.TryGetInt32(out int width)
                || !root.TryGetProperty("height", out var h) || h.ValueKind != JsonValueKind.Number || !h.TryGetInt32(out int height)
                || !root.TryGetProperty("fullScreen", out var f) || f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Debug.LogWarning($"Window: {file} does not hold a width, height and fullScreen; using the default size");
                return Default;
            }
            return new WindowPlacement(width, height, f.GetBoolean()).Clamped();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"Window: cannot read {file} ({e.Message}); using the default size");
            return Default;
        }
    }

    /// <summary>Sizes brought within <see cref="MinWidth"/>×<see cref="MinHeight"/> and <see cref="MaxSide"/>.</summary>
    public WindowPlacement Clamped() =>
        this with { Width = Math.Clamp(Width, MinWidth, MaxSide), Height = Math.Clamp(Height, MinHeight, MaxSide) };

    /// <summary>The placement with a window no larger than a display of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public WindowPlacement FittedTo(int width, int height) =>
        this with { Width = Math.Min(Width, Math.Max(MinWidth, width)), Height = Math.Min(Height, Math.Max(MinHeight, height)) };

    /// <summary>Writes the placement (whole or not at all); a failure is logged, never thrown.</summary>
    public void Save(string dataDirectory)
    {
        var file = Path.Combine(dataDirectory, FileName);
        var partial = file + ".partial";
        try
        {
            File.WriteAllText(partial, string.Create(CultureInfo.InvariantCulture,
                $"{{\"width\": {Width}, \"height\": {Height}, \"fullScreen\": {(FullScreen ? "true" : "false")}}}\n"));
            File.Move(partial, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Window: cannot remember the window size in {file}: {e.Message}");
            try { File.Delete(partial); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
