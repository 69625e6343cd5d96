using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Services;

/// <summary>The stand-in networks' settings: the `--ads` option and Config/Ads.json.</summary>
public class AdSettingsTests
{
    /// <summary>
    /// Each row pairs one bad value with the start of its message, which names the option, then the
    /// key, then the accepted range or choices. A misspelt format and a misspelt setting get
    /// different messages.
    /// </summary>
    [Theory]
    [InlineData("interstitial.fill=2", "--ads: interstitial.fill: '2' is not a fraction from 0 to 1")]
    [InlineData("rewarded.latency=-1", "--ads: rewarded.latency: '-1' is not a number of seconds from 0 to 3600")]
    [InlineData("banner.colour=red", "--ads: banner.colour: no setting 'colour'")]
    [InlineData("intersitial.fill=0", "--ads: no advert setting 'intersitial.fill'")]
    [InlineData("viewer=robot", "--ads: viewer: 'robot' is not player, watch or skip")]
    [InlineData("fill", "--ads: 'fill' is not KEY=VALUE")]
    [InlineData("unit.aoa-tier-1.failFirst=x", "--ads: unit.aoa-tier-1.failFirst: 'x' is not a whole number of 0 or more")]
    public void A_bad_ads_option_stops_the_run_with_what_is_wrong(string value, string error)
    {
        Wheelcraft.GameOptions.Parse(new[] { "--ads", value }, out var message);
        Assert.NotNull(message);
        Assert.StartsWith(error, message);
    }

    [Fact]
    public void Options_apply_in_order_over_the_file_and_a_unit_override_beats_its_format()
    {
        // Order matters here: "off" sets the fills to 0, then appOpen.fill=1 turns that one format
        // on again while interstitial stays at 0. The unit name "aoa.tier-2" holds a dot itself,
        // so in unit.aoa.tier-2.fill only the part after the last dot is the setting.
        var o = Wheelcraft.GameOptions.Parse(new[] { "--ads", "off", "--ads", "appOpen.fill=1,unit.aoa.tier-2.fill=0.5,viewer=skip" }, out var error);
        Assert.Null(error);
        var s = new AdSettings();
        // Apply returns null for a pair it accepts, so a pair that passed Parse but not Apply
        // would fail here.
        foreach (var pair in o.AdOverrides) Assert.Null(s.Apply(pair));
        Assert.Equal(0f, s.Format(AdSettings.Interstitial).fill);
        // Tier 1 has no override of its own and falls back to its format's 1; tier 2 keeps its own
        // 0.5.
        Assert.Equal(1f, s.For(AdSettings.AppOpen, "aoa.tier-1").fill);
        Assert.Equal(0.5f, s.For(AdSettings.AppOpen, "aoa.tier-2").fill);
        Assert.Equal("skip", s.ViewerFor(headless: false));
    }

    [Fact]
    public void A_settings_file_with_bad_entries_keeps_the_good_ones_and_names_each_bad_one()
    {
        using var folder = new TempContent();
        folder.Write("Config/Ads.json", """
            // A hand-edited file with mistakes in it.
            {
              "interstitial": { "fill": 0.25, "countdown": "soon" },
              "rewarded": 3,
              "units": { "u1": { "latency": 2 } },
              "houseAds": [ { "title": "OK", "icon": "art/none.svg" }, { "line": "no title" } ],
              "mystery": 1
            }
            """);
        using var log = new LogCapture();
        var s = AdSettings.Load(folder.Root);
        Assert.Equal(0.25f, s.Format(AdSettings.Interstitial).fill);
        // "soon" is no number, so countdown keeps its default of 5 while the good fill beside it
        // is still taken.
        Assert.Equal(5f, s.Format(AdSettings.Interstitial).countdown);
        Assert.Equal(2f, s.For(AdSettings.Interstitial, "u1").latency);
        // The untitled house advert is dropped, but the titled one stays even though its icon file
        // does not exist.
        Assert.Equal(new[] { "OK" }, s.houseAds.Select(a => a.Title));
        var errors = log.Errors.ToList();
        Assert.All(errors, e => Assert.StartsWith("Ads: Config/Ads: ", e));
        // One error for each mistake: countdown, rewarded, mystery, the missing title and the
        // missing icon. The comment line in the JSON is accepted and adds none.
        Assert.Equal(5, errors.Count);
        Assert.Contains(errors, e => e.Contains("interstitial.countdown") && e.Contains("'soon'"));
        Assert.Contains(errors, e => e.Contains("rewarded"));
        Assert.Contains(errors, e => e.Contains("mystery"));
        Assert.Contains(errors, e => e.Contains("without a \"title\""));
        Assert.Contains(errors, e => e.Contains("no art file 'art/none.svg'"));
    }

    [Fact]
    public void A_broken_settings_file_leaves_the_defaults_and_one_line_naming_it()
    {
        using var folder = new TempContent();
        folder.Write("Config/Ads.json", "{ \"interstitial\": { \"fill\": 0 ");
        using var log = new LogCapture();
        var s = AdSettings.Load(folder.Root);
        // The text breaks off after "fill": 0, yet fill is still 1: nothing read before the break
        // is applied.
        Assert.Equal(1f, s.Format(AdSettings.Interstitial).fill);
        Assert.StartsWith("Ads: Config/Ads: ", Assert.Single(log.Errors));
    }
}
