namespace Wheelcraft.Platform;

/// <summary>
/// A problem in a content file; the load that meets it answers none. The message becomes one log
/// line, so it is kept short: values from the file are quoted as excerpts and the whole text is capped.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Longest message kept; the rest of a longer one is cut.</summary>
    public const int MaxMessageLength = 1000;

    /// <summary>Characters of a file's value quoted in a message.</summary>
    public const int ExcerptLength = 40;

    public ContentException(string message) : base(Cap(message, MaxMessageLength)) { }

    /// <summary>The start of a value from a file, marked when cut, so a huge value cannot flood the log.</summary>
    public static string Excerpt(string? text, int max = ExcerptLength)
    {
        if (text is null) return "";
        if (text.Length <= max) return text;
        if (char.IsHighSurrogate(text[max - 1])) max--;
        return $"{text[..max]}… ({text.Length} characters)";
    }

    internal static string Cap(string text, int max) =>
        text.Length <= max ? text : text[..max] + $"… ({text.Length - max} more characters)";
}
