using System.Globalization;

namespace Wheelcraft;

/// <summary>Command-line options (documented in the README and printed by --help).</summary>
public sealed class GameOptions
{
    public bool Headless { get; private set; }
    public bool Sandbox { get; private set; }
    public bool Bench { get; private set; }
    public bool CheckContent { get; private set; }
    public bool Help { get; private set; }
    public int Frames { get; private set; } = 300;
    public int? Level { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? ContentDirectory { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? Scene { get; private set; }
    public bool FullScreen { get; private set; }
    public List<string> Extra { get; } = new();

    /// <summary>The maintainer's store actions (--prefs-*), in the order given.</summary>
    public List<(string action, string? value)> PrefsActions { get; } = new();

    public const string Usage = """
        Usage: Wheelcraft [options]
          --sandbox            open the physics sandbox (draw a stroke, a test vehicle drives on it)
          --scene PATH         open a scene prefab from content (e.g. Sandbox/Sandbox) to look at it
          --level N            start at level N
          --data-dir DIR       keep the player's data (store, log) in DIR
          --content DIR        read content from DIR instead of the bundled folder
          --headless           run without a window (with --frames N, default 300)
          --frames N           frames to run headless
          --screenshot FILE    save a PNG of an early frame and exit (window smoke test)
          --fullscreen         start in full screen (F11 toggles)
          --seed N             fix the random seed
          --bench              run the benchmarks and print their figures
          --check-content      load every content file and print a table of the results; exit 1 on any error
          --prefs-dump         print every stored preference (key, kind, value) and exit
          --prefs-set K=V      store a preference; V is int:N, float:X or string:TEXT (repeatable)
          --prefs-save         save the preferences set so far (unsaved ones are dropped at exit)
          --prefs-wait         print "ready" and keep the store open until killed
          --help               this text
        """;

    /// <summary>Parses the arguments; unknown ones produce an error text.</summary>
    public static GameOptions Parse(string[] args, out string? error)
    {
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--sandbox": o.Sandbox = true; break;
                case "--bench": o.Bench = true; break;
                case "--check-content": o.CheckContent = true; break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDirectory = Next() ?? Fail(ref error, a); break;
                case "--content": o.ContentDirectory = Next() ?? Fail(ref error, a); break;
                case "--screenshot": o.ScreenshotFile = Next() ?? Fail(ref error, a); break;
                case "--scene": o.Scene = Next() ?? Fail(ref error, a); break;
                case "--frames": o.Frames = Int(Next(), a, ref error) ?? o.Frames; break;
                case "--level": o.Level = Int(Next(), a, ref error); break;
                case "--seed": o.Seed = Int(Next(), a, ref error); break;
                case "--prefs-dump" or "--prefs-save" or "--prefs-wait": o.PrefsActions.Add((a, null)); break;
                case "--prefs-set": o.PrefsActions.Add((a, Next() ?? Fail(ref error, a))); break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal)) o.Extra.Add(a);
                    else if (o.Extra.Count > 0) o.Extra.Add(a);  // value of an option handled elsewhere
                    else error ??= $"unknown argument '{a}'";
                    break;
            }
        }
        return o;
    }

    static string? Fail(ref string? error, string option)
    {
        error ??= $"{option} needs a value";
        return null;
    }

    static int? Int(string? text, string option, ref string? error)
    {
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        error ??= $"{option} needs a whole number";
        return null;
    }
}
