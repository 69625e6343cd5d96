/*
 * Reads and writes clipboard text, through SDL or in a field of this instance, as the
 * constructor's flag decides once. Both directions share one length limit: writing refuses a
 * longer text, reading cuts it. A failed SDL call is logged and shows in the return value.
 */
namespace Wheelcraft.Platform;

/// <summary>The clipboard of one running game (see <see cref="Clipboard"/>).</summary>
public sealed class ClipboardService
{
    readonly bool system;
    string held = "";

    /// <param name="system">True: SDL's clipboard (the window); false: a text of this run's own.</param>
    public ClipboardService(bool system) => this.system = system;

    public string GetText()
    {
        string text;
        if (!system) text = held;
        else if (MonoGameSdl.TryGetClipboardText(out var read)) text = read;
        else
        {
            // The caller gets "" here just as for an empty clipboard; the log line tells them
            // apart.
            Debug.LogWarning("Clipboard: the system clipboard cannot be read" + Reason());
            return "";
        }
        return text.Length > Clipboard.MaxTextLength ? text[..Clipboard.MaxTextLength] : text;
    }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Tested before either branch, so a refused text leaves the earlier content in place;
        // exactly the limit passes.
        if (text.Length > Clipboard.MaxTextLength)
        {
            Debug.LogWarning($"Clipboard: a text of {text.Length} characters is over {Clipboard.MaxTextLength}; nothing is copied");
            return false;
        }
        if (!system)
        {
            held = text;
            Debug.Log($"Clipboard (headless): {text.Length} characters copied");
            return true;
        }
        if (MonoGameSdl.TrySetClipboardText(text))
        {
            Debug.Log($"Clipboard: {text.Length} characters copied");
            return true;
        }
        Debug.LogWarning("Clipboard: the text could not be put on the system clipboard" + Reason());
        return false;
    }

    /// <summary>
    /// Reads the last error, so call it straight after the failed call.
    /// </summary>
    static string Reason() => MonoGameSdl.LastError() is { } error ? ": " + error : "";
}
