namespace Wheelcraft.Platform;

/// <summary>
/// Plays one clip at a time. Playback position is kept here, advanced by real frame time times the
/// playback rate (the pitch as a speed factor, held within an octave either way, as the device plays
/// it), so whether a source is playing reads the same with a sound device or without one.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] AudioClip? clip;
    [SerializeField] float volume = 1f;
    [SerializeField] float pitch = 1f;
    [SerializeField] bool loop;
    [SerializeField] bool mute;
    public bool playOnAwake;

    internal float position;   // seconds into the clip
    internal bool playing;     // started and not stopped or finished
    internal bool paused;
    internal object? voice;    // the backend's playing instance

    public AudioClip? Clip { get => clip; set { if (clip == value) return; Stop(); clip = value; } }
    public float Volume { get => volume; set { volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); Changed(); } }
    public float Pitch { get => pitch; set { pitch = value; Changed(); } }
    public bool Loop { get => loop; set { loop = value; Changed(); } }
    public bool Mute { get => mute; set { mute = value; Changed(); } }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => position;

    /// <summary>Plays the clip from the start (restarts it if it was playing).</summary>
    public void Play()
    {
        if (clip is null) return;
        var audio = Audio;
        if (audio is null || !Playable)
        {
            // Nothing would advance its timing, so it would read as playing for ever.
            Debug.LogWarning($"Can not play a disabled audio source '{(IsAttached ? Name : "?")}'");
            return;
        }
        audio.Register(this);
        position = 0;
        playing = true;
        paused = false;
        audio.Start(this);
    }

    /// <summary>Stops the clip (back to the start) and any one-shots of this source.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        Audio?.Halt(this);
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Audio?.SetPaused(this, true);
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Audio?.SetPaused(this, false);
    }

    /// <summary>Plays a clip once over whatever this source plays, without changing its clip or <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !Playable) return;
        Audio?.PlayOneShot(this, oneShot, volumeScale);
    }

    static AudioSystem? Audio => GameRuntime.CurrentOrNull?.Audio;

    /// <summary>
    /// Enabled on an object active in the running scene, or about to be: a component before this one
    /// on the same object may play it from its own Awake or OnEnable.
    /// </summary>
    bool Playable => IsActiveAndEnabled
        || (Enabled && !IsDestroyed && IsAttached && !GameObject.IsTemplate && !GameObject.IsDestroyed && GameObject.ActiveInHierarchy);

    void Changed() => Audio?.Refresh(this);

    protected internal override void OnEnable()
    {
        Audio?.Register(this);
        if (playOnAwake && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio?.Unregister(this);
    }
}
