using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Small particle effects (smoke, sparks, explosions, weather, fireworks). A system plays for
/// <see cref="duration"/> seconds of game time (repeating when <see cref="loop"/>), emitting
/// <see cref="rateOverTime"/> particles per second plus its <see cref="bursts"/>, from its
/// <see cref="shape"/>. Particles live <see cref="startLifetime"/> seconds, fall with
/// <see cref="gravityModifier"/> times world gravity and fade from <see cref="startColor"/> to
/// <see cref="endColor"/> when <see cref="colorOverLifetime"/> is on. The simulation runs after
/// Update, headless too, so <see cref="ParticleCount"/> is always true. It draws its particles
/// with <see cref="sprite"/> (a soft round dot when none is set). Particle memory is taken once
/// (<see cref="maxParticles"/>); playing allocates nothing afterwards. Randomness comes from the
/// system's own generator so effects never disturb the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    protected internal override bool DrawsItsPast => true;

    public const float WorldGravity = 9.81f;

    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration = 5f;

    /// <summary>Seconds a particle lives; when <see cref="startLifetimeMax"/> is larger, a random value between the two.</summary>
    public float startLifetime = 5f;
    public float startLifetimeMax;

    /// <summary>Metres per second along the shape's direction (random up to the max when it is larger).</summary>
    public float startSpeed = 5f;
    public float startSpeedMax;

    /// <summary>Width of a particle in metres (random up to the max when it is larger).</summary>
    public float startSize = 1f;
    public float startSizeMax;

    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Fade each particle from <see cref="startColor"/> to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime;

    /// <summary>Size multiplier over a particle's life (0..1); none keeps the start size.</summary>
    public AnimationCurve? sizeOverLifetime;

    public float gravityModifier;

    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float drag;

    public bool randomRotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public Vector2 shapeSize = new(1, 1);

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public int maxParticles = 1000;

    /// <summary>Simulate on real time (effects over a paused game).</summary>
    public bool useUnscaledTime;

    public Sprite? sprite;

    /// <summary>Seed of the system's generator; 0 takes the next seed of the run's own sequence, so runs with the same seed repeat.</summary>
    public int randomSeed;

    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, Spin;
    }

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing, emittingNow, paused;
    float cycleTime, emitCarry;
    uint rng;
    Vector2 lastOrigin;
    bool haveLastOrigin;
    Vector2 boundsMin, boundsMax;
    float largest;
    DrawList.Vertex[] verts = Array.Empty<DrawList.Vertex>();
    int[] tris = Array.Empty<int>();

    // Systems without an authored seed take the next one of the run's own sequence, so a run with a
    // fixed seed repeats its particles and a new run never continues where an earlier one stopped.
    sealed class SeedSequence { public uint next; }
    static SeedSequence Seeds => GameRuntime.CurrentOrNull?.Service(static r => new SeedSequence
    {
        next = (uint)(r.Options.RandomSeed ?? Random.Shared.Next()),
    }) ?? new SeedSequence { next = (uint)Random.Shared.Next() };
    static Sprite? defaultSprite;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Playing: started and neither stopped nor finished (a finished one-shot waits for its last particle).</summary>
    public bool isPlaying => playing;
    public bool isEmitting => emittingNow;
    public bool isPaused => paused;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    internal Vector2 PositionOf(int index) => particles[index].Position;
    internal Vector2 VelocityOf(int index) => particles[index].Velocity;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        haveLastOrigin = false;
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    /// <summary>Starts a new cycle (a running one goes on; a paused one resumes).</summary>
    public void Play()
    {
        if (paused) { paused = false; if (playing) return; }
        if (playing && emittingNow) return;
        playing = true;
        emittingNow = true;
        cycleTime = 0;
        emitCarry = 0;
    }

    /// <summary>Stops emitting; the particles alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emittingNow = false;
        paused = false;
        if (clear) Clear();
    }

    public void Pause() { if (playing || count > 0) paused = true; }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        var m = Transform.LocalToWorldMatrix;
        var origin = m.Translation;
        for (int i = 0; i < n; i++) Spawn(m, origin, 0);
    }

    protected internal override void LateUpdate()
    {
        if (GameRuntime.CurrentOrNull is null) return;
        Simulate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances the effect by <paramref name="seconds"/>: ages and moves particles, then emits.</summary>
    public void Simulate(float seconds)
    {
        if (paused || !(seconds > 0) || !float.IsFinite(seconds)) return;
        float dt = seconds;
        var m = Transform.LocalToWorldMatrix;
        var origin = m.Translation;
        if (!haveLastOrigin) { lastOrigin = origin; haveLastOrigin = true; }

        UpdateParticles(dt);

        if (emittingNow)
        {
            float cycle = MathF.Max(duration, 0.05f);
            float done = 0;
            while (done < dt && emittingNow)
            {
                float span = MathF.Min(dt - done, cycle - cycleTime);
                EmitWindow(m, origin, cycleTime, cycleTime + span, done, dt);
                cycleTime += span;
                done += span;
                if (cycleTime >= cycle - 1e-6f)
                {
                    if (loop) cycleTime = 0;
                    else { emittingNow = false; cycleTime = cycle; }
                }
                if (span <= 0) break;
            }
        }
        if (playing && !emittingNow && count == 0) playing = false;
        lastOrigin = origin;
    }

    void UpdateParticles(float dt)
    {
        float gravity = -WorldGravity * gravityModifier * dt;
        float keep = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1;
        boundsMin = new Vector2(float.MaxValue);
        boundsMax = new Vector2(float.MinValue);
        largest = 0;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];  // order does not matter; keeps removal O(1)
                continue;
            }
            p.Velocity.Y += gravity;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            Grow(p.Position, p.Size);
            i++;
        }
    }

    void Grow(Vector2 position, float size)
    {
        boundsMin = Vector2.Min(boundsMin, position);
        boundsMax = Vector2.Max(boundsMax, position);
        if (size > largest) largest = size;
    }

    /// <summary>Emission over the part [t0, t1) of the cycle, which began <paramref name="frameOffset"/> seconds into a frame of <paramref name="frame"/> seconds.</summary>
    void EmitWindow(in Matrix3x2 m, Vector2 origin, float t0, float t1, float frameOffset, float frame)
    {
        float span = t1 - t0;
        if (rateOverTime > 0 && span > 0)
        {
            emitCarry += rateOverTime * span;
            int k = (int)emitCarry;
            emitCarry -= k;
            for (int i = 0; i < k; i++)
            {
                float inFrame = frameOffset + span * (i + 1f) / k;  // spread evenly over the window
                Spawn(m, origin, frame - inFrame, 1 - inFrame / frame);
            }
        }
        if (bursts is null) return;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.time + c * MathF.Max(burst.interval, 0);
                if (at < t0 || at >= t1) continue;
                float inFrame = frameOffset + (at - t0);
                for (int i = 0; i < burst.count; i++) Spawn(m, origin, MathF.Max(0, frame - inFrame), 1 - inFrame / frame);
            }
        }
    }

    void Spawn(in Matrix3x2 m, Vector2 origin, float age, float back = 0)
    {
        int capacity = Math.Clamp(maxParticles, 0, 100_000);
        if (particles.Length != capacity) Resize(capacity);
        if (count >= particles.Length) return;

        Vector2 offset, dir;
        switch (shape)
        {
            case ParticleShape.Box:
                offset = new Vector2((Next() - 0.5f) * shapeSize.X, (Next() - 0.5f) * shapeSize.Y);
                dir = new Vector2(0, 1);
                break;
            case ParticleShape.Circle:
            {
                float a = Next() * 2 * MathF.PI;
                float r = shapeRadius * MathF.Sqrt(Next());
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = dir * r;
                break;
            }
            default:
            {
                float spread = (Next() * 2 - 1) * shapeAngle * Mathf.Deg2Rad;
                dir = new Vector2(-MathF.Sin(spread), MathF.Cos(spread));
                offset = new Vector2((Next() * 2 - 1) * shapeRadius, 0);
                break;
            }
        }

        Vector2 position, velocity;
        float speed = Pick(startSpeed, startSpeedMax);
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            position = offset;
            velocity = dir * speed;
        }
        else
        {
            position = Vector2.Transform(offset, m);
            var worldDir = Vector2.TransformNormal(dir, m);
            velocity = worldDir.LengthSquared() > 0 ? Vector2.Normalize(worldDir) * speed : Vector2.Zero;
            if (haveLastOrigin && back > 0) position += (lastOrigin - origin) * Mathf.Clamp01(back);
        }
        float life = Pick(startLifetime, startLifetimeMax);
        if (!(life > 0)) return;
        if (age >= life) return;
        ref var p = ref particles[count++];
        p.Position = position + velocity * age;
        p.Velocity = velocity;
        p.Age = age;
        p.Lifetime = life;
        p.Size = MathF.Max(0, Pick(startSize, startSizeMax));
        p.Rotation = randomRotation ? Next() * 360f : 0;
        p.Spin = angularVelocity;
        Grow(p.Position, p.Size);
    }

    void Resize(int capacity)
    {
        var next = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, next, count);
        particles = next;
    }

    float Pick(float min, float max) => max > min ? min + (max - min) * Next() : min;

    /// <summary>A float in [0, 1) from the system's own xorshift generator.</summary>
    float Next()
    {
        if (rng == 0)
        {
            uint seed = randomSeed != 0 ? (uint)randomSeed : NextRunSeed();
            rng = seed != 0 ? seed : 1;
        }
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    static uint NextRunSeed()
    {
        var sequence = Seeds;
        return unchecked(Interlocked.Increment(ref sequence.next) * 2654435761u);
    }

    static Sprite DefaultSprite => defaultSprite ??= MakeDot();

    /// <summary>A white dot with a soft edge, the look of a particle without art.</summary>
    static Sprite MakeDot()
    {
        const int size = 32;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01((1 - d) * 2.5f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("particle", size, size, px, size);
    }

    protected internal override void Emit(DrawList list)
    {
        if (count == 0) return;
        Ribbon.Ensure(ref verts, count * 4);
        Ribbon.Ensure(ref tris, count * 6);
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix3x2.Identity;
        var curve = sizeOverLifetime is { keys.Count: > 0 } ? sizeOverLifetime : null;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
            float half = p.Size * 0.5f * (curve?.Evaluate(t) ?? 1f);
            var c = (colorOverLifetime ? Color.Lerp(startColor, endColor, t) : startColor) * color;
            float r = p.Rotation * Mathf.Deg2Rad;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var centre = p.Position;
            int v = i * 4;
            verts[v] = new DrawList.Vertex(Vector2.Transform(centre - ax - ay, m), new Vector2(0, 1), c);
            verts[v + 1] = new DrawList.Vertex(Vector2.Transform(centre + ax - ay, m), new Vector2(1, 1), c);
            verts[v + 2] = new DrawList.Vertex(Vector2.Transform(centre + ax + ay, m), new Vector2(1, 0), c);
            verts[v + 3] = new DrawList.Vertex(Vector2.Transform(centre - ax + ay, m), new Vector2(0, 0), c);
            int k = i * 6;
            tris[k] = v; tris[k + 1] = v + 1; tris[k + 2] = v + 2;
            tris[k + 3] = v; tris[k + 4] = v + 2; tris[k + 5] = v + 3;
        }
        list.Triangles(verts.AsSpan(0, count * 4), tris.AsSpan(0, count * 6), SortKey, sprite ?? DefaultSprite);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (count == 0 || simulationSpace == ParticleSimulationSpace.Local) return false;
        float pad = largest * Math.Max(1f, MaxCurve());
        bounds = Rect.MinMax(boundsMin - new Vector2(pad), boundsMax + new Vector2(pad));
        return true;
    }

    float MaxCurve()
    {
        if (sizeOverLifetime is null) return 1;
        float max = 0;
        foreach (var k in sizeOverLifetime.keys) max = MathF.Max(max, k.value);
        return max;
    }
}
