/*
 * Plays particle effects frame by frame in a headless host and checks how many particles live,
 * where they are, how they move and how they are drawn. Make builds an effect with a fixed seed
 * and applies a test's settings before the object becomes active. Tests then step the host, or
 * call Emit for an exact number, and read counts, positions and velocities or collect the scene
 * into a draw list. Counts follow from the frame time, which some tests change to make their
 * moments easy to hit. The last test measures memory use with several renderers at work.
 */
using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Render;

public class ParticleSystemTests
{
    static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        // The object stays inactive during setup, so an effect that plays on awake starts with the
        // test's settings and not with the defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes the random placement and aim the same in each run.
        ps.randomSeed = 7;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    // frames at 1/30 s | rate | lifetime | expected count
    [Theory]
    [InlineData(30, 10, 5, 10)]     // one second of 10 per second
    [InlineData(90, 10, 5, 30)]
    [InlineData(90, 10, 0.5f, 5)]   // steady state: rate x lifetime
    [InlineData(15, 60, 5, 30)]
    public void Emission_over_time_counts_and_lifetimes_expire(int frames, float rate, float lifetime, int expected)
    {
        using var host = new HeadlessHost();
        // A duration of 100 s is longer than any of the runs, so no cycle restarts while particles
        // are being counted.
        var ps = Make(p => { p.rateOverTime = rate; p.startLifetime = lifetime; p.duration = 100; });
        host.Step(frames);
        // One particle fewer is accepted because summed frame times may fall just short of the
        // next emission. For 90 frames, 3 s at 10 per second give 29 or 30.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_each_cycle()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Make(p =>
        {
            p.rateOverTime = 0;
            // Nothing dies within the run, so the count is the total emitted so far.
            p.startLifetime = 10;
            p.duration = 1;
            p.bursts = new List<ParticleBurst> { new(0, 20), new(0.3f, 5, cycles: 3, interval: 0.1f) };
        });
        host.Step(1);
        Assert.Equal(20, ps.ParticleCount);
        host.Step(6);   // t = 0.35: the first repeat of the second burst
        Assert.Equal(25, ps.ParticleCount);
        host.Step(4);   // t = 0.55: all three repeats
        Assert.Equal(35, ps.ParticleCount);
        host.Step(10);  // t = 1.05: the second cycle has begun with the first burst
        Assert.Equal(55, ps.ParticleCount);
        host.Step(10);
        // At t = 1.55 the second burst has fired at 1.3, 1.4 and 1.5 in the new cycle: 55 + 3 · 5
        // = 70.
        Assert.Equal(70, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_stops_playing_when_its_last_particle_dies()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var ps = Make(p => { p.loop = false; p.duration = 1; p.rateOverTime = 10; p.startLifetime = 0.5f; });
        host.Step(10);
        Assert.False(ps.isEmitting);
        // Emission ends after 1 s, but the effect counts as playing while particles are left.
        Assert.True(ps.isPlaying);
        Assert.True(ps.ParticleCount > 0);
        // Another 0.6 s outlasts the lifetime of 0.5 s, even for a particle emitted at the very
        // end.
        host.Step(6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_clear_removes_them()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var ps = Make(p => { p.rateOverTime = 20; p.startLifetime = 1; });
        host.Step(5);
        int alive = ps.ParticleCount;
        ps.Stop();
        // Unlike a one-shot that runs out, an explicit stop ends playing at once although
        // particles are still alive.
        Assert.False(ps.isPlaying);
        host.Step(1);
        // The count may fall but not rise, since nothing new is emitted.
        Assert.InRange(ps.ParticleCount, 1, alive);
        host.Step(10);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Step(5);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emit_works_without_playing_and_respects_the_particle_limit()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.playOnAwake = false; p.maxParticles = 50; p.startLifetime = 1; });
        Assert.False(ps.isPlaying);
        ps.Emit(30);
        Assert.Equal(30, ps.ParticleCount);
        ps.Emit(30);
        // Only 20 of the second 30 fit under the limit of 50; the rest are dropped.
        Assert.Equal(50, ps.ParticleCount);
        // Particles age and die even though the effect was never started.
        host.RunFor(1.1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_effect_unless_it_runs_on_real_time()
    {
        using var host = new HeadlessHost();
        var game = Make(p => { p.rateOverTime = 30; });
        var menu = Make(p => { p.rateOverTime = 30; p.useUnscaledTime = true; });
        host.Runtime.Clock.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0, game.ParticleCount);
        // Thirty frames of 1/30 s make one second of real time, so 30 per second give 30, or 29
        // through rounding.
        Assert.InRange(menu.ParticleCount, 29, 30);
    }

