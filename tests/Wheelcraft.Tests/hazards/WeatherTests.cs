/*
 * Checks which weather variant the game scene shows as levels start, restart and advance. Active
 * objects are compared with weatherCurrent and with the index written to the log. Other tests show
 * one variant by hand, show an overlay that has no variants, and pass from a level with weather
 * turned off to one that has it.
 */
using Wheelcraft.Hazards;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;
using static Wheelcraft.Tests.Hazards.HazardFixtures;

namespace Wheelcraft.Tests.Hazards;

/// <summary>The game scene's weather overlay across level starts.</summary>
public class WeatherTests
{
    /// <summary>
    /// Distinct folds list entries that hold the same object into one, so a variant listed several
    /// times still counts as a single shown one.
    /// </summary>
    static List<WeatherObject> Shown(WeatherGamePlay weather) =>
        weather.objects.Where(o => o!.GameObject.ActiveInHierarchy).Select(o => o!).Distinct().ToList();

    [Fact]
    public void Each_level_start_shows_exactly_one_variant_the_one_it_logs()
    {
        using var s = Start();
        var weather = s.Game.weather!;
        Assert.Equal(new[] { "Clear", "Rain", "Clear", "Snow", "Clear", "Leaves", "Clear", "Fog" }, weather.objects.Select(o => o!.Name));
        var seen = new HashSet<string>();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            // The first pass checks the level start made by Start itself. The seven restarts after
            // it bring the total to eight, which is the number of log lines expected below.
            if (attempt > 0)
            {
                s.Game.GameRestart();
                Assert.True(s.UntilReady());
            }
            var shown = Assert.Single(Shown(weather));
            Assert.Same(weather.weatherCurrent, shown);
            var logged = s.Lines.Last(l => l.StartsWith("random weather id: ", StringComparison.Ordinal));
            // The plain sky is listed several times, so the logged index names the entry, not the first of its kind.
            Assert.Same(shown, weather.objects[int.Parse(logged["random weather id: ".Length..])]);
            seen.Add(shown.Name);
        }
        Assert.Equal(8, s.Lines.Count(l => l.StartsWith("random weather id: ", StringComparison.Ordinal)));
        // Guards against a choice that is stuck on one variant. It asks only for two different
        // names in eight starts, not for all of them.
        Assert.True(seen.Count > 1, "eight level starts all showed " + string.Join(", ", seen));
        Assert.Empty(HazardErrors(s));
    }

    [Fact]
    public void A_shown_variant_fills_the_view_at_once()
    {
        using var s = Start();
        var rain = s.Game.weather!.objects.First(o => o!.Name == "Rain")!;
        rain.Show();
        var drops = rain.GetComponentInChildren<ParticleSystem>()!;
        // Without running ahead the first drops would still be at the top of the view.
        Assert.True(drops.ParticleCount > 100, $"{drops.ParticleCount} drops");
    }

    [Fact]
    public void An_overlay_without_variants_does_nothing_when_shown()
    {
        using var s = Start();
        var bare = new GameObject("Bare").AddComponent<WeatherGamePlay>();
        // Hidden first, so the ActiveSelf check reveals whether Show switched the object on. The
        // log is counted after this call, so only entries written by Show can change the number.
        bare.Hide();
        int before = s.Log.Entries.Count;
        bare.Show();
        Assert.False(bare.GameObject.ActiveSelf);
        Assert.Null(bare.weatherCurrent);
        Assert.Equal(before, s.Log.Entries.Count);
    }

    [Fact]
    public void A_teaching_level_keeps_a_clear_sky_and_the_next_level_has_weather_again()
    {
        // The flag is added by replacing text. If the fragment no longer matches the level's exact
        // wording, Replace returns the text unchanged, the level keeps its weather and the first
        // check below fails.
        var clear = LevelScenario.FlatLevelWith("Clear").Replace("\"type\": \"LevelController\",", "\"type\": \"LevelController\", \"showWeather\": false,");
        using var s = LevelScenario.Start(LevelScenario.Content().Level("clear", clear).Level("flat", LevelScenario.FlatLevel));
        var weather = s.Game.weather!;
        Assert.False(weather.GameObject.ActiveInHierarchy);
        Assert.Empty(Shown(weather));

        // Moves from "clear" to "flat", which does not set showWeather, so the overlay that was
        // off must come back on by itself.
        s.Game.GameNextLevel();
        Assert.True(s.UntilReady());
        Assert.True(weather.GameObject.ActiveInHierarchy);
        Assert.Single(Shown(weather));
    }
}
