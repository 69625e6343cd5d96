using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowSmoothMotionTests
{
    readonly WindowDisplayFixture fixture;

    public WindowSmoothMotionTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// On a 90 Hz display the window switches to drawing at the display's rate (the pacing itself is
    /// covered headless, FramePacerTests; start-up's slow frames make counts here meaningless), and
    /// the setting keeps one draw per game frame; either way the screenshot comes out clean.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_display_faster_than_the_game_is_drawn_at_its_own_rate_unless_the_setting_says_otherwise(bool drawPerFrame)
    {
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-smooth-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var args = new List<string> { "--screenshot", shot };
            if (drawPerFrame) args.Add("--draw-per-frame");
            using var game = GameProcess.Start(fixture.Display, args, new Dictionary<string, string> { ["WHEELCRAFT_DISPLAY_HZ"] = "90" });
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its screenshot:\n" + game.OutputText);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.OutputText}");
            Assert.Contains(game.Output, l => l.StartsWith("Display refreshes 90 times a second"));
            Assert.Equal(!drawPerFrame, game.Output.Any(l => l.StartsWith("Drawing at the display's 90 Hz")));
            Assert.DoesNotContain(game.Output, l => l.StartsWith("[Error]"));
            Assert.Contains(game.Output, l => l.StartsWith("Drew "));
            Assert.True(File.Exists(shot), "no screenshot file:\n" + game.OutputText);
        }
        finally { File.Delete(shot); }
    }
}
