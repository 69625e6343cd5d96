namespace Wheelcraft.Platform;

/// <summary>
/// The one source of randomness for game logic. Each runtime has its own source, seeded from
/// <see cref="RuntimeOptions.RandomSeed"/> when one is given, so a run can be repeated exactly and
/// never inherits the state an earlier run left. Tests and tools may reseed it with <see cref="Seed"/>.
/// </summary>
public static class GameRandom
{
    /// <summary>The run's generator, kept among the runtime's services.</summary>
    sealed class Source
    {
        public Random random = new();
    }

    // Outside a running game (plain unit tests, tools) each draw comes from a fresh generator.
    static Random Generator => GameRuntime.CurrentOrNull?.Service(static _ => new Source()).random ?? new Random();

    static void Set(Random random)
    {
        if (GameRuntime.CurrentOrNull is { } runtime) runtime.Service(static _ => new Source()).random = random;
    }

    /// <summary>Reseeds the running game's source.</summary>
    public static void Seed(int seed) => Set(new Random(seed));

    /// <summary>Replaces the running game's source (for a test that needs a scripted sequence).</summary>
    public static void Use(Random random) => Set(random ?? throw new ArgumentNullException(nameof(random)));

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Generator.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Generator.NextDouble() * (max - min);

    public static double NextDouble() => Generator.NextDouble();
}
