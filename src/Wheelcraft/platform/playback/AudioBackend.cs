namespace Wheelcraft.Platform;

/// <summary>
/// What plays sound for the <see cref="AudioSystem"/>. The system owns the timing and calls these as
/// sources change; any exception thrown here turns sound off for the run instead of reaching the game.
/// </summary>
internal abstract class AudioBackend : IDisposable
{
    /// <summary>Plays the source's clip from the beginning, replacing what its voice played.</summary>
    public abstract void Start(AudioSource s);

    /// <summary>Stops the source's voice and its one-shots.</summary>
    public abstract void Halt(AudioSource s);

    /// <summary>Brings the voice in line with the source: volume, mute, pitch, loop, paused or running.</summary>
    public abstract void Sync(AudioSource s);

    public abstract void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale);

    /// <summary>The timing of a looping source wrapped to its start.</summary>
    public abstract void Looped(AudioSource s);

    /// <summary>The source left the scene (disabled or destroyed): free its voice.</summary>
    public abstract void Release(AudioSource s);

    /// <summary>Once per frame after the timing moved on.</summary>
    public abstract void Update();

    public abstract void Dispose();
}
