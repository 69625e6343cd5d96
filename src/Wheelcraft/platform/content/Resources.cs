using System.Text.Json;

namespace Wheelcraft.Platform;

/// <summary>
/// Loads content by resource path: "Example/Crate" reads content/Example/Crate.json. Prefabs
/// come back as templates (pass them to Instantiate); data assets as shared records. Results are
/// cached for the run. A missing or faulty file logs one error naming the file and gives null.
/// Files are capped at <see cref="ContentFiles.MaxBytes"/>, and nesting is bounded (<see cref="NestedLoads"/>).
/// </summary>
public static class Resources
{
    sealed class Cache
    {
        public readonly Dictionary<string, GameObject?> templates = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, Type), object?> assets = new();
    }

    static Cache C => GameRuntime.Current.Service(static _ => new Cache());

    /// <summary>The file a resource path names, or null when the path would leave the content folder.</summary>
    public static string? FileOf(string path, string extension = ".json")
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var root = Path.GetFullPath(Application.ContentPath);
        var full = Path.GetFullPath(Path.Combine(root, path + extension));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The prefab at <paramref name="path"/> as a template, or null (logged).</summary>
    public static GameObject? Load(string path)
    {
        try { return LoadTemplateOrThrow(path, null); }
        catch (ContentException e)
        {
            Debug.LogError($"Resources: {e.Message}");
            return null;
        }
    }

    /// <summary>The prefab's component of type T, or null.</summary>
    public static T? Load<T>(string path) where T : Component => Load(path)?.GetComponent<T>();

    internal static GameObject LoadTemplateOrThrow(string path, string? where)
    {
        var cache = C;
        if (cache.templates.TryGetValue(path, out var cached))
            return cached ?? throw new ContentException($"{Q(path)}: failed to load earlier" + (where is null ? "" : $" (used by {where})"));
        try
        {
            var go = BuildTemplate(path, ReadFile(path, where), where);
            cache.templates[path] = go;
            return go;
        }
        catch (ContentException)
        {
            cache.templates[path] = null;
            throw;
        }
    }

    /// <summary>
    /// Builds a prefab from text that is not in the content folder (a player's own level) and keeps it
    /// under <paramref name="path"/> for this run, so Load and LoadAsync answer it like a file. Null when
    /// the text is faulty: the error (naming <paramref name="path"/>) is returned, not logged.
    /// </summary>
    public static string? Provide(string path, string text)
    {
        if (text.Length > ContentFiles.MaxBytes) return $"{path}: over {ContentFiles.MaxBytes} characters";
        try
        {
            C.templates[path] = BuildTemplate(path, text, null);
            return null;
        }
        catch (ContentException e)
        {
            C.templates.Remove(path);
            return e.Message;
        }
    }

    static string Q(string? text) => ContentException.Excerpt(text);

    static string UsedBy(string? where) => where is null ? "" : $" (used by {where})";

    static string ReadFile(string path, string? where)
    {
        var file = FileOf(path) ?? throw new ContentException($"'{Q(path)}' is not a valid resource path{UsedBy(where)}");
        if (!File.Exists(file)) throw new ContentException($"{path}: no file {Path.GetRelativePath(Application.ContentPath, file)}{UsedBy(where)}");
        return ContentFiles.ReadText(file, out var error) ?? throw new ContentException($"{path}: {error}{UsedBy(where)}");
    }

    static GameObject BuildTemplate(string path, string text, string? where)
    {
        JsonDocument doc;
        try { doc = PrefabLoader.Parse(text); }
        catch (JsonException e) { throw new ContentException($"{path}: malformed JSON: {e.Message}{UsedBy(where)}"); }
        using (doc) return BuildTemplate(path, doc, where);
    }

    static GameObject BuildTemplate(string path, JsonDocument doc, string? where)
    {
        try { return PrefabLoader.Build(path, doc.RootElement, where); }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or InvalidCastException or System.Reflection.TargetInvocationException)
        {
            throw new ContentException($"{path}: {e.GetBaseException().Message}{UsedBy(where)}");
        }
    }

    /// <summary>Starts loading a prefab; poll or yield the request, its Asset is the template (or null).</summary>
    public static ResourceRequest LoadAsync(string path)
    {
        var cache = C;
        if (cache.templates.TryGetValue(path, out var cached)) return ResourceRequest.Completed(path, cached);
        var file = FileOf(path);
        (JsonDocument?, string?) Read()
        {
            if (file is null || !File.Exists(file)) return ((JsonDocument?)null, (string?)$"{Q(path)}: no such resource");
            var text = ContentFiles.ReadText(file, out var error);
            if (text is null) return (null, $"{path}: {error}");
            try { return (PrefabLoader.Parse(text), (string?)null); }
            catch (JsonException e) { return (null, $"{path}: malformed JSON: {e.Message}"); }
        }
        // Headless runs read at once so a run is the same whatever the machine's load; progress still spans frames.
        var task = Application.IsHeadless ? Task.FromResult(Read()) : Task.Run(Read);
        return new ResourceRequest(path, task, (p, doc) =>
        {
            if (cache.templates.TryGetValue(p, out var again)) return again;
            try
            {
                var go = BuildTemplate(p, doc, null);
                cache.templates[p] = go;
                return go;
            }
            catch (ContentException e)
            {
                cache.templates[p] = null;
                Debug.LogError($"Resources: {e.Message}");
                return null;
            }
        });
    }

    /// <summary>The data asset at <paramref name="path"/> (a JSON object of its fields), or null (logged).</summary>
    public static T? LoadAsset<T>(string path) where T : class
    {
        try { return (T?)LoadAssetOrThrow(typeof(T), path, null); }
        catch (ContentException e)
        {
            Debug.LogError($"Resources: {e.Message}");
            return null;
        }
    }

    /// <summary>The data asset of <paramref name="type"/> at <paramref name="path"/>, or null (logged).</summary>
    public static object? LoadAsset(Type type, string path)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) && !SerializedFields.IsSerializableRecord(type))
        {
            Debug.LogError($"Resources: {type.Name} is not a data asset type");
            return null;
        }
        try { return LoadAssetOrThrow(type, path, null); }
        catch (ContentException e)
        {
            Debug.LogError($"Resources: {e.Message}");
            return null;
        }
    }

    internal static object LoadAssetOrThrow(Type type, string path, string? where)
    {
        var cache = C;
        if (cache.assets.TryGetValue((path, type), out var cached))
            return cached ?? throw new ContentException($"{Q(path)}: failed to load earlier{UsedBy(where)}");
        try
        {
            var text = ReadFile(path, where);
            JsonDocument doc;
            try { doc = PrefabLoader.Parse(text); }
            catch (JsonException e) { throw new ContentException($"{path}: malformed JSON: {e.Message}{UsedBy(where)}"); }
            using (doc)
            {
                var asset = ObjectCloner.NewRecord(type);
                var reader = new ContentReader(path);
                NestedLoads.Enter(path, where);
                try
                {
                    reader.ReadFields(asset, doc.RootElement, path);
                    reader.ResolveReferences();
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException)
                {
                    throw new ContentException($"{path}: {e.GetBaseException().Message}{UsedBy(where)}");
                }
                finally { NestedLoads.Exit(); }
                if (asset is DataAsset da)
                {
                    da.AssetPath = path;
                    da.OnLoaded();
                }
                cache.assets[(path, type)] = asset;
                return asset;
            }
        }
        catch (ContentException)
        {
            cache.assets[(path, type)] = null;
            throw;
        }
    }

    /// <summary>The text of a content file by its path relative to content/ (with extension), capped in size; null when missing.</summary>
    public static string? LoadText(string relativePath, int maxBytes = ContentFiles.MaxBytes)
    {
        var ext = Path.GetExtension(relativePath);
        var file = FileOf(relativePath[..^ext.Length], ext);
        if (file is null || !File.Exists(file)) { Debug.LogError($"Resources: no content file '{Q(relativePath)}'"); return null; }
        var text = ContentFiles.ReadText(file, out var error, maxBytes);
        if (text is null) Debug.LogError($"Resources: '{relativePath}': {error}");
        return text;
    }

    /// <summary>Forgets cached loads (a content tool reloading edited files).</summary>
    public static void UnloadAll()
    {
        var cache = C;
        cache.templates.Clear();
        cache.assets.Clear();
    }
}

