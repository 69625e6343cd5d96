/*
 * Builds a small physics and particle scene, runs it headless and writes the end state as text, so
 * that two runs can be compared as strings. Trace does the whole round: it starts a host with the
 * given seed, calls BuildScene, steps the frames and lists bodies and particles. Disposing the
 * host at the end of each Trace lets the next one begin with an empty scene.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests;

/// <summary>Two headless runs of the same scene with the same seed give the same trace.</summary>
public class ReproducibilityTests
{
    /// <summary>Throws its body in a direction drawn from the game's random source.</summary>
    public sealed class RandomLaunch : Behaviour
    {
        /// <summary>
        /// Takes three numbers from the shared random source in a fixed order. A body's throw
        /// therefore depends on the seed and on how many numbers were drawn before its turn, so
        /// adding or reordering a draw changes the bodies that follow.
        /// </summary>
        protected internal override void Start()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.Velocity = new Vector2(GameRandom.Range(-4f, 4f), GameRandom.Range(0f, 6f));
            rb.AngularVelocity = GameRandom.Range(-180f, 180f);
        }
    }

    /// <summary>A floor, a handful of randomly thrown bodies and <paramref name="effects"/> unseeded particle systems.</summary>
    static void BuildScene(int effects)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -3, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(30, 1);
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("Body " + i);
            // Bodies stand 2 units apart from x = -5 to x = 5, at heights 1 and 2 in turn; body 3,
            // for example, starts at (1, 2).
            go.Transform.Position = new Vector3(-5 + 2 * i, 1 + (i % 2), 0);
            go.AddComponent<Rigidbody2D>();
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
            else go.AddComponent<CircleCollider2D>().Radius = 0.4f;
            go.AddComponent<RandomLaunch>();
        }
        for (int i = 0; i < effects; i++)
        {
            var go = new GameObject("Smoke " + i);
            go.Transform.Position = new Vector3(-3 + 3 * i, 0, 0);
            // The object stays inactive while the particle system is added and set up, so by the
            // time it is switched on all the values below are in place.
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.rateOverTime = 40;
            ps.startLifetime = 3;
            ps.startSpeed = 1;
            ps.startSpeedMax = 4;
            ps.shapeAngle = 60;
            ps.gravityModifier = 0.3f;
            go.SetActive(true);
        }
    }

    /// <summary>Positions and angles of every body, then every live particle, after <paramref name="frames"/> frames.</summary>
    static string Trace(int? seed, int effects, int frames = 60)
    {
        // Must come before BuildScene, since the new objects belong to the runtime this host
        // starts.
        using var host = new HeadlessHost(seed: seed);
        BuildScene(effects);
        host.Step(frames);
        var sb = new StringBuilder();
        // The R format writes each float so that it reads back exactly, and the invariant culture
        // keeps the decimal point the same on every machine. Equal text thus means equal values,
        // not merely close ones.
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody2D>())
            sb.Append(CultureInfo.InvariantCulture, $"{rb.Name} {rb.Position.X:R} {rb.Position.Y:R} {rb.Rotation:R}\n");
        foreach (var ps in EngineObject.FindObjectsOfType<ParticleSystem>())
        {
            sb.Append(CultureInfo.InvariantCulture, $"{ps.Name} {ps.ParticleCount}:");
            for (int i = 0; i < ps.ParticleCount; i++)
                sb.Append(CultureInfo.InvariantCulture, $" {ps.PositionOf(i).X:R},{ps.PositionOf(i).Y:R}");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Picks lines by the object names BuildScene gives. The floor has no Rigidbody2D and so never
    /// appears in a trace.
    /// </summary>
    static string Bodies(string trace) => string.Join("\n", trace.Split('\n').Where(l => l.StartsWith("Body")));
    static string Particles(string trace) => string.Join("\n", trace.Split('\n').Where(l => l.StartsWith("Smoke")));

    [Fact]
    public void The_same_seed_repeats_every_body_and_particle_whatever_ran_in_between()
    {
        var first = Trace(seed: 7, effects: 2);
        Trace(seed: 8, effects: 3);   // a run in between that draws random numbers and seeds more effects
        var again = Trace(seed: 7, effects: 2);

        // Makes sure the second effect is in the trace at all; two traces that both lacked it
        // could still be equal.
        Assert.Contains("Smoke 1 ", first);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Another_seed_gives_other_bodies_and_other_particles()
    {
        var a = Trace(seed: 7, effects: 2);
        var b = Trace(seed: 8, effects: 2);
        // Bodies and particles are compared apart, because a difference in one would otherwise
        // hide that the other ignores the seed.
        Assert.NotEqual(Bodies(a), Bodies(b));
        Assert.NotEqual(Particles(a), Particles(b));
    }
}
