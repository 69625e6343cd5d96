using System.Globalization;

namespace Wheelcraft;

/// <summary>Command-line options (documented in the README and printed by --help).</summary>
public sealed class GameOptions
{
    public bool Headless { get; private set; }
    public bool Sandbox { get; private set; }
    public bool Bench { get; private set; }

    /// <summary>--bench-after-start: the game's start-up, then one physics benchmark run (the child process of --bench).</summary>
    public bool BenchAfterStart { get; private set; }
    public bool CheckLevels { get; private set; }
    public bool WritePars { get; private set; }

    /// <summary>--try-stroke: a stroke to play on the --level given, in world points.</summary>
    public List<System.Numerics.Vector2>? TryStroke { get; private set; }
    public bool CheckContent { get; private set; }

    /// <summary>--share-code N: print shipped level N's share code.</summary>
    public int? ShareCodeLevel { get; private set; }

    /// <summary>--check-code CODE: open a share code and re-simulate its solution.</summary>
    public string? CheckCode { get; private set; }

    /// <summary>--play-code CODE: open a share code and play its level.</summary>
    public string? PlayCode { get; private set; }

    /// <summary>--editor: open the level editor.</summary>
    public bool Editor { get; private set; }
    public bool Help { get; private set; }
    public int Frames { get; private set; } = 300;
    public int? Level { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? ContentDirectory { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? Scene { get; private set; }
    public string? ContactSheetFile { get; private set; }
    public bool FullScreen { get; private set; }
    public bool Version { get; private set; }
    public bool Verbose { get; private set; }
    public string? IconsFolder { get; private set; }
    public bool DrawPerFrame { get; private set; }

    /// <summary>--ads: advert settings overrides ("KEY=VALUE" or "off"), in the order given.</summary>
    public List<string> AdOverrides { get; } = new();

    /// <summary>--dev: a developer run, in which the developer panel may open.</summary>
    public bool Dev { get; private set; }

    /// <summary>--publisher: the base address of one server for all the publisher's services (the local publisher server).</summary>
    public string? PublisherServer { get; private set; }

    /// <summary>The maintainer's store actions (--prefs-*), in the order given.</summary>
    public List<(string action, string? value)> PrefsActions { get; } = new();

    /// <summary>
    /// One command-line option: its name, the placeholder of its value (null for a switch), its line in
    /// the usage, and what it sets. <see cref="Apply"/> gets the value (null for a switch, or when the
    /// value is missing) and returns an error text for a bad one.
    /// </summary>
    sealed record Option(string Name, string? Value, string Help, Func<GameOptions, string?, string?> Apply);

    // Options are matched exactly (case matters): a mistyped one is refused, never ignored.
    static readonly Option[] Table =
    {
        new("--sandbox", null, "open the physics sandbox (draw a stroke, a test vehicle drives on it)", (o, _) => { o.Sandbox = true; return null; }),
        new("--scene", "PATH", "open a scene prefab from content (e.g. Sandbox/Sandbox) to look at it", (o, v) => { o.Scene = v; return null; }),
        new("--level", "N", "start at level N", (o, v) => Whole(v, "--level", 1, n => o.Level = n)),
        new("--data-dir", "DIR", "keep the player's data (store, log) in DIR", (o, v) => { o.DataDirectory = v; return null; }),
        new("--content", "DIR", "read content from DIR instead of the bundled folder", (o, v) => { o.ContentDirectory = v; return null; }),
        new("--headless", null, "run without a window (with --frames N, default 300)", (o, _) => { o.Headless = true; return null; }),
        new("--frames", "N", "frames to run headless (at least 1)", (o, v) => Whole(v, "--frames", 1, n => o.Frames = n)),
        new("--screenshot", "FILE", "save a PNG of an early frame and exit (window smoke test)", (o, v) => { o.ScreenshotFile = v; return null; }),
        new("--fullscreen", null, "start in full screen (F11 toggles)", (o, _) => { o.FullScreen = true; return null; }),
        new("--dev", null, "developer run: H (or the settings panel's hidden taps) opens the developer panel", (o, _) => { o.Dev = true; return null; }),
        new("--draw-per-frame", null, "draw once per game frame (30 a second) instead of at the display's rate", (o, _) => { o.DrawPerFrame = true; return null; }),
        new("--seed", "N", "fix the random seed", (o, v) => Whole(v, "--seed", int.MinValue, n => o.Seed = n)),
        new("--ads", "K=V,...", "advert settings, e.g. interstitial.fill=0,rewarded.latency=3 or off (see content/Config/Ads.json; repeatable)", (o, v) => Ads(o, v)),

        new("--publisher", "URL", "send telemetry to, and read the remote configuration and more-games feed from, this server (e.g. http://127.0.0.1:5080)", (o, v) => PublisherUrl(o, v)),
        new("--bench", null, "run the benchmarks and print their figures", (o, _) => { o.Bench = true; return null; }),
        new("--bench-after-start", null, "run the game's start-up headless, then the physics benchmark once, and print its figure (--bench starts it)", (o, _) => { o.BenchAfterStart = true; return null; }),
        new("--try-stroke", "POINTS", "play the stroke \"x,y x,y ...\" (metres) on --level N, print its robustness and a steadier nearby stroke if one is found", (o, v) => StrokePoints(o, v)),
        new("--check-levels", null, "play every level headless with its solution stroke; print a table, exit 1 on a failure (--level N: that level only; --content DIR of player levels: prove each of them)", (o, _) => { o.CheckLevels = true; return null; }),
        new("--write-pars", null, "with --check-levels: write each level's ink and time pars, derived from its solution, into the level list (robustness not played)", (o, _) => { o.WritePars = true; return null; }),
        new("--editor", null, "open the level editor: make a level, test-play it, prove it and share its code", (o, _) => { o.Editor = true; return null; }),
        new("--share-code", "N", "print shipped level N's share code (the level and its solution) and exit", (o, v) => Whole(v, "--share-code", 1, n => o.ShareCodeLevel = n)),
        new("--play-code", "CODE", "open a share code: re-simulate its solution, say whether it wins on this build, then play the level", (o, v) => { o.PlayCode = v; return v is null ? "--play-code needs a code" : null; }),
        new("--check-code", "CODE", "open a share code, re-simulate its solution, print the level's name and whether it wins (exit 0 wins, 1 does not, 2 refused)", (o, v) => { o.CheckCode = v; return v is null ? "--check-code needs a code" : null; }),
        new("--check-content", null, "load every content file and print a table of the results; exit 1 on any error", (o, _) => { o.CheckContent = true; return null; }),
        new("--contact-sheet", "FILE", "draw every bike, flag, hazard and background into one PNG and exit", (o, v) => { o.ContactSheetFile = v; return null; }),
        new("--prefs-dump", null, "print every stored preference (key, kind, value) and exit", (o, _) => Prefs(o, "--prefs-dump", null)),
        new("--prefs-set", "K=V", "store a preference; V is int:N, float:X or string:TEXT (repeatable)", (o, v) => Prefs(o, "--prefs-set", v)),
        new("--prefs-save", null, "save the preferences set so far (unsaved ones are dropped at exit)", (o, _) => Prefs(o, "--prefs-save", null)),
        new("--prefs-wait", null, "print \"ready\" and keep the store open until killed", (o, _) => Prefs(o, "--prefs-wait", null)),
        new("--write-icons", "DIR", "write the game's icon as PNGs at the launcher sizes into DIR and exit (for packaging)", (o, v) => { o.IconsFolder = v; return null; }),
        new("--verbose", null, "also print the game's debug log lines on the console (they always go to the log file)", (o, _) => { o.Verbose = true; return null; }),
        new("--version", null, "print the game's version (and the commit it was built from) and exit", (o, _) => { o.Version = true; return null; }),
        new("--help", null, "this text (also -h)", (o, _) => { o.Help = true; return null; }),
    };

    /// <summary>
    /// Must stay below Table: static initialisers run in textual order, so placed above it this
    /// would index a null array. The same holds for Usage.
    /// </summary>
    static readonly Dictionary<string, Option> ByName = BuildIndex();

    static Dictionary<string, Option> BuildIndex()
    {
        // ToDictionary throws on a duplicate name, so two rows with the same option fail as soon
        // as the class is first used.
        var index = Table.ToDictionary(o => o.Name, StringComparer.Ordinal);
        // The alias lives in the index only, which is why the usage text shows no row of its own
        // for -h.
        index["-h"] = index["--help"];
        return index;
    }

    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        var lines = new List<string> { "Usage: Wheelcraft [options]" };
        foreach (var o in Table)
        {
            var head = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            // Pads the name and placeholder to 19 columns and never cuts them: "--level N" gets
            // ten spaces of padding, "--try-stroke POINTS" fits exactly, and "--contact-sheet
            // FILE", at 20, pushes its help one column right.
            lines.Add($"  {head,-19}  {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Parses the arguments; an unknown or malformed one gives an error text (the first found).</summary>
    public static GameOptions Parse(string[] args, out string? error)
    {
        // Returned even when parsing fails, holding whatever was set before the error, so the
        // caller has to test error first. A repeated option overwrites the earlier value ("--level
        // 2 --level 5" gives 5), except the --prefs-* ones, which add up.
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Length && error is null; i++)
        {
            string a = args[i];
            if (!ByName.TryGetValue(a, out var option))
            {
                error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unknown argument '{a}'";
                break;
            }
            string? value = null;
            if (option.Value is not null)
            {
                // "--scene --headless" lacks its value rather than opening a scene called "--headless".
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // A number option names the kind it wanted; the rest say a value is missing.
                    error = option.Apply(o, null) ?? $"{a} needs a value";
                    break;
                }
                // Steps over the value so that the loop does not read it as an option. Only a
                // leading "--" was refused above, so "--seed -5" passes -5 on as the value.
                value = args[++i];
            }
            error = option.Apply(o, value);
        }
        return o;
    }

    static string? StrokePoints(GameOptions o, string? text)
    {
        const string error = "--try-stroke needs two points or more as \"x,y x,y ...\"";
        if (text is null) return error;
        var points = new List<System.Numerics.Vector2>();
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = pair.Split(',');
            // The invariant culture keeps the point as the decimal mark on any system, leaving the
            // comma free to part x from y. "NaN" and infinities can parse as floats, so the finite
            // test turns them away.
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                return error;
            points.Add(new System.Numerics.Vector2(x, y));
        }
        if (points.Count < 2) return error;
        // Stored only once the whole text has passed, so a bad point leaves TryStroke null. "0,0
        // 2,1.5" gives two points; "0,0" alone is one too few.
        o.TryStroke = points;
        return null;
    }

    static string? Ads(GameOptions o, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "--ads needs KEY=VALUE[,KEY=VALUE...] or off";
        // Checked against a throw-away copy now, so a mistyped key stops the run before it starts.
        if (new Wheelcraft.Platform.AdSettings().ApplyAll(value) is { } error) return "--ads: " + error;
        o.AdOverrides.AddRange(value.Split(',', StringSplitOptions.RemoveEmptyEntries));
        return null;
    }

    static string? PublisherUrl(GameOptions o, string? text)
    {
        if (text is null || !Uri.TryCreate(text, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0)
            return "--publisher needs an http or https base address such as http://127.0.0.1:5080";
        o.PublisherServer = text.TrimEnd('/');
        return null;
    }

    static string? Prefs(GameOptions o, string action, string? value)
    {
        // Appends instead of overwriting, because a set followed by a save is not the same as a
        // save followed by a set.
        o.PrefsActions.Add((action, value));
        return null;
    }

    static string? Whole(string? text, string option, int minimum, Action<int> set)
    {
        // A missing value arrives as null and fails here like "1.5", " 5" or a number too large
        // for an int, so "--level" on its own also reports that it needs a whole number.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return $"{option} needs a whole number";
        // "--frames 0" parses but stops here, being under its minimum of 1. The seed passes
        // int.MinValue as its minimum, so this test cannot refuse it.
        if (v < minimum) return $"{option} needs a whole number of at least {minimum}";
        set(v);
        return null;
    }
}
