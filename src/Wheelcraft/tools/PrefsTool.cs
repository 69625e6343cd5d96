using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

using Wheelcraft.Platform;

namespace Wheelcraft.Tools;

/// <summary>
/// The maintainer's view of the store from the command line: dump, set, save and wait, run in the
/// order given against the store of one data folder, without a game runtime.
/// </summary>
public static class PrefsTool
{
    public const string Dump = "--prefs-dump";
    public const string Set = "--prefs-set";
    public const string SaveNow = "--prefs-save";
    public const string Wait = "--prefs-wait";

    // Quotes and non-ASCII letters stay readable; control characters are still escaped.
    static readonly JsonSerializerOptions Quoting = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Runs the actions; 0 when all succeeded, 2 for a malformed assignment, 3 when the folder is in use.</summary>
    public static int Run(string dataDirectory, IReadOnlyList<(string action, string? value)> actions, TextWriter? output = null, TimeSpan? lockWait = null)
    {
        output ??= Console.Out;
        // Check every assignment before touching the file, so a typo changes nothing.
        foreach (var (action, value) in actions)
        {
            if (action == Set && !TryParseAssignment(value, out _, out _, out _, out string error))
            {
                Console.Error.WriteLine($"{Set}: {error}");
                return 2;
            }
        }

        // A run that exists to write must not report success while another program keeps the file locked.
        bool writes = actions.Any(a => a.action is Set or SaveNow);
        SqliteKeyValueStore store;
        try { store = SqliteKeyValueStore.Open(dataDirectory, requireWritable: writes, lockWait); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        using (store)
        {
            foreach (var (action, value) in actions)
            {
                switch (action)
                {
                    case Dump:
                        foreach (var (key, kind, v) in store.Snapshot()) output.WriteLine(FormatEntry(key, kind, v));
                        break;
                    case Set:
                        TryParseAssignment(value, out string k, out PrefKind pk, out object pv, out _);
                        store.Set(k, pk, pv);
                        break;
                    case SaveNow:
                        store.Save();
                        break;
                    case Wait:
                        output.WriteLine("ready");
                        output.Flush();
                        Thread.Sleep(Timeout.Infinite);
                        break;
                }
            }
            // A set after the last save is dropped when the store closes: say so rather than let it look stored.
            int lastSave = actions.Select(a => a.action).ToList().LastIndexOf(SaveNow);
            int unsaved = actions.Skip(lastSave + 1).Count(a => a.action == Set);
            if (unsaved > 0 && lastSave < 0)
                output.WriteLine($"{Set}: nothing was saved; add {SaveNow} after the values to keep them");
            else if (unsaved > 0)
                output.WriteLine($"{Set}: {unsaved} value{(unsaved == 1 ? "" : "s")} set after the last {SaveNow} {(unsaved == 1 ? "was" : "were")} not saved");
            output.Flush();
        }
        return 0;
    }

    /// <summary>One dump line: key, kind and value separated by tabs; texts are quoted and escaped as JSON.</summary>
    public static string FormatEntry(string key, PrefKind kind, object value)
    {
        string shown = kind switch
        {
            PrefKind.Int => ((int)value).ToString(CultureInfo.InvariantCulture),
            PrefKind.Float => ((float)value).ToString("R", CultureInfo.InvariantCulture),
            _ => JsonSerializer.Serialize((string)value, Quoting),
        };
        return $"{JsonSerializer.Serialize(key, Quoting)}\t{KindName(kind)}\t{shown}";
    }

    static string KindName(PrefKind kind) => kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" };

    /// <summary>Parses "key=int:5", "key=float:1.5" or "key=string:any text".</summary>
    public static bool TryParseAssignment(string? text, out string key, out PrefKind kind, out object value, out string error)
    {
        key = ""; kind = PrefKind.Int; value = 0; error = "";
        int eq = text?.IndexOf('=') ?? -1;
        if (text is null || eq <= 0) { error = $"expected key=int:N, key=float:X or key=string:TEXT, got '{text}'"; return false; }
        key = text[..eq];
        string rest = text[(eq + 1)..];
        int colon = rest.IndexOf(':');
        string kindText = colon < 0 ? rest : rest[..colon];
        string raw = colon < 0 ? "" : rest[(colon + 1)..];
        switch (kindText)
        {
            case "int" when colon > 0 && int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                kind = PrefKind.Int; value = i; return true;
            case "float" when colon > 0 && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                kind = PrefKind.Float; value = f; return true;
            case "string" when colon > 0:
                kind = PrefKind.String; value = raw; return true;
            default:
                error = $"'{text}' is not key=int:N, key=float:X or key=string:TEXT";
                return false;
        }
    }
}
