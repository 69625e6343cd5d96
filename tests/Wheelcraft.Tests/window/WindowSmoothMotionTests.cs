using System.Text.RegularExpressions;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowSmoothMotionTests
{
    readonly WindowDisplayFixture fixture;

    public WindowSmoothMotionTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// On a 90 Hz display the window draws at the display's rate (more draws than game frames, though
    /// start-up's slow frames keep the count below three a frame), and the screenshot still waits for
    /// the same number of game frames; the setting keeps at most one draw per game frame.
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
            Assert.Equal(!drawPerFrame, game.Output.Any(l => l.StartsWith("Drawing at the display's 90 Hz")));

            var summary = game.Output.Select(l => Regex.Match(l, @"^Drew (\d+) frames for (\d+) game frames")).FirstOrDefault(m => m.Success);
            Assert.True(summary is not null, "no frame summary:\n" + game.OutputText);
            int drawn = int.Parse(summary!.Groups[1].Value), frames = int.Parse(summary.Groups[2].Value);
            Assert.InRange(frames, 12, 20);   // the screenshot's wait counts game frames either way
            if (drawPerFrame) Assert.True(drawn <= frames, $"{drawn} draws for {frames} game frames");
            else Assert.True(drawn > frames, $"{drawn} draws for {frames} game frames");
            Assert.True(File.Exists(shot), "no screenshot file:\n" + game.OutputText);
        }
        finally { File.Delete(shot); }
    }
}
