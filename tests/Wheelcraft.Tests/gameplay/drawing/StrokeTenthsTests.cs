using System.Numerics;
using Wheelcraft.Gameplay;

namespace Wheelcraft.Tests.Gameplay.Drawing;

public class StrokeTenthsTests
{
    static readonly Vector2 A = new(1, 2), B = new(3, 2);

    /// <summary>A wall from <paramref name="wallX"/> on: the first touching tenth, and the cut a tenth before it (never before the start).</summary>
    [Theory]
    [InlineData(0.5f, 0, 1f)]      // the start already touches: the cut stays at the start
    [InlineData(1.25f, 2, 1.2f)]   // first touch at 1.4 (t = 0.2); cut at 1.2
    [InlineData(1.4f, 2, 1.2f)]    // a sample exactly on the wall touches
    [InlineData(3f, 10, 2.8f)]     // only the end touches
    [InlineData(3.5f, -1, float.NaN)]
    public void The_first_tenth_that_touches_and_the_cut_before_it(float wallX, int tenth, float cutX)
    {
        int s = StrokeTenths.First(A, B, p => p.X >= wallX);
        Assert.Equal(tenth, s);
        if (s >= 0) Assert.Equal(new Vector2(cutX, 2), StrokeTenths.Before(A, B, s), new Vector2Comparer(1e-5f));
    }

    [Theory]
    [InlineData(4f, 5f, 1.0f)]    // 1 m left: reached at the tenth of 1 m
    [InlineData(4f, 4.05f, 0.2f)] // the first tenth past the limit, not the exact point
    [InlineData(4f, 4f, 0f)]      // already there: the start itself
    [InlineData(4f, 7f, float.NaN)]
    public void A_length_limit_is_reached_at_the_first_tenth_that_gets_there(float length, float limit, float along)
    {
        var r = StrokeTenths.LimitReached(A, B, length, limit);
        if (float.IsNaN(along)) Assert.Null(r);
        else Assert.Equal(A + new Vector2(along, 0), r!.Value, new Vector2Comparer(1e-5f));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
