/*
 * Follows a bike's destruction through to the game state, both by an accident and by a fall out of
 * the world. Failure is expected only for a bike without the BikeEnemy component, and only when
 * the state was Play; any other state is left as it was.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Session;

namespace Wheelcraft.Tests.Bike;

/// <summary>What a bike's destruction tells the game controller.</summary>
public class BikeFailureTests
{
    [Theory]
    [InlineData(false, GameState.Play, GameState.Failure)]
    [InlineData(true, GameState.Play, GameState.Play)]       // an enemy's destruction never loses the level
    [InlineData(false, GameState.Pause, GameState.Pause)]    // only a running level is lost
    public void Only_a_bike_of_the_player_blown_up_in_play_loses_the_level(bool enemy, GameState state, GameState after)
    {
        // The enemy marker is one more root component pasted after the existing ones, hence its
        // leading comma.
        using var f = new BikeFixture(BikeFixture.Bike(rootExtra: enemy ? ", { \"type\": \"BikeEnemy\" }" : ""));
        var bike = f.SpawnOnFloor();
        f.Ride.Drawing.eventManager.TriggerEvent(PD2Event.OnPointerUp);
        f.Game.State = state;
        bike.OnAccident();
        Assert.False(bike.IsPlay);
        Assert.Equal(after, f.Game.State);
    }

    [Fact]
    public void A_bike_of_the_player_falling_out_of_the_world_loses_the_level_once()
    {
        using var f = new BikeFixture();
        var bike = f.Spawn(new Vector2(0, 2));
        f.Ride.Go(new[] { bike });
        Assert.True(f.Host.Until(() => !bike.IsPlay, 30 * 10));
        Assert.Equal(GameState.Failure, f.Game.State);
    }
}
