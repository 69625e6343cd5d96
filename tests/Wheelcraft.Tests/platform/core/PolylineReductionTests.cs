using System.Numerics;
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Core;

public class PolylineReductionTests
{
    static List<Vector2> Reduce(IReadOnlyList<Vector2> points, float tolerance)
    {
        // The stray point (99, 99) would show up in the output if Reduce added to the list without
        // emptying it.
        var result = new List<Vector2> { new(99, 99) };  // cleared first
        PolylineReduction.Reduce(points, tolerance, result);
        return result;
    }

    /// <summary>
    /// Each row holds a name, the input, the tolerance and the expected output. A point stays only
    /// if it lies farther from the chord than the tolerance: a bump of 0.5 goes at 0.5. Zero is a
    /// special case, as it keeps even points exactly in line.
    /// </summary>
    public static TheoryData<string, Vector2[], float, Vector2[]> Cases => new()
    {
        { "points in line keep their ends", new Vector2[] { new(0, 0), new(1, 0.001f), new(2, 0), new(3, -0.001f), new(4, 0) }, 0.01f,
            new Vector2[] { new(0, 0), new(4, 0) } },
        { "a corner beyond the tolerance stays", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2) }, 0.01f,
            new Vector2[] { new(0, 0), new(2, 0), new(2, 2) } },
        { "a bump within the tolerance goes", new Vector2[] { new(0, 0), new(1, 0.05f), new(2, 0) }, 0.1f,
            new Vector2[] { new(0, 0), new(2, 0) } },
        { "a bump exactly at the tolerance goes", new Vector2[] { new(0, 0), new(1, 0.5f), new(2, 0) }, 0.5f,
            new Vector2[] { new(0, 0), new(2, 0) } },
        { "no tolerance keeps every point", new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, 0f,
            new Vector2[] { new(0, 0), new(1, 0), new(2, 0) } },
        { "points that are not numbers are dropped", new Vector2[] { new(0, 0), new(float.NaN, 1), new(1, float.PositiveInfinity), new(2, 0) }, 0f,
            new Vector2[] { new(0, 0), new(2, 0) } },
        { "two points stay", new Vector2[] { new(0, 0), new(0, 0) }, 1f, new Vector2[] { new(0, 0), new(0, 0) } },
        // A thin closed ribbon: its two ends are close, the far end must survive.
        { "a ribbon outline keeps its four corners", new Vector2[] { new(0, 0.1f), new(1, 0.1f), new(2, 0.1f), new(2, -0.1f), new(1, -0.1f), new(0, -0.1f) }, 0.01f,
            new Vector2[] { new(0, 0.1f), new(2, 0.1f), new(2, -0.1f), new(0, -0.1f) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reduce_keeps_the_points_that_stray_more_than_the_tolerance(string name, Vector2[] points, float tolerance, Vector2[] expected)
    {
        _ = name;  // labels the case in the test list
        Assert.Equal(expected, Reduce(points, tolerance));
    }

    [Fact]
    public void A_long_wavy_line_is_reduced_without_deep_recursion_and_stays_within_the_tolerance()
    {
        // The points are 0.004 apart and run to x = 199.996, which is almost 32 full waves.
        var points = Enumerable.Range(0, 50_000).Select(i => new Vector2(i * 0.004f, MathF.Sin(i * 0.004f))).ToList();
        var kept = Reduce(points, 0.001f);
        Assert.True(kept.Count < points.Count / 10, $"{kept.Count} points kept");
        Assert.Equal(points[0], kept[0]);
        Assert.Equal(points[^1], kept[^1]);
        // Every dropped point lies within the tolerance of the kept chord around it.
        int j = 0;
        // Both lists rise in X, so j only moves forward to the kept pair around p. It stops at the
        // second-last kept point so that j + 1 stays a valid index.
        foreach (var p in points)
        {
            while (j + 1 < kept.Count - 1 && kept[j + 1].X <= p.X) j++;
            var a = kept[j];
            var b = kept[j + 1];
            // The nearest place on the chord, as a share of its length, clamped so that it cannot
            // lie beyond either end.
            float t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
            // The limit is slightly above the 0.001 passed in, to leave room for float rounding.
            Assert.True(Vector2.Distance(p, a + (b - a) * t) <= 0.0011f, $"{p} strays from {a}-{b}");
        }
    }

    /// <summary>
    /// A ribbon is thinned rung by rung: both edges keep the same rungs, each dropped point lies within
    /// the tolerance of its edge's kept chord, a straight run keeps only its ends (and the ends of the
    /// runs it is worked in), and a bend keeps the rungs that make it.
    /// </summary>
    [Fact]
    public void A_ribbon_is_thinned_rung_by_rung_so_both_edges_stay_within_the_tolerance()
    {
        // A straight 600-rung run, then a wave; the left edge is straight where the right one bends.
        var centre = Enumerable.Range(0, 1200).Select(i => i < 600 ? new Vector2(i * 0.01f, 0) : new Vector2(i * 0.01f, 0.3f * MathF.Sin((i - 600) * 0.02f))).ToList();
        var left = centre.Select((p, i) => i < 600 ? p + new Vector2(0, 0.1f) : new Vector2(p.X, 0.1f + 0.3f)).ToList();
        var right = centre.Select(p => p - new Vector2(0, 0.1f)).ToList();
        var kept = new List<int>();
        PolylineReduction.ReduceRibbon(left, right, 0.01f, kept);

        Assert.Equal(0, kept[0]);
        Assert.Equal(centre.Count - 1, kept[^1]);
        Assert.True(kept.SequenceEqual(kept.Distinct().Order()), "rungs in order, each once");
        Assert.Equal(new[] { 0, 256, 512, 599 }, kept.Where(i => i < 600).ToArray());  // 599: where the left edge steps up
        Assert.True(kept.Count(i => i > 600) > 10, "the wave of the right edge keeps its rungs");
        foreach (var edge in new[] { left, right })
            for (int k = 0; k + 1 < kept.Count; k++)
            {
                var a = edge[kept[k]];
                var b = edge[kept[k + 1]];
                for (int i = kept[k] + 1; i < kept[k + 1]; i++)
                {
                    var p = edge[i];
                    float t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
                    Assert.True(Vector2.Distance(p, a + (b - a) * t) <= 0.0101f, $"rung {i} strays from its edge");
                }
            }
    }
}
