using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

public class GameSessionTests
{
    static FixtureContent TwoFlatLevels() => LevelScenario.Content()
        .Level("flat_a", LevelScenario.FlatLevel)
        .Level("flat_b", LevelScenario.FlatLevel);

    [Fact]
    public void The_level_loads_under_the_controller_and_waits_for_a_stroke()
    {
        using var s = LevelScenario.Start(TwoFlatLevels());
        Assert.Empty(s.Log.Errors);
        Assert.Equal(GameState.None, s.State);
        Assert.True(s.Game.IsLevelReady);
        Assert.NotNull(s.Level);
        Assert.Same(s.Game.Transform, s.Level!.Transform.Parent);
        Assert.NotNull(s.Game.BikeControl);
        Assert.Equal("flat_a", s.Game.DataLevel?.name);
    }
}
