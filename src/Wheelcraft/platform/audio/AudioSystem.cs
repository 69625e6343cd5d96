// Audio: clips from PCM and audio sources over MonoGame, with a silent backend of equal timing.
namespace Wheelcraft.Platform;

/// <summary>The audio output of one runtime: keeps the live sources and advances their playback each frame.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly GameRuntime runtime;
    readonly List<AudioSource> sources = new();

    internal AudioSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>False when sound is silent (headless, or no device).</summary>
    public bool HasDevice => false;

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void Start(AudioSource s) { }
    internal void Halt(AudioSource s) { }
    internal void SetPaused(AudioSource s, bool paused) { }
    internal void Refresh(AudioSource s) { }
    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) { }

    /// <summary>Advances every playing source by the frame's real time; a clip that reaches its end stops unless it loops.</summary>
    internal void Update(float unscaledDt)
    {
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.playing || s.paused || s.Clip is null) continue;
            float len = s.Clip.Length;
            s.position += unscaledDt * MathF.Abs(s.Pitch);
            if (s.position < len) continue;
            if (s.Loop && len > 0) s.position %= len;
            else { s.playing = false; s.position = 0; Halt(s); }
        }
    }

    public void Dispose() => sources.Clear();
}
