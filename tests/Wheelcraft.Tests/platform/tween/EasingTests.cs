/*
 * Checks the easing curves by value through Easing.Evaluate, which maps a time from 0 to 1 to a
 * progress. Shared rules run over the whole Ease enum, while chosen curves are compared with known
 * points and with their overshoot.
 */
using Wheelcraft.Platform;

namespace Wheelcraft.Tests.Platform.Tween;

public class EasingTests
{
    /// <summary>
    /// Reads the members from the enum itself, so a newly added ease is tested without touching
    /// this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve is continuous with them (no jump at the boundary).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1 - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The rows follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and InBounce at
    /// 0.5 is 1 − 0.765625, the mirror of OutBounce.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Midpoints_follow_the_curve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Progress may leave the range 0 to 1, so callers must not rely on it staying inside.
    /// </summary>
    [Fact]
    public void Back_eases_overshoot_and_elastic_rings()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0, "InBack pulls back below 0 first");
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1, "OutBack overshoots past 1");
        Assert.True(Easing.Evaluate(Ease.InElastic, 0.9f) < 0, "InElastic swings below 0 near its end");
    }
}
