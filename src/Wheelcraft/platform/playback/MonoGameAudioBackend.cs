/*
 * Carries out AudioSystem's calls with MonoGame sound objects. Start gives a source a Voice, held
 * both in the source's voice field and in the voices list, and gets the clip's shared SoundEffect
 * from EffectOf; Sync, Looped and Halt then act on that voice. PlayOneShot makes separate
 * instances, which Update clears away once they stop. The source's own flags and position decide
 * what should be heard, and the device state is read just to follow them. Exceptions other than
 * the play limit pass through to AudioSystem, which then drops the backend.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Wheelcraft.Platform;

/// <summary>
/// Sound through MonoGame (OpenAL on the desktop): one sound effect per clip, made on first use and
/// kept on the clip, one effect instance per audio source, and a capped set of fire-and-forget
/// instances for one-shots.
/// </summary>
internal sealed class MonoGameAudioBackend : AudioBackend
{
    /// <summary>One-shots heard at once; the oldest gives way to a new one.</summary>
    public const int MaxOneShots = 16;

    /// <summary>The sample rates MonoGame takes; clips outside are resampled to the nearest.</summary>
    const int MinDeviceRate = 8000, MaxDeviceRate = 48000;

    sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public AudioClip? Clip;
    }

    /// <summary>
    /// VolumeScale is kept so that Sync can work out the volume again when the owner's volume or
    /// mute changes mid-sound.
    /// </summary>
    struct OneShot
    {
        public SoundEffectInstance Instance;
        public AudioSource Owner;
        public float VolumeScale;
    }

    readonly List<Voice> voices = new();
    readonly List<OneShot> oneShots = new(MaxOneShots);
    /// <summary>
    /// Clips whose BackendData was set here, so that Dispose can find and clear them.
    /// </summary>
    readonly List<AudioClip> clipsWithEffects = new();
    bool warnedLimit;

    MonoGameAudioBackend() { }

    /// <summary>Opens the device; throws when there is none (no hardware, OpenAL missing or failing).</summary>
    public static AudioBackend Open()
    {
        AlsaErrorQuieter.Install();
        // Initialize and the probe may throw; AudioSystem's constructor catches that and runs
        // without a device.
        SoundEffect.Initialize();
        // Some drivers open but fail on the first buffer: find out now rather than mid-game.
        using (var probe = new SoundEffect(new byte[256], 22050, AudioChannels.Mono))
        using (var instance = probe.CreateInstance())
        {
            instance.Volume = 0f;
        }
        return new MonoGameAudioBackend();
    }

    public override void Start(AudioSource s)
    {
        var clip = s.Clip;
        if (clip is null || clip.Samples.Length == 0) { Halt(s); return; }
        var voice = s.voice as Voice;
        if (voice is null)
        {
            voice = new Voice();
            voices.Add(voice);
            s.voice = voice;
        }
        // A restart with the same clip reuses the instance; a changed clip or a disposed instance
        // needs a new one, because an instance belongs to one effect.
        if (voice.Clip != clip || voice.Instance is null || voice.Instance.IsDisposed)
        {
            voice.Instance?.Dispose();
            voice.Instance = null;
            voice.Clip = clip;
            var effect = EffectOf(clip);
            if (effect is null) return;
            voice.Instance = effect.CreateInstance();
        }
        var instance = voice.Instance;
        instance.Stop();
        Apply(s, instance, 1f);
        // At a rate of 0 the instance stays stopped, and Sync starts it once the pitch rises.
        if (s.IsPlaying && AudioSystem.PlaybackRate(s.Pitch) > 0) TryPlay(instance);
    }

    public override void Halt(AudioSource s)
    {
        // The instance is stopped but kept, so a later Start with the same clip can use it again.
        if (s.voice is Voice { Instance: { IsDisposed: false } instance }) instance.Stop();
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Owner != s) continue;
            oneShots[i].Instance.Dispose();
            oneShots.RemoveAt(i);
        }
    }

    public override void Sync(AudioSource s)
    {
        bool run = s.IsPlaying && AudioSystem.PlaybackRate(s.Pitch) > 0;
        if (s.voice is Voice { Instance: { IsDisposed: false } instance })
        {
            Apply(s, instance, 1f);
            var state = instance.State;
            if (run)
            {
                if (state == SoundState.Paused) instance.Resume();
                // A voice that never started (held at pitch 0 from the start) starts now.
                else if (state == SoundState.Stopped && s.position == 0) TryPlay(instance);
            }
            else if (s.playing && state == SoundState.Playing)
            {
                instance.Pause();
            }
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            var o = oneShots[i];
            if (o.Owner != s || o.Instance.IsDisposed) continue;
            Apply(s, o.Instance, o.VolumeScale);
            var state = o.Instance.State;
            // One-shots follow the paused flag but not the pitch hold: at a rate of 0 they carry
            // on, and Apply gives them normal speed.
            if (!s.paused && state == SoundState.Paused) o.Instance.Resume();
            else if (s.paused && state == SoundState.Playing) o.Instance.Pause();
        }
    }

    public override void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (clip.Samples.Length == 0) return;
        var effect = EffectOf(clip);
        if (effect is null) return;
        // New one-shots are added at the end and removals keep the order, so index 0 is the
        // oldest.
        if (oneShots.Count >= MaxOneShots)
        {
            oneShots[0].Instance.Dispose();
            oneShots.RemoveAt(0);
        }
        // Written as a negated test so that NaN becomes 0 along with negative scales.
        if (!(volumeScale > 0)) volumeScale = 0;
        var instance = effect.CreateInstance();
        Apply(s, instance, volumeScale);
        instance.IsLooped = false;
        // A refused instance never enters the list, so Update would not find it; it is disposed
        // here.
        if (!TryPlay(instance)) { instance.Dispose(); return; }
        oneShots.Add(new OneShot { Instance = instance, Owner = s, VolumeScale = volumeScale });
    }

    public override void Looped(AudioSource s)
    {
        // The timing says the clip goes round again; a voice that ran out (looping switched on late) restarts.
        if (s.voice is Voice { Instance: { IsDisposed: false } instance } && instance.State == SoundState.Stopped)
        {
            Apply(s, instance, 1f);
            TryPlay(instance);
        }
    }

    public override void Release(AudioSource s)
    {
        // Halt comes first because it also disposes the one-shots this source owns.
        Halt(s);
        if (s.voice is Voice voice)
        {
            voice.Instance?.Dispose();
            voice.Instance = null;
            voices.Remove(voice);
        }
        s.voice = null;
    }

    public override void Update()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var instance = oneShots[i].Instance;
            if (!instance.IsDisposed && instance.State != SoundState.Stopped) continue;
            instance.Dispose();
            oneShots.RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        // Instances go before the effects they were created from. Clearing BackendData afterwards
        // leaves no disposed effect on a clip that may outlive this backend.
        foreach (var o in oneShots) o.Instance.Dispose();
        oneShots.Clear();
        foreach (var v in voices) v.Instance?.Dispose();
        voices.Clear();
        foreach (var clip in clipsWithEffects)
        {
            if (clip.BackendData is SoundEffect effect) effect.Dispose();
            clip.BackendData = null;
        }
        clipsWithEffects.Clear();
    }

    static void Apply(AudioSource s, SoundEffectInstance instance, float volumeScale)
    {
        float v = s.Mute ? 0f : s.Volume * volumeScale;
        // The product can pass 1, as volume 0.5 with scale 3 gives 1.5, which is held to 1. NaN
        // fails the first test and gives silence.
        instance.Volume = v > 0f ? (v < 1f ? v : 1f) : 0f;
        float rate = AudioSystem.PlaybackRate(s.Pitch);
        // MonoGame's pitch is in octaves, so the speed factor goes through log2: 2 gives 1, 1
        // gives 0 and 0.5 gives -1.
        instance.Pitch = rate > 0 ? Math.Clamp(MathF.Log2(rate), -1f, 1f) : 0f;
        instance.IsLooped = s.Loop;
    }

    /// <summary>
    /// Returns false when MonoGame has no instance to spare, warning the first time; other
    /// exceptions go on to AudioSystem.
    /// </summary>
    bool TryPlay(SoundEffectInstance instance)
    {
        try
        {
            instance.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            if (!warnedLimit) Debug.LogWarning("Audio: too many sounds at once; some are skipped");
            warnedLimit = true;
            return false;
        }
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.BackendData is SoundEffect { IsDisposed: false } made) return made;
        if (clip.Samples.Length == 0) return null;
        // A 96000 Hz clip is resampled to 48000, and a 4000 Hz clip to 8000.
        int rate = Math.Clamp(clip.Frequency, MinDeviceRate, MaxDeviceRate);
        var samples = rate == clip.Frequency ? clip.Samples : Resample(clip.Samples, clip.Channels, clip.Frequency, rate);
        // MonoGame takes the samples as little-endian bytes, so the memory can be copied as it is
        // on a little-endian machine and is split by hand otherwise.
        var bytes = new byte[samples.Length * 2];
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(bytes);
        else
        {
            for (int i = 0; i < samples.Length; i++)
            {
                bytes[2 * i] = (byte)samples[i];
                bytes[2 * i + 1] = (byte)(samples[i] >> 8);
            }
        }
        var effect = new SoundEffect(bytes, rate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };
        clip.BackendData = effect;
        clipsWithEffects.Add(clip);
        return effect;
    }

    /// <summary>Linear resampling, frame by frame; enough for the rare clip at an unusual rate.</summary>
    internal static short[] Resample(short[] samples, int channels, int from, int to)
    {
        int frames = samples.Length / channels;
        // Widened to long because frames times rate passes the int range for clips of a few
        // seconds.
        int outFrames = Math.Max(1, (int)((long)frames * to / from));
        var result = new short[outFrames * channels];
        double step = (double)from / to;
        for (int f = 0; f < outFrames; f++)
        {
            // Going from 4000 to 8000 Hz the step is 0.5, so output frame 1 lies halfway between
            // inputs 0 and 1: samples 0 and 100 give 50. Past the last input frame both indices
            // are clamped, which repeats that frame.
            double pos = f * step;
            int i0 = Math.Min((int)pos, frames - 1);
            int i1 = Math.Min(i0 + 1, frames - 1);
            double t = pos - i0;
            for (int c = 0; c < channels; c++)
                result[f * channels + c] = (short)Math.Round(samples[i0 * channels + c] * (1 - t) + samples[i1 * channels + c] * t);
        }
        return result;
    }
}
