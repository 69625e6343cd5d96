using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Hazards;

/// <summary>
/// The shipped trap, gun, girl and rival levels: each is won by its own stroke, and the plain bridge
/// a newcomer would draw loses it, so the hazard really stands in the way (a gate that never closes,
/// a gun that never fires or a girl nobody can hit would let the plain bridge win).
/// </summary>
public class HazardLevelTests
{
    static string ShippedContent => RuntimeOptions.DefaultContentDirectory();

    public static TheoryData<int, string, float[]> PlainBridges => new()
    {
        // level, what should stop the plain bridge, the bridge as x, y pairs
        { 32, "the gate stays shut: its button is down in the pit", new[] { -4.9f, -0.15f, 1f, -0.3f, 6.9f, -0.15f } },
        { 33, "the crusher falls on a bike that rolls over its button", new[] { -3.9f, -0.15f, 0f, -0.4f, 2.9f, -0.15f } },
        { 37, "the crusher already lies on the far ledge", new[] { -2.9f, -0.15f, 0f, -0.3f, 0.9f, -0.15f } },
        { 38, "the little bridge drops away", new[] { -2.9f, -0.15f, 0f, -0.3f, 2.9f, -0.15f } },
        { 42, "the gun shoots along a flat bridge", new[] { -3.9f, -0.15f, 0f, -0.4f, 3.9f, -0.15f } },
        { 43, "the girl stands in the dip under a low bridge", new[] { -3.9f, -0.15f, 0f, -0.4f, 3.9f, -0.15f } },
        { 46, "the rival rides over a bridge into the bike", new[] { -3.9f, -0.15f, 0f, -0.4f, 2.9f, -0.15f } },
        { 60, "the girl waits in the dip and the gun fires at once", new[] { -3.9f, -0.15f, 0f, -0.4f, 3.9f, -0.15f } },
    };

    [Theory]
    [MemberData(nameof(PlainBridges))]
    public void The_stored_stroke_wins_where_a_plain_bridge_loses(int level, string why, float[] bridge)
    {
        var report = LevelCheck.CheckLevel(ShippedContent, level, robustTries: 0);
        Assert.True(report.Passed, $"level {level}: {string.Join("; ", report.Problems)}");

        var stroke = Enumerable.Range(0, bridge.Length / 2).Select(i => new Vector2(bridge[2 * i], bridge[2 * i + 1])).ToList();
        var plain = LevelCheck.Play(ShippedContent, level, stroke);
        Assert.False(plain.Won, $"level {level} is won by a plain bridge although {why}");
    }
}
