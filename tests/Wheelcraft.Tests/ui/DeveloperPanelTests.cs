/*
 * Checks the developer panel at two depths: the parsing of its level field as a plain function,
 * and the panel itself in a running scenario. The panel opens only while
 * DeveloperMode.FromCommandLine is set, so that flag has to come before Show. Saving stores the
 * level and owner mode, then replaces the game controller, which is why the last test waits for a
 * new instance.
 */
using Wheelcraft.Data;
using Wheelcraft.Platform;
using Wheelcraft.Services;
using Wheelcraft.Tests.Support;
using Wheelcraft.UI;

namespace Wheelcraft.Tests.UI;

/// <summary>The developer panel: what its level field asks for, and what Save applies.</summary>
public class DeveloperPanelTests
{
    [Theory]
    [InlineData("0", 1)]
    [InlineData("-4", 1)]
    [InlineData("2", 2)]
    [InlineData(" 3 ", 3)]
    [InlineData("999", 3)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("2.5", null)]
    [InlineData("99999999999", null)]
    public void The_level_field_is_clamped_to_the_list_and_text_that_is_no_whole_number_asks_for_nothing(string text, int? level)
    {
        // With a list of three levels, "0" becomes 1 and "999" becomes 3. "99999999999" does not
        // fit an int, so it counts as no number and gives null instead of being clamped.
        Assert.Equal(level, UIHack.RequestedLevel(text, 3));
    }

    [Fact]
    public void Its_title_sits_in_the_middle_of_its_band_and_the_level_field_starts_below_it()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("a", LevelScenario.FlatLevel));
        // Without this Show leaves the panel inactive, and there would be no layout to measure.
        DeveloperMode.FromCommandLine = true;
        var hack = s.Game.uiHack!;
        hack.Show();
        s.Step();
        var band = hack.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.GameObject.Name == "Title Band");
        Assert.True(band is not null, "the panel has no title band of its own");
        var bandRect = band!.GetComponent<RectTransform>()!.ScreenRect;
        var title = hack.GetComponentsInChildren<Text>(true).First(t => t.text == "DEVELOPER").GetComponent<RectTransform>()!.ScreenRect;
        // Compares the vertical centres only, with two units of screen space as tolerance.
        Assert.InRange(title.Center.Y - bandRect.Center.Y, -2f, 2f);
        Assert.False(bandRect.Overlaps(hack.inputFieldLevel!.GetComponent<RectTransform>()!.ScreenRect), "the level field overlaps the title band");
    }

    [Fact]
    public void Save_sets_the_level_and_the_owner_mode_and_reloads_the_game_scene_at_that_level()
    {
        using var s = LevelScenario.Start(LevelScenario.Content().Level("a", LevelScenario.FlatLevel).Level("b", LevelScenario.FlatLevel).Level("c", LevelScenario.FlatLevel));
        var hack = s.Game.uiHack!;
        hack.Show();
        Assert.False(hack.GameObject.ActiveSelf);   // not a developer run

        DeveloperMode.FromCommandLine = true;
        hack.Show();
        Assert.True(hack.GameObject.ActiveSelf);
        // Beyond the three levels on purpose: 50 is clamped to 3, which is the level named "c"
        // checked at the end.
        hack.inputFieldLevel!.Text = "50";
        hack.toggleIsOwner!.IsOn = true;
        // Kept to tell the reloaded controller from this one; Instance can also be null in
        // between, which the wait below allows for.
        var old = s.Game;
        hack.OnSaveClick();
        Assert.Equal(3, DataGame.Instance!.CurrentLevel);
        Assert.True(SystemVariables.IsHackOwner);
        Assert.True(s.Until(() => Wheelcraft.Gameplay.GameController.Instance is { } g && g != old, 10), "the game scene was not reloaded");
        Assert.True(old.IsDestroyed);
        // The reloaded scene starts the player's way, through the loading bar, at the chosen level.
        Assert.True(s.Until(() => s.Game.DataLevel?.name == "c" && s.Game.IsLevelReady, 400));
    }
}
