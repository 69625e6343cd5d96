// Sound: the one sound manager of the run — a music channel with an undoable sub track, a pool of
// one-shot effect players that report completion, and a single-clip channel.
using Wheelcraft.Platform;

namespace VTool.Sound;

/// <summary>
/// The game's sound output. Music plays on the audio source of the manager's own object; effects
/// play on pooled <see cref="SoundItem"/> players; <see cref="SoundLoop"/> plays one clip at a time.
/// Only one manager lives: a second one destroys its own object.
/// </summary>
public sealed class SoundManager : Behaviour
{
    // One of the running game's services, so a new run never finds the previous run's component.
    static SoundManager? instance
    {
        get => GameRuntime.CurrentOrNull?.TryService<SoundManager>();
        set
        {
            if (GameRuntime.CurrentOrNull is not { } runtime) return;
            if (value is not null) runtime.SetService(value);
            else if (runtime.TryService<SoundManager>() is { } old) runtime.RemoveService(old);
        }
    }

    public SoundItemPooling? soundItemPooling;
    public SoundLoop? soundLoop;

    AudioSource? musicSource;
    AudioClip? currentMusic;
    float currentVolume = 1f;
    bool volumeSet;

    /// <summary>The live manager, or none.</summary>
    public static SoundManager? Instance => instance;

    /// <summary>The music channel: the audio source on this object, found on first use.</summary>
    public AudioSource? BackgroundAudio => MusicSource;

    AudioSource? MusicSource
    {
        get
        {
            if (musicSource.IsAlive()) return musicSource;
            musicSource = GetComponent<AudioSource>();
            // Until MusicVolume is set, ending a sub track returns to the volume the channel was authored with.
            if (musicSource is not null && !volumeSet) currentVolume = musicSource.Volume;
            return musicSource;
        }
    }

    public AudioClip? ClipMusic
    {
        get => MusicSource?.Clip;
        set { if (MusicSource is { } s) s.Clip = value; }
    }

    public bool IsMusicPlay => MusicSource?.IsPlaying ?? false;

    public bool isMusicLoop
    {
        get => MusicSource?.Loop ?? false;
        set { if (MusicSource is { } s) s.Loop = value; }
    }

    /// <summary>Set: clamped to 0..1 and remembered, so ending a sub track comes back to it.</summary>
    public float MusicVolume
    {
        get => MusicSource?.Volume ?? 0f;
        set
        {
            if (MusicSource is not { } s) return;
            s.Volume = Mathf.Clamp01(value);
            currentVolume = s.Volume;
            volumeSet = true;
        }
    }

    public bool MusicMute
    {
        get => MusicSource?.Mute ?? false;
        set { if (MusicSource is { } s) s.Mute = value; }
    }

    /// <summary>Effects mute: applied to every pooled player and to those made later.</summary>
    public bool SoundMute
    {
        get => soundItemPooling.IsAlive() && soundItemPooling.Mute;
        set { if (soundItemPooling.IsAlive()) soundItemPooling.Mute = value; }
    }

    protected internal override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Background_Play(AudioClip? clip)
    {
        currentMusic = clip;
        if (MusicSource is { } s)
        {
            s.Clip = clip;
            s.Play();
        }
        Debug.Log("play music: " + (clip?.Name ?? ""));
    }

    /// <summary>Replaces the music for a while (the shop's tune) without forgetting the music volume.</summary>
    public void Background_StarSub(AudioClip? clip, float volume)
    {
        if (MusicSource is not { } s) return;
        s.Clip = clip;
        s.Volume = Mathf.Clamp01(volume);
        s.Play();
    }

    /// <summary>Puts the background music back, from its start, at the volume last set through <see cref="MusicVolume"/>.</summary>
    public void Background_EndSub()
    {
        if (MusicSource is not { } s) return;
        s.Clip = currentMusic;
        MusicVolume = currentVolume;
        s.Play();
    }

    public void Background_Stop()
    {
        if (MusicSource is { IsPlaying: true } s) s.Stop();
    }

    public void Background_Pause()
    {
        if (MusicSource is { IsPlaying: true } s) s.Pause();
    }

    public void Background_Unpause()
    {
        if (MusicSource is { IsPlaying: false } s) s.UnPause();
    }

    /// <summary>
    /// Plays a one-shot effect on a pooled player and returns it (keep it to stop the sound), or none
    /// when there is no clip; then <paramref name="onComplete"/> is called at once.
    /// </summary>
    public SoundItem? PlaySound(AudioClip? clip, float volume, Action? onComplete)
    {
        if (clip is null)
        {
            onComplete?.Invoke();
            return null;
        }
        var item = soundItemPooling.IsAlive() ? soundItemPooling.CreateItem() : null;
        if (item is null)
        {
            // Nothing can play it; callers waiting for the sound to end must not wait forever.
            Debug.LogWarning($"SoundManager: no effect player for '{clip.Name}'");
            onComplete?.Invoke();
            return null;
        }
        item.Init(clip, volume, onComplete);
        return item;
    }

    /// <summary>Plays on the single-clip channel, replacing what it played.</summary>
    public void PlaySound(AudioClip? _clip, float _volume)
    {
        if (soundLoop.IsAlive()) soundLoop.PlaySound(_clip, _volume);
    }

    public void StopSound()
    {
        if (soundLoop.IsAlive()) soundLoop.StopSound();
    }
}