    [Fact]
    public void Gravity_pulls_and_world_particles_stay_behind_a_moving_emitter()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.startSpeed = 0; p.gravityModifier = 1; p.startLifetime = 5;
            // With no radius and no speed the particle starts at rest exactly on the emitter, so
            // all later movement is gravity's.
            p.shape = ParticleShape.Circle; p.shapeRadius = 0;
        });
        ps.Emit(1);
        host.RunFor(1f);
        // The particle must keep x = 0 although its emitter jumps 100 m away.
        ps.Transform.Position = new Vector3(100, 0, 0);
        host.Step();
        var p0 = ps.PositionOf(0);
        Assert.Equal(0f, p0.X, 3);
        Assert.InRange(p0.Y, -5.7f, -5.1f);   // about g t^2 / 2 after 31 frames
        Assert.InRange(ps.VelocityOf(0).Y, -10.4f, -9.9f);
    }

    [Fact]
    public void Local_particles_follow_their_emitter()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.playOnAwake = false; p.startSpeed = 0; p.simulationSpace = ParticleSimulationSpace.Local; p.shapeRadius = 0; });
        ps.Emit(1);
        ps.Transform.Position = new Vector3(4, 2, 0);
        var list = new DrawList();
        SceneDrawing.Collect(list);
        var verts = list.VerticesOf(list.Items[0]).ToArray();
        // Vertices 0 and 2 are opposite corners of the particle's quad, so their midpoint is its
        // centre.
        var centre = (verts[0].Position + verts[2].Position) / 2;
        Assert.True(Vector2.Distance(new Vector2(4, 2), centre) < 1e-4f);
    }

    /// <summary>
    /// The cone appears with and without a quarter turn, to show that its base and direction follow
    /// the emitter's rotation.
    /// </summary>
    public static TheoryData<ParticleShape, float> Shapes => new()
    {
        { ParticleShape.Circle, 0 },
        { ParticleShape.Cone, 90 },
        { ParticleShape.Box, 0 },
        { ParticleShape.Cone, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles_from_the_emitter(ParticleShape shape, float rotation)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.shape = shape; p.shapeRadius = 0.5f; p.shapeAngle = 20; p.shapeSize = new Vector2(2, 1);
            p.startSpeed = 1;
        });
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Transform.LocalRotation = rotation;
        ps.Emit(200);
        var up = ps.Transform.Up;
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            // The offset from the emitter is still along the world's axes. The box checks below
            // can use x and y directly because that case has no rotation.
            var local = ps.PositionOf(i) - new Vector2(10, 0);
            var v = ps.VelocityOf(i);
            Assert.Equal(1f, v.Length(), 3);
            switch (shape)
            {
                case ParticleShape.Circle:
                    Assert.True(local.Length() <= 0.5f + 1e-4f);
                    // A particle almost on the centre has no dependable direction, so it is left
                    // out.
                    if (local.Length() > 1e-3f) Assert.True(Vector2.Dot(Vector2.Normalize(local), v) > 0.999f, "moves outwards");
                    break;
                case ParticleShape.Cone:
                    // The cone's base is a line across the emitter's up direction, so an offset
                    // along up would mean a wrong start.
                    Assert.True(MathF.Abs(Vector2.Dot(local, up)) < 1e-4f && local.Length() <= 0.5f + 1e-4f, "starts on the base");
                    // The speed is 1, so the dot product is the cosine of the angle to up; within
                    // 20° it is at least about 0.94.
                    Assert.True(Vector2.Dot(v, up) >= MathF.Cos(20 * Mathf.Deg2Rad) - 1e-4f, "inside the cone");
                    break;
                case ParticleShape.Box:
                    Assert.InRange(local.X, -1, 1);
                    Assert.InRange(local.Y, -0.5f, 0.5f);
                    Assert.Equal(up, v);
                    break;
            }
        }
    }

    [Fact]
    public void Colour_fades_over_each_particle_life()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var ps = Make(p =>
        {
            p.playOnAwake = false; p.startLifetime = 1; p.colorOverLifetime = true;
            p.startColor = Color.White; p.endColor = new Color(1, 1, 1, 0);
        });
        ps.Emit(1);
        // Two frames of 0.25 s are half of the 1 s lifetime, so alpha has gone from 1 to 0.5.
        host.Step(2);   // half way through its life
        var list = new DrawList();
        SceneDrawing.Collect(list);
        Assert.Equal(0.5f, list.VerticesOf(list.Items[0])[0].Color.a, 3);
    }

    [Fact]
    public void Deactivating_the_object_clears_it_and_activating_plays_again()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.rateOverTime = 30; });
        host.Step(10);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.isPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Steady_playing_and_drawing_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var smoke = Make(p => { p.rateOverTime = 100; p.startLifetime = 1; p.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 2); p.colorOverLifetime = true; });
        var trail = new GameObject("t").AddComponent<TrailRenderer>();
        var line = new GameObject("l").AddComponent<LineRenderer>();
        line.SetPositions(Enumerable.Range(0, 50).Select(i => new Vector3(i * 0.1f, MathF.Sin(i), 0)).ToArray());
        var poly = new GameObject("p").AddComponent<PolygonRenderer>();
        poly.SetPoints(new Vector2[] { new(0, 0), new(4, 0), new(4, 1), new(2, 2), new(0, 1) });
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Solid("s", 4, Color.White);
        var list = new DrawList();

        void Frame(int i)
        {
            // The trail is moved round a circle so that it has new points to add and draw.
            trail.Transform.Position = new Vector3(MathF.Cos(i * 0.2f), MathF.Sin(i * 0.2f), 0);
            host.Step();
            SceneDrawing.Collect(list);
        }
        // These frames last 4 s, well past the particles' 1 s lifetime, so as many die as are born
        // before measuring starts.
        for (int i = 0; i < 120; i++) Frame(i);   // warm up: buffers reach their steady sizes
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Counting on from 120 lets the trail continue its circle without a jump.
        for (int i = 120; i < 240; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the effect was really running while memory was measured: 100 per second for 1
        // s keeps about 100 alive.
        Assert.InRange(smoke.ParticleCount, 90, 110);
    }
}
