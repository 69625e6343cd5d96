using System.Collections.Concurrent;

namespace Wheelcraft.Platform;

/// <summary>
/// Clips made in code, found by the name after <see cref="AudioClipLoader.SynthPrefix"/> ("synth:name").
/// The game registers a maker per name; each clip is rendered the first time it is asked for and kept
/// for the process, so every runtime shares one copy of a long sound.
/// </summary>
public static class SynthesisedClips
{
    static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> clips = new(StringComparer.Ordinal);
    static readonly ConcurrentQueue<string> order = new();
    static int warming;

    /// <summary>Adds a maker under a name; a name already registered keeps its first maker (false).</summary>
    public static bool Register(string name, Func<AudioClip?> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        if (name.StartsWith(AudioClipLoader.SynthPrefix, StringComparison.Ordinal)) name = name[AudioClipLoader.SynthPrefix.Length..];
        var lazy = new Lazy<AudioClip?>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        if (!clips.TryAdd(name, lazy)) return false;
        order.Enqueue(name);
        if (Volatile.Read(ref warming) == 1) Task.Run(() => Render(name));
        return true;
    }

    /// <summary>The registered names, in registration order.</summary>
    public static IReadOnlyList<string> Names => order.ToArray();

    public static bool IsRegistered(string name) => clips.ContainsKey(Strip(name));

    /// <summary>The clip by name ("click") or path ("synth:click"); null for a name nobody registered or a maker that failed (logged).</summary>
    public static AudioClip? Get(string name)
    {
        if (!clips.TryGetValue(Strip(name), out var lazy)) return null;
        try { return lazy.Value; }
        catch (Exception e)
        {
            Debug.LogException(e, $"making the sound '{name}'");
            return null;
        }
    }

    /// <summary>
    /// Renders every registered clip (and any registered later) on a worker thread, so the first use of a
    /// long one (music) does not stall a frame. Safe to call more than once.
    /// </summary>
    public static void WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1) return;
        Task.Run(static () =>
        {
            foreach (var name in order.ToArray()) Render(name);
        });
    }

    // A maker that fails is reported where its clip is asked for, on the game loop; a report from this
    // worker would land at any moment, in whatever the log is showing by then.
    static void Render(string name)
    {
        if (!clips.TryGetValue(name, out var lazy)) return;
        try { _ = lazy.Value; }
        catch (Exception) { }
    }

    static string Strip(string name) =>
        name.StartsWith(AudioClipLoader.SynthPrefix, StringComparison.Ordinal) ? name[AudioClipLoader.SynthPrefix.Length..] : name;
}
