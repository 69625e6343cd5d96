namespace Wheelcraft.Platform;

/// <summary>
/// The system clipboard's text: SDL's clipboard in the window; a headless run keeps its own text
/// (tests put a code on it and read what was copied). Text read from it is outside input: it is
/// cut at <see cref="MaxTextLength"/> characters.
/// </summary>
public static class Clipboard
{
    /// <summary>Longest text taken from or put on the clipboard.</summary>
    public const int MaxTextLength = 64 * 1024;

    static ClipboardService Service => GameRuntime.Current.Service(static rt => new ClipboardService(!rt.Options.Headless));

    /// <summary>The clipboard's text, or the empty text when it holds none (or none can be read).</summary>
    public static string GetText() => Service.GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false (logged) when it could not.</summary>
    public static bool SetText(string text) => Service.SetText(text);
}
