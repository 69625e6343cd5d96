/*
 * Checks that FireWorksParticleSystemSound starts one effect in each frame whose particle count is
 * higher than in the frame before. The constructor starts a headless host, instantiates the sound
 * manager prefab and keeps its effect pool. Each test builds a firework object, writes
 * ParticleCount directly, steps the host and then reads the pool's InUse list, where a started
 * sound shows up as a player.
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

    [Theory]
    [InlineData(new[] { 0, 3, 3, 2, 5 }, 2)]     // rises at the second and fifth frame only
    [InlineData(new[] { 4, 4, 4 }, 1)]           // the first frame rises from nothing
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { 9, 6, 3, 1, 0 }, 1)]     // falling plays nothing
    [InlineData(new[] { 1, 2, 3, 4 }, 4)]
    public void A_firework_sound_plays_on_each_frame_the_particle_count_rises(int[] counts, int expectedSounds)
    {
        // 30000 samples at 1000 per second last 30 seconds, far longer than the few frames stepped
        // here. No player finishes and leaves InUse during the test, so InUse.Count equals the
        // number of sounds started.
        var clips = new List<AudioClip> { new("bang", new short[30000], 1000), new("crackle", new short[30000], 1000) };
        var (fx, particles) = Firework(clips);
        foreach (var c in counts)
        {
            particles.ParticleCount = c;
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
        particles.ParticleCount = 10;
        host.Step(2);
        Assert.Empty(pool.InUse);
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    (FireWorksParticleSystemSound, ParticleSystem) Firework(List<AudioClip> clips)
    {
        var go = new GameObject("Firework");
        var particles = go.AddComponent<ParticleSystem>();
        var fx = go.AddComponent<FireWorksParticleSystemSound>();
        fx.particle = particles;
        fx.clips = clips;
        return (fx, particles);
    }
}
