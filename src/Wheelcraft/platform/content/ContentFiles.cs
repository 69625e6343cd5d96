using System.Text;

namespace Wheelcraft.Platform;

/// <summary>Reads content files whole, refusing any larger than a cap before reading a byte more, so one huge file cannot exhaust memory.</summary>
public static class ContentFiles
{
    /// <summary>Largest content file (JSON, SVG) the game reads.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The text of <paramref name="file"/>, or null with the reason (missing, unreadable, too large).</summary>
    public static string? ReadText(string file, out string? error, int maxBytes = MaxBytes)
    {
        error = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes) { error = TooLarge(stream.Length, maxBytes); return null; }
            // Read one byte past the cap, in case the file grows while we read it.
            var bytes = new byte[Math.Min(stream.Length, maxBytes) + 1];
            int total = 0, got;
            while (total < bytes.Length && (got = stream.Read(bytes, total, bytes.Length - total)) > 0) total += got;
            if (total > maxBytes) { error = TooLarge(total, maxBytes); return null; }
            using var reader = new StreamReader(new MemoryStream(bytes, 0, total), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException) { error = "no such file"; }
        catch (DirectoryNotFoundException) { error = "no such file"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the file: {ContentException.Excerpt(e.Message, 200)}";
        }
        return null;
    }

    static string TooLarge(long bytes, int max) => $"the file is {bytes} bytes, over the limit of {max}";
}
