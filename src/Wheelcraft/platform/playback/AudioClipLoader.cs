namespace Wheelcraft.Platform;

/// <summary>
/// Finds audio clips by path text: "synth:&lt;name&gt;" for a sound made in code (<see cref="SynthesisedClips"/>),
/// otherwise a WAV file under the content folder ("Example/click.wav"; the extension may be left out).
/// A clip that cannot be had logs one error naming the file and answers null. Loads are cached per run.
/// </summary>
public static class AudioClipLoader
{
    public const string SynthPrefix = "synth:";

    /// <summary>The largest WAV file read (a minute of CD-quality stereo is about 10 MB).</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    sealed class Cache
    {
        public readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    }

    /// <summary>The clip a path names, or null (logged).</summary>
    public static AudioClip? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) { Debug.LogError("Audio: an empty clip path"); return null; }
        if (path.StartsWith(SynthPrefix, StringComparison.Ordinal))
        {
            var name = path[SynthPrefix.Length..];
            var clip = SynthesisedClips.Get(name);
            if (clip is null && !SynthesisedClips.IsRegistered(name))
                Debug.LogError($"Audio: there is no synthesised sound named '{name}' (known: {string.Join(", ", SynthesisedClips.Names)})");
            return clip;
        }
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime is null) { Debug.LogError($"Audio: cannot load '{path}' with no game running"); return null; }
        var cache = runtime.Service(static _ => new Cache());
        lock (cache)
        {
            if (cache.clips.TryGetValue(path, out var known)) return known;
            var loaded = LoadFile(path);
            cache.clips[path] = loaded;
            return loaded;
        }
    }

    static AudioClip? LoadFile(string path)
    {
        var ext = Path.GetExtension(path);
        if (ext.Length == 0) ext = ".wav";
        else if (ext.Equals(".wav", StringComparison.OrdinalIgnoreCase)) path = path[..^ext.Length];
        else { Debug.LogError($"Audio: '{path}' is not a WAV file (only .wav clips are read)"); return null; }

        var file = Resources.FileOf(path, ext);
        var shown = path + ext;
        if (file is null) { Debug.LogError($"Audio: '{shown}' is not a valid content path"); return null; }
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) { Debug.LogError($"Audio: no content file '{shown}'"); return null; }
            if (info.Length > MaxFileBytes) { Debug.LogError($"Audio: '{shown}' is {info.Length} bytes, over the limit of {MaxFileBytes}"); return null; }
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length > MaxFileBytes) { Debug.LogError($"Audio: '{shown}' is {bytes.Length} bytes, over the limit of {MaxFileBytes}"); return null; }
            var clip = WavFile.Parse(shown, bytes, out var error);
            if (clip is null) Debug.LogError($"Audio: '{shown}' {error}");
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Audio: cannot read '{shown}': {e.Message}");
            return null;
        }
    }
}
