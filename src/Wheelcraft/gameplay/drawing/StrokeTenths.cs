using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Gameplay;

/// <summary>
/// The one search a stroke uses to find where it has to end: along a piece from a to b, the samples
/// a + (b − a)·t for t = 0, 0.1, … 1.0 in turn. Contacts are looked for this way (the stroke is cut
/// one tenth before the first sample that touches something) and so are the length limits (the
/// stroke ends at the first sample that reaches the limit).
/// </summary>
public static class StrokeTenths
{
    public const int Steps = 10;

    /// <summary>The first tenth (0 to 10) whose sample passes <paramref name="test"/>; -1 when none does.</summary>
    public static int First(Vector2 a, Vector2 b, Func<Vector2, bool> test)
    {
        for (int s = 0; s <= Steps; s++)
            if (test(At(a, b, s))) return s;
        return -1;
    }

    /// <summary>
    /// The first tenth (0 to 10) whose sample lies in a collider on <paramref name="layerMask"/>; -1
    /// when none does. The same answer as testing the samples in turn, found in one search.
    /// </summary>
    public static int FirstTouching(Vector2 a, Vector2 b, int layerMask)
    {
        Span<Vector2> samples = stackalloc Vector2[Steps + 1];
        for (int s = 0; s <= Steps; s++) samples[s] = At(a, b, s);
        return Physics2D.FirstOverlapPoint(samples, layerMask);
    }

    /// <summary>The sample at tenth <paramref name="tenth"/> (clamped to 0..10).</summary>
    public static Vector2 At(Vector2 a, Vector2 b, int tenth) => a + (b - a) * (Math.Clamp(tenth, 0, Steps) / (float)Steps);

    /// <summary>Where a stroke that touched something at tenth <paramref name="tenth"/> is cut: one tenth before it, never before a.</summary>
    public static Vector2 Before(Vector2 a, Vector2 b, int tenth) => At(a, b, tenth - 1);

    /// <summary>The first sample from <paramref name="from"/> towards <paramref name="to"/> at which a stroke of <paramref name="length"/> reaches <paramref name="limit"/>; null when none does.</summary>
    public static Vector2? LimitReached(Vector2 from, Vector2 to, float length, float limit)
    {
        int s = First(from, to, r => length + Vector2.Distance(r, from) >= limit);
        return s < 0 ? null : At(from, to, s);
    }
}
