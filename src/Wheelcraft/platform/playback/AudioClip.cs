namespace Wheelcraft.Platform;

/// <summary>A sound as 16-bit PCM samples (interleaved when stereo). Shared as an asset.</summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, short[] samples, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentException("frequency must be positive");
        if (channels is not (1 or 2)) throw new ArgumentException("clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("a stereo clip needs a sample for each channel of every frame");
        Name = name;
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)(Frequency * Channels);

    /// <summary>Set by the audio backend: its own form of the clip (a MonoGame sound effect).</summary>
    internal object? BackendData { get; set; }
}
