using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>The hazard demo levels played with the shipped bike: each hazard does to a real bike what it is for.</summary>
public class HazardDemoTests
{
    static LevelScenario StartDemo(string name)
    {
        var json = File.ReadAllText(Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Demo", "Hazards", name + ".json"));
        var content = LevelScenario.Content().RealBikes().WithShippedHazards().WithShippedArt().Level(name, json);
        return LevelScenario.Start(content);
    }

    [Theory]
    [InlineData("Buttons", GameState.Failure)]
    [InlineData("Gun", GameState.Failure)]
    [InlineData("DeadZone", GameState.Failure)]
    [InlineData("Girl", GameState.Failure)]
    [InlineData("Bridge", GameState.Win)]
    public void Each_demo_level_ends_the_way_its_hazard_makes_it(string name, GameState outcome)
    {
        using var s = StartDemo(name);
        Assert.Empty(HazardErrors(s));
        var bike = s.Game.BikeControl!;
        // The bike starts listening for the lifted finger on its first frame.
        s.Step();
        s.HandOffStroke();
        Assert.True(s.Until(() => s.State != GameState.Play, 300), $"{name}: still playing with the bike at {bike.Position}");
        Assert.Equal(outcome, s.State);
        Assert.Empty(HazardErrors(s));

        switch (name)
        {
            case "Buttons":
                // The gate let the bike through before the crusher came down on it.
                Assert.Equal(3.1f, Find(s, "Gate Trap/Gate").LocalPosition.Y);
                Assert.True(bike.Position.X > -5, $"the bike stopped at {bike.Position}");
                Assert.False(bike.isPlay);
                break;
            case "Gun":
                Assert.NotNull(Get<Gun>(s, "Gun Trap/Gun").bullet);
                Assert.False(bike.isPlay);
                break;
            case "Girl":
                Assert.False(Get<Girl>(s, "Girl").myCollider!.Enabled);
                break;
            case "Bridge":
                Assert.Equal(-0.15f, Find(s, "Bridge Trap/Platform").LocalPosition.Y);
                Assert.Contains(Get<SkeletonAnimation>(s, "Girl/Skin").CurrentAnimationName, new[] { "win_jump", "win_wave", "win_spin" });
                break;
        }
    }
}
