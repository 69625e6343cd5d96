/*
 * Drives one assigned audio source; play and stop do nothing unless it is alive.
 */
using Wheelcraft.Platform;

namespace VTool.Sound;

/// <summary>A single-clip channel: each new clip replaces the one playing.</summary>
public class SoundLoop : Behaviour
{
    public AudioSource? audioSource;

    public virtual void PlaySound(AudioClip? _clip, float _volume)
    {
        // A null clip returns early, leaving the current sound untouched.
        if (!audioSource.IsAlive() || _clip is null) return;
        audioSource.Clip = _clip;
        audioSource.Volume = _volume;
        // Overrides a source set to loop.
        audioSource.Loop = false;
        audioSource.Play();
    }

    public virtual void StopSound()
    {
        if (audioSource.IsAlive()) audioSource.Stop();
    }
}
