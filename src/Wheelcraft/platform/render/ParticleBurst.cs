namespace Wheelcraft.Platform;

/// <summary>A number of particles emitted at once at a time of the system's cycle, repeated <see cref="cycles"/> times.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds after the start of each cycle.</summary>
    public float time;
    public int count;
    public int cycles;

    /// <summary>Seconds between repeats.</summary>
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        this.time = time; this.count = count; this.cycles = cycles; this.interval = interval;
    }
}
