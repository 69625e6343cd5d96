using System.Numerics;
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>The shipped gun and bullet against the shipped bike: the bike's own sensors decide the kill.</summary>
public class BulletTests
{
    /// <summary>The shipped gun 4 m right of the parked player's bike, mirrored to face it, raised so its muzzle is at <paramref name="muzzleY"/>.</summary>
    static string GunAt(float muzzleY) => $$"""
        { "prefab": "Hazard/Gun", "name": "Gun", "position": [-2, {{(muzzleY - 0.45f).ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "scale": [-1, 1] }
        """;

    [Theory]
    [InlineData("body", 0.55f)]
    [InlineData("head", 1.17f)]
    public void A_bullet_destroys_the_bike_it_hits_and_the_level_is_lost(string part, float muzzleY)
    {
        using var s = Start(LevelScenario.Content().WithShippedHazards().WithParkedBike(), GunAt(muzzleY));
        Assert.Empty(HazardErrors(s));
        var bike = s.Game.BikeControl!;
        Assert.False(bike.IsBroken);
        s.Draw(new(-8, -3), new(-4, -3), new(0, -3), new(4, -3));
        Assert.Equal(GameState.Play, s.State);
        s.Step(10);
        Assert.True(bike.isPlay);

        Get<Gun>(s, "Gun").OnAction();
        Assert.True(s.Until(() => !bike.isPlay, 40), $"a bullet at {part} height left the bike alive");
        Assert.Equal(GameState.Failure, s.State);
        Assert.Contains("game fail!", s.Lines);
    }

    [Fact]
    public void A_bullet_stops_at_a_wall_it_is_fired_at_from_close_by()
    {
        // 20 m/s is 0.4 m per physics step: a 0.1 m wall in front of the muzzle is only ever
        // crossed between two steps, which the continuous sweep catches.
        const string Wall = """{ "name": "Wall", "layer": "Ground", "position": [-3.4, 1], "components": [ { "type": "BoxCollider2D", "size": [0.1, 3] } ] }""";
        using var s = Start(LevelScenario.Content().WithShippedHazards(), GunAt(1f), Wall);
        s.HandOffStroke();
        var gun = Get<Gun>(s, "Gun");
        gun.OnAction();
        Assert.True(s.Until(() => gun.bullet.IsAlive(), 30));
        s.Step(20);
        Assert.True(gun.bullet!.Transform.Position.X > -3.4f, $"the bullet went through the wall to x = {gun.bullet.Transform.Position.X}");
    }
}
