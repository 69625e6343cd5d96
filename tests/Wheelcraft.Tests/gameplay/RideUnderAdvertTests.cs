using Wheelcraft.Gameplay;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Gameplay;

/// <summary>A ride covered by an app-open advert (the one coming back to the game brings) waits for the player to see it.</summary>
public class RideUnderAdvertTests
{
    [Fact]
    public void A_ride_stands_still_under_an_app_open_advert_and_rides_on_to_its_flag_once_it_is_closed()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().RealBikes().Level("flat", LevelScenario.FlatLevel), configure: g => g.timeToLiveLevel = 30);
        s.Step(20);
        s.Draw(new(-9.5f, 3), new(-9, 3), new(-8.5f, 3), new(-8, 3));
        Assert.Equal(GameState.Play, s.Game.State);
        s.Step(15);
        var bike = s.Game.BikeControl!.Transform;

        var networks = AdNetworks.Current;
        Assert.True(networks.Present(AdScreenKind.AppOpen, "aoa-tier-1", networks.Settings.For(AdSettings.AppOpen, "aoa-tier-1"), new AdScreen.Listener()));
        s.Step();
        var covered = bike.Position;
        float played = s.Game.timePlay;
        s.Step(60);
        Assert.NotNull(networks.Showing);
        Assert.Equal(covered, bike.Position);
        Assert.Equal(played, s.Game.timePlay);   // nor does the level's clock run out under it
        Assert.Equal(GameState.Play, s.Game.State);

        // The headless viewer watches it to its end and closes it.
        Assert.True(s.Until(() => networks.Showing is null, 600), "the advert was never closed");
        s.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(s.Until(GameState.Win, 300));
        Assert.True(bike.Position.X > covered.X + 5f);
    }
}