/// <summary>An asynchronous prefab load. Progress moves over frames: read and parsed off the game loop, built on it.</summary>
public sealed class ResourceRequest : YieldInstruction, IAsyncOperation
{
    readonly Task<(JsonDocument? doc, string? error)>? task;
    readonly Func<string, JsonDocument, GameObject?>? build;
    GameObject? asset;
    bool done;
    int readyFrame = -1;

    public string Path { get; }

    internal ResourceRequest(string path, Task<(JsonDocument?, string?)> task, Func<string, JsonDocument, GameObject?> build)
    {
        Path = path;
        this.task = task;
        this.build = build;
    }

    ResourceRequest(string path, GameObject? asset)
    {
        Path = path;
        this.asset = asset;
        done = true;
    }

    internal static ResourceRequest Completed(string path, GameObject? asset) => new(path, asset);

    /// <summary>0 while reading, 0.5 once parsed, 0.9 while building, 1 when done.</summary>
    public float Progress
    {
        get
        {
            Poll();
            if (done) return 1f;
            if (task is { IsCompleted: true }) return readyFrame >= 0 ? 0.9f : 0.5f;
            return 0f;
        }
    }

    public bool IsDone { get { Poll(); return done; } }

    /// <summary>The loaded template, or null when the load failed (or is not done).</summary>
    public GameObject? Asset { get { Poll(); return asset; } }

    void Poll()
    {
        if (done || task is null || !task.IsCompleted) return;
        int frame = GameRuntime.CurrentOrNull?.Clock.FrameCount ?? 0;
        // Build one frame after the parse is seen finished, so a loading bar shows the step.
        if (readyFrame < 0) { readyFrame = frame; return; }
        if (frame == readyFrame) return;
        var (doc, error) = task.Result;
        if (doc is null)
        {
            Debug.LogError($"Resources: {error}");
        }
        else
        {
            using (doc) asset = build!(Path, doc);
        }
        done = true;
    }
}
