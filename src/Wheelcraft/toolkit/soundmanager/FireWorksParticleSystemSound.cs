using Wheelcraft.Platform;

namespace VTool.Sound;

/// <summary>Plays a random firework sound on each frame in which the particle effect has more particles than the frame before.</summary>
public sealed class FireWorksParticleSystemSound : Behaviour
{
    public ParticleSystem? particle;
    public List<AudioClip> clips = new();

    int count;

    protected internal override void Update()
    {
        if (!particle.IsAlive()) return;
        int now = particle.ParticleCount;
        if (now > count)
        {
            var clip = clips.Count > 0 ? clips[GameRandom.Range(0, clips.Count)] : null;
            SoundManager.Instance?.PlaySound(clip, 0.5f, null);
        }
        count = now;
    }
}
