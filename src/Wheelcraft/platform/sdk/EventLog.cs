// Publisher SDK stand-ins: the desktop has no analytics, attribution or push SDK, so these small
// layers take their place with the same calls and failure paths. Every event goes as one JSON line
// to "events.log" in the data folder, and to the publisher server's event address when one is set.
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>One named value sent with an event (text, whole number, number or flag).</summary>
public readonly record struct EventParameter(string Name, object? Value);

/// <summary>The running game's event log (see the header above). Appends are small and rare, so they are written at once.</summary>
public sealed class EventLog
{
    public const string FileName = "events.log";

    /// <summary>A log larger than this is moved to "events.log.1" (replacing the older one) before the next line.</summary>
    public const long MaxFileBytes = 4L << 20;

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly string path;
    bool fileWarned, serverWarned;

    public static EventLog Current => GameRuntime.Current.Service(static rt => new EventLog(rt));

    EventLog(GameRuntime runtime) => path = Path.Combine(runtime.Options.DataDirectory, FileName);

    public string FilePath => path;

    /// <summary>Where each line is also posted (an absolute http/https address), or null for the local file only.</summary>
    public string? ServerUrl { get; set; }

    /// <summary>Writes one line: {"time":…,"sdk":…,"event":…,"params":{…}}.</summary>
    public void Write(string sdk, string name, IReadOnlyList<EventParameter>? parameters = null)
    {
        string line = Line(DateTime.UtcNow, sdk, name, parameters);
        Append(line);
        if (ServerUrl is { Length: > 0 } url)
            Http.Post(url, line, "application/json", r =>
            {
                if (!r.IsNetworkError) { serverWarned = false; return; }
                if (serverWarned) return;
                serverWarned = true;
                Debug.LogWarning($"Event log: {url} cannot be reached ({r.Error}); events stay in {FileName} only until it answers again");
            }, timeout: TimeSpan.FromSeconds(5));
    }

    /// <summary>The JSON line for an event.</summary>
    public static string Line(DateTime utc, string sdk, string name, IReadOnlyList<EventParameter>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("sdk", sdk);
            w.WriteString("event", name);
            if (parameters is { Count: > 0 })
            {
                w.WritePropertyName("params");
                w.WriteStartObject();
                foreach (var p in parameters)
                {
                    switch (p.Value)
                    {
                        case null: w.WriteNull(p.Name); break;
                        case bool b: w.WriteBoolean(p.Name, b); break;
                        case int i: w.WriteNumber(p.Name, i); break;
                        case long l: w.WriteNumber(p.Name, l); break;
                        case double d when double.IsFinite(d): w.WriteNumber(p.Name, d); break;
                        case float f when float.IsFinite(f): w.WriteNumber(p.Name, f); break;
                        default: w.WriteString(p.Name, Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    void Append(string line)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, line + "\n", Encoding.UTF8);
            fileWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (fileWarned) return;
            fileWarned = true;
            Debug.LogWarning($"Event log: cannot write {path}: {e.Message}");
        }
    }
}
