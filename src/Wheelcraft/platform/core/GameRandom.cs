namespace Wheelcraft.Platform;

/// <summary>
/// The one source of randomness for game logic. Tests and tools fix it with <see cref="Seed"/>,
/// so a run can be repeated exactly.
/// </summary>
public static class GameRandom
{
    static Random source = new();

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Replaces the source (for a test that needs a scripted sequence).</summary>
    public static void Use(Random random) => source = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)source.NextDouble();

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    public static double NextDouble() => source.NextDouble();
}
