using System.Numerics;
using Wheelcraft.Data;
using Wheelcraft.Services;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>The whole cycle with the shipped bikes: a drawn stroke, a bike driving to its flag, the win and the next level.</summary>
public class AttemptCycleTests
{
    // Up in the air behind the bike, out of its way: the flat ground carries it to the flag.
    static readonly Vector2[] Stroke = { new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3) };

    [Fact]
    public void A_stroke_sends_the_bike_to_its_flag_the_level_is_won_and_the_next_level_follows()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes()
            .Level("flat_a", LevelScenario.FlatLevel).Level("flat_b", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        int count = SystemVariables.CountShowInter;
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Play, 10));
        Assert.True(s.Until(GameState.Win, 600), $"no win; the bike is at {s.Game.BikeControl?.Position}");
        Assert.True(s.Level!.endPointController!.endPoints[0]!.IsCompleted);
        Assert.Equal(count + 2, SystemVariables.CountShowInter);
        Assert.Equal(2, DataGame.Instance!.MaxLevel);

        s.Game.GameNextLevel();
        Assert.True(s.UntilReady());
        Assert.Equal("flat_b", s.Game.DataLevel?.name);
        Assert.Equal(GameState.None, s.State);
    }

    [Fact]
    public void The_players_bike_passes_a_flag_of_another_colour()
    {
        var greenFlag = LevelScenario.FlatLevel.Replace("\"name\": \"End Normal\", \"position\": [6, 0] }",
            "\"name\": \"End Green\", \"position\": [6, 0], \"overrides\": { \"EndPoint\": { \"colorType\": \"Green\" } } }");
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("green", greenFlag), configure: g => g.timeToLiveLevel = 30);
        s.Draw(Stroke);
        Assert.True(s.Until(GameState.Play, 10));
        Assert.True(s.Until(() => s.Game.BikeControl!.Position.X > 7.5f || s.State != GameState.Play, 600));
        Assert.Equal(GameState.Play, s.State);
        Assert.False(s.Level!.endPointController!.endPoints[0]!.IsCompleted);
    }
}
