namespace Wheelcraft.Platform;

/// <summary>
/// Loads every content file the game reads — prefabs, data assets, skeletons, art, the layer
/// table and the application settings — the way the game loads it, each from a fresh cache, and reports one row per file: its
/// kind and "ok" or the error its load logged (the first naming the file, when several). Which JSON files are data assets (and of which
/// type) the game says; every other JSON file outside anim/ is a prefab.
/// </summary>
public static class ContentCheck
{
    public readonly record struct Row(string File, string Kind, string Result, bool Ok);

    /// <param name="dataAssets">Data asset files by resource path; a path ending in "*" stands for every file it starts.</param>
    public static IReadOnlyList<Row> Run(IReadOnlyList<(string path, Type type)> dataAssets)
    {
        var runtime = GameRuntime.Current;
        var root = Path.GetFullPath(runtime.Options.ContentDirectory);
        var files = Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".svg", StringComparison.Ordinal))
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList()
            : new List<string>();
        var rows = new List<Row>();
        foreach (var file in files) rows.Add(Check(runtime, file, dataAssets));
        return rows;
    }

    static Row Check(GameRuntime runtime, string file, IReadOnlyList<(string path, Type type)> dataAssets)
    {
        // Each file from nothing, so its row shows its own first fault, not one cached by an earlier row.
        Resources.UnloadAll();
        SkeletonJson.UnloadAll();
        Art.ClearCache();
        var errors = new List<string>();
        void OnLog(LogEntry e) { if (e.Type == LogType.Error) lock (errors) errors.Add(e.Message); }
        Debug.MessageLogged += OnLog;
        string kind;
        bool loaded;
        string path = file.EndsWith(".json", StringComparison.Ordinal) ? file[..^5] : file;
        try
        {
            if (file.EndsWith(".svg", StringComparison.Ordinal))
            {
                kind = "art";
                loaded = !Art.LoadSprite(file).IsPlaceholder;
            }
            else if (path == LayerConfig.ResourcePath)
            {
                kind = "layers";
                LayerConfig.Load(runtime);
                loaded = true;
            }
            else if (path == ApplicationConfig.ResourcePath)
            {
                kind = "application";
                ApplicationConfig.LoadIdentifier(runtime.Options);
                loaded = true;
            }
            else if (path == AdSettings.ResourcePath)
            {
                kind = "advert settings";
                AdSettings.Load(runtime.Options.ContentDirectory);
                loaded = true;
            }
            else if (file.StartsWith("anim/", StringComparison.Ordinal))
            {
                kind = "skeleton";
                loaded = SkeletonJson.Load(path) is not null;
            }
            else if (DataTypeOf(path, dataAssets) is { } type)
            {
                kind = "data " + type.Name;
                loaded = Resources.LoadAsset(type, path) is not null;
            }
            else
            {
                kind = "prefab";
                loaded = Resources.Load(path) is not null;
            }
        }
        finally { Debug.MessageLogged -= OnLog; }
        bool ok = loaded && errors.Count == 0;
        // The error that names the file says most; others may come from what it refers to.
        string? first = errors.Find(e => e.Contains(path, StringComparison.Ordinal)) ?? errors.FirstOrDefault();
        string result = ok ? "ok"
            : first is null ? "error: did not load"
            : "error: " + first + (errors.Count > 1 ? $" (and {errors.Count - 1} more)" : "");
        return new Row(file, kind, result, ok);
    }

    static Type? DataTypeOf(string path, IReadOnlyList<(string path, Type type)> dataAssets)
    {
        foreach (var (pattern, type) in dataAssets)
        {
            bool match = pattern.EndsWith('*')
                ? path.StartsWith(pattern[..^1], StringComparison.Ordinal)
                : path == pattern;
            if (match) return type;
        }
        return null;
    }

    /// <summary>Prints the rows as a table and a summary; the exit code: 0 when every file is ok, 1 otherwise.</summary>
    public static int Print(IReadOnlyList<Row> rows, TextWriter output)
    {
        int fileWidth = Math.Max("file".Length, rows.Count == 0 ? 0 : rows.Max(r => r.File.Length));
        int kindWidth = Math.Max("kind".Length, rows.Count == 0 ? 0 : rows.Max(r => r.Kind.Length));
        output.WriteLine($"{"file".PadRight(fileWidth)}  {"kind".PadRight(kindWidth)}  result");
        foreach (var r in rows) output.WriteLine($"{r.File.PadRight(fileWidth)}  {r.Kind.PadRight(kindWidth)}  {r.Result}");
        int bad = rows.Count(r => !r.Ok);
        output.WriteLine($"{rows.Count} files: {rows.Count - bad} ok, {bad} with errors");
        return bad == 0 && rows.Count > 0 ? 0 : 1;
    }
}
