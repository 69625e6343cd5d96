using Wheelcraft.Platform;

namespace VTool.Sound;

/// <summary>One pooled effect player: plays one clip, notices each frame when it has ended, and goes back to its pool.</summary>
public sealed class SoundItem : Behaviour
{
    public SoundItemPooling? soundItemPooling;

    AudioSource? audioSource;
    bool isInit;
    bool isPlay;
    bool isComplete;
    Action? onComplete;

    /// <summary>The player's own audio source, found on first use.</summary>
    public AudioSource? AudioSource => audioSource.IsAlive() ? audioSource : audioSource = GetComponent<AudioSource>();

    /// <summary>Active: neither paused nor finished.</summary>
    public bool IsPlay => isPlay;

    public bool IsComplete => isComplete;

    public bool IsLoop
    {
        get => AudioSource?.Loop ?? false;
        set { if (AudioSource is { } s) s.Loop = value; }
    }

    public bool Mute
    {
        get => AudioSource?.Mute ?? false;
        set { if (AudioSource is { } s) s.Mute = value; }
    }

    public float Pitch
    {
        get => AudioSource?.Pitch ?? 1f;
        set { if (AudioSource is { } s) s.Pitch = value; }
    }

    /// <summary>Starts the clip once per reset; without a clip or audio source the player finishes on the next frame.</summary>
    public void Init(AudioClip? clip, float volume, Action? onComplete)
    {
        if (isInit) return;
        this.onComplete = onComplete;
        isInit = true;
        isPlay = true;
        var source = AudioSource;
        if (clip is null || source is null)
        {
            isComplete = true;
            return;
        }
        isComplete = false;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
    }

    protected internal override void Update()
    {
        if (!isPlay) return;
        if (!isComplete && AudioSource is { IsPlaying: true }) return;
        isPlay = false;
        isComplete = true;
        var callback = onComplete;
        if (soundItemPooling.IsAlive()) soundItemPooling.DestroyItem(this);
        callback?.Invoke();
    }

    /// <summary>Pauses (true) or resumes (false); a finished player, or one back in its pool, is left alone.</summary>
    public void Pause(bool isPause)
    {
        if (isComplete || !isInit) return;
        isPlay = !isPause;
        if (AudioSource is not { } s) return;
        if (isPause) s.Pause();
        else s.UnPause();
    }

    /// <summary>Ends the sound now and hands the player back without calling its completion callback.</summary>
    public void Stop()
    {
        if (isComplete || !isInit) return;
        AudioSource?.Stop();
        isPlay = false;
        isComplete = true;
        if (soundItemPooling.IsAlive()) soundItemPooling.DestroyItem(this);
    }

    /// <summary>Back to the unused state (the mute flag stays as it is).</summary>
    public void ToDefault()
    {
        isInit = false;
        isPlay = false;
        isComplete = false;
        onComplete = null;
        if (AudioSource is not { } s) return;
        s.Loop = false;
        s.Pitch = 1f;
        s.Stop();
        s.Clip = null;
    }
}
