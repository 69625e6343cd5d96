// Audio: clips from PCM (synthesised in code or read from WAV files under content/audio) and audio
// sources over MonoGame. Playback timing is kept here, advanced by real frame time, and is the same
// with a sound device or without one, so completion logic runs headless. Without a device (servers,
// CI, a broken driver) or when asked to be silent, a silent backend plays nothing at equal timing.
namespace Wheelcraft.Platform;

/// <summary>The audio output of one runtime: keeps the live sources and advances their playback each frame.</summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>The slowest and fastest speeds a source plays at (one octave either way); pitch is clamped to this.</summary>
    public const float MinRate = 0.5f, MaxRate = 2f;

    /// <summary>Below this |pitch| a source holds still instead of playing.</summary>
    const float StillPitch = 0.01f;

    /// <summary>Opens the sound device; replaced in tests to stand for a machine whose device fails.</summary>
    internal static Func<AudioBackend> OpenDevice = MonoGameAudioBackend.Open;

    readonly List<AudioSource> sources = new();
    AudioBackend? device;
    bool disposed;

    internal AudioSystem(GameRuntime runtime)
    {
        if (runtime.Options.Headless || runtime.Options.Silent) return;
        try { device = OpenDevice(); }
        catch (Exception e)
        {
            // One line for the player; the library's own words are for the log.
            Debug.Log($"Audio: opening the sound device failed: {Describe(e)}");
            Debug.LogWarning("Audio: no sound device was found; sound is off");
            device = null;
            return;
        }
        SynthesisedClips.WarmUpInBackground();
    }

    /// <summary>False when sound is silent (headless, silent option, or no working device).</summary>
    public bool HasDevice => device is not null;

    /// <summary>Sources enabled on active objects, playing or not.</summary>
    public int SourceCount => sources.Count;

    /// <summary>The speed a pitch plays at: |pitch| within one octave, or 0 (holding) for a pitch of about zero.</summary>
    public static float PlaybackRate(float pitch)
    {
        float p = MathF.Abs(pitch);
        if (!(p >= StillPitch)) return 0f;   // also NaN
        return p < MinRate ? MinRate : p > MaxRate ? MaxRate : p;
    }

    internal bool IsRegistered(AudioSource s) => sources.Contains(s);

    internal void Register(AudioSource s)
    {
        if (disposed || sources.Contains(s)) return;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        sources.Remove(s);
        if (device is null) { s.voice = null; return; }
        try { device.Release(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void Start(AudioSource s)
    {
        if (device is null) return;
        try { device.Start(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void Halt(AudioSource s)
    {
        if (device is null) return;
        try { device.Halt(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        if (device is null) return;
        try { device.Sync(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void Refresh(AudioSource s)
    {
        if (device is null) return;
        try { device.Sync(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (device is null) return;
        try { device.PlayOneShot(s, clip, volumeScale); }
        catch (Exception e) { Fail(e); }
    }

    readonly List<AudioSource> held = new();

    /// <summary>Pauses every playing source (the window went to the background); <see cref="ReleaseHeld"/> resumes exactly these.</summary>
    internal void HoldAll()
    {
        foreach (var s in sources)
        {
            if (!s.IsPlaying) continue;
            s.Pause();
            held.Add(s);
        }
    }

    /// <summary>Resumes the sources <see cref="HoldAll"/> paused that are still live and paused; a source the game stopped meanwhile stays stopped.</summary>
    internal void ReleaseHeld()
    {
        foreach (var s in held)
            if (sources.Contains(s)) s.UnPause();
        held.Clear();
    }

    /// <summary>Advances every playing source by the frame's real time; a clip that reaches its end stops unless it loops.</summary>
    internal void Update(float unscaledDt)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.playing || s.paused || s.Clip is null) continue;
            float len = s.Clip.Length;
            s.position += unscaledDt * PlaybackRate(s.Pitch);
            if (s.position < len) continue;
            if (s.Loop && len > 0)
            {
                s.position %= len;
                if (device is null) continue;
                try { device.Looped(s); }
                catch (Exception e) { Fail(e); }
            }
            else
            {
                s.playing = false;
                s.position = 0;
                Halt(s);
            }
        }
        if (device is null) return;
        try { device.Update(); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>The device failed while running: say so once and carry on silently with the same timing.</summary>
    void Fail(Exception e)
    {
        var failed = device;
        if (failed is null) return;
        device = null;
        Debug.LogWarning($"Audio: the sound device failed ({Describe(e)}); sound is off for the rest of the run");
        foreach (var s in sources) s.voice = null;
        try { failed.Dispose(); }
        catch (Exception) { /* the device is already broken; its resources go with the process */ }
    }

    static string Describe(Exception e)
    {
        var root = e is TypeInitializationException && e.InnerException is not null ? e.InnerException : e;
        return $"{root.GetType().Name}: {root.Message}";
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            s.playing = false;
            s.paused = false;
            s.position = 0;
            s.voice = null;
        }
        sources.Clear();
        held.Clear();
        var d = device;
        device = null;
        if (d is null) return;
        try { d.Dispose(); }
        catch (Exception e) { Debug.LogWarning($"Audio: closing the sound device failed ({Describe(e)})"); }
    }
}
