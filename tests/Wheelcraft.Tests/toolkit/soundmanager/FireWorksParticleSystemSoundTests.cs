/*
 * Checks that FireWorksParticleSystemSound starts one effect in each frame whose particle count
 * has risen, with the count changed through the particle system's own Emit and Clear. The
 * constructor starts a headless host and takes the effect pool from an instantiated sound manager
 * prefab. Each test builds a quiet firework, changes its particles, steps the host and reads the
 * started sounds from the pool's InUse list.
 */
using VTool.Sound;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Toolkit.Sound;

public class FireWorksParticleSystemSoundTests : IDisposable
{
    readonly HeadlessHost host;
    readonly LogCapture log = new();
    readonly SoundItemPooling pool;

    public FireWorksParticleSystemSoundTests()
    {
        GameComponents.RegisterAll();
        host = new HeadlessHost();
        var manager = EngineObject.Instantiate(Resources.Load("Managers/SoundManager")!).GetComponent<SoundManager>()!;
        pool = manager.soundItemPooling!;
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    // Each entry is one frame: n > 0 emits n particles, 0 leaves the effect alone, -1 clears it.
    [Theory]
    [InlineData(new[] { 0, 3, 0, -1, 5 }, 2)]    // rises at the second and fifth frame only
    [InlineData(new[] { 4, 0, 0 }, 1)]           // the first frame rises from nothing
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { 9, -1, 0, 0 }, 1)]       // falling plays nothing
    [InlineData(new[] { 1, 1, 1, 1 }, 4)]
    public void A_firework_sound_plays_on_each_frame_the_particle_count_rises(int[] frames, int expectedSounds)
    {
        // Each clip lasts 30 seconds, so every player started is still in InUse when the count is
        // asserted.
        var clips = new List<AudioClip> { new("bang", new short[30000], 1000), new("crackle", new short[30000], 1000) };
        var (fx, particles) = Firework(clips);
        foreach (var f in frames)
        {
            // Particles stay alive between frames, so the entries add up: 0, 3, 0, -1, 5 gives
            // counts of 0, 3, 3, 0, 5. Only the second and fifth are above their predecessor,
            // hence two sounds.
            if (f > 0) particles.Emit(f);
            else if (f < 0) particles.Clear();
            host.Step();
        }
        Assert.Equal(expectedSounds, pool.InUse.Count);
        foreach (var item in pool.InUse)
        {
            Assert.Contains(item.AudioSource!.Clip!, clips);
            Assert.Equal(0.5f, item.AudioSource.Volume);
        }
    }

    [Fact]
    public void Without_clips_a_rise_plays_nothing_and_reports_nothing()
    {
        var (fx, particles) = Firework(new List<AudioClip>());
        particles.Emit(10);
        host.Step(2);
        Assert.Empty(pool.InUse);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    (FireWorksParticleSystemSound, ParticleSystem) Firework(List<AudioClip> clips)
    {
        var go = new GameObject("Firework");
        var particles = go.AddComponent<ParticleSystem>();
        // A quiet effect with long-lived particles, so only the test changes the count.
        particles.Stop();
        particles.Clear();
        particles.rateOverTime = 0;
        particles.startLifetime = 100;
        var fx = go.AddComponent<FireWorksParticleSystemSound>();
        fx.particle = particles;
        fx.clips = clips;
        return (fx, particles);
    }
}
