using System.Numerics;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>The player's own start in the real window, clicked through with xdotool: the loading bar, the HUD and its screens.</summary>
[Collection(WindowCollection.Name)]
public class WindowScreensTests
{
    readonly WindowDisplayFixture fixture;

    public WindowScreensTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // Places in the 1280 x 720 window (content/UI, a 1280 x 720 reference): the HUD's corners and the settings panel.
    static readonly Vector2 SettingsButton = new(70, 60), ShopButton = new(1105, 60), ReplayButton = new(1210, 60);
    static readonly Vector2 SoundSwitch = new(490, 245), SettingsClose = new(890, 70);

    static bool WaitForCount(GameProcess game, string line, int count, TimeSpan timeout)
    {
        int seen = 0;
        return game.WaitForLine(l => l == line && ++seen >= count, timeout);
    }

    [WindowFact(NeedsPointer = true)]
    public void The_game_starts_with_the_loading_bar_and_the_HUDs_buttons_restart_open_settings_that_persist_and_open_the_shop()
    {
        var display = fixture.Display;
        var data = Path.Combine(Path.GetTempPath(), "wheelcraft-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Adverts off: the app-open advert the bar asks for would stand over the screens under test.
            using (var game = GameProcess.Start(display, new[] { "--ads", "off", "--data-dir", data }, giveDataDirectory: false))
            {
                Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
                var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
                // The loading bar runs first: the app-open event at 6.5 s of it, and only then the level.
                Assert.True(game.WaitForLine(l => l == "event show AOA", TimeSpan.FromSeconds(20)), "the loading bar never reached its event:\n" + game.OutputText);
                Assert.DoesNotContain(game.Output, l => l.StartsWith("Level 1 loaded from", StringComparison.Ordinal));
                Assert.True(game.WaitForLine(l => l == "Level 1 loaded from Level/level_001", TimeSpan.FromSeconds(15)), "level 1 did not load:\n" + game.OutputText);
                Assert.True(game.WaitForLine(l => l == "Screen shown: UIGamePlay", TimeSpan.FromSeconds(10)), "no HUD:\n" + game.OutputText);

                // Replay acts once the line is done: a stroke low over the hills, then the button.
                window.Drag(new[] { new Vector2(420, 640), new Vector2(560, 640), new Vector2(700, 640), new Vector2(840, 640) }, stepsPerSegment: 2, stepMilliseconds: 35);
                Assert.True(game.WaitForLine(l => l == "Draw line completed", TimeSpan.FromSeconds(10)), "the stroke was not completed:\n" + game.OutputText);
                window.Click(ReplayButton);
                Assert.True(game.WaitForLine(l => l == "restart level", TimeSpan.FromSeconds(5)), "replay did nothing:\n" + game.OutputText);
                Assert.True(WaitForCount(game, "Level 1 loaded from Level/level_001", 2, TimeSpan.FromSeconds(10)), "the level did not load again:\n" + game.OutputText);
                Assert.True(WaitForCount(game, "Screen shown: UIGamePlay", 2, TimeSpan.FromSeconds(10)), "no HUD after the restart:\n" + game.OutputText);

                window.Click(SettingsButton);
                Assert.True(game.WaitForLine(l => l == "Screen shown: UISetting", TimeSpan.FromSeconds(5)), "settings did not open:\n" + game.OutputText);
                window.Click(SoundSwitch);
                Assert.True(game.WaitForLine(l => l == "Setting sound: off", TimeSpan.FromSeconds(5)), "the sound switch did nothing:\n" + game.OutputText);
                window.Click(SettingsClose);
                Assert.True(game.WaitForLine(l => l == "Screen hidden: UISetting", TimeSpan.FromSeconds(5)), "settings did not close:\n" + game.OutputText);
                window.Click(ShopButton);
                Assert.True(game.WaitForLine(l => l == "Screen shown: UIShop", TimeSpan.FromSeconds(5)), "the shop did not open:\n" + game.OutputText);
            }

            // Started again on the same data, the sound stays off from the first frame.
            using (var again = GameProcess.Start(display, new[] { "--ads", "off", "--level", "1", "--data-dir", data }, giveDataDirectory: false))
                Assert.True(again.WaitForLine(l => l == "Settings applied: sound off, music on", TimeSpan.FromSeconds(60)), "the sound setting did not last:\n" + again.OutputText);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
