/*
 * Starts the game as a separate process on the fixture's display, with arguments that pick the
 * look demo scene and a screenshot path. Once the process has exited cleanly, the saved picture is
 * sampled for pixels close to each team's palette colour. The screenshot is deleted whether or not
 * the checks pass.
 */
using Wheelcraft.Look;
using Wheelcraft.Platform;
using Wheelcraft.Session;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Look;

/// <summary>The look scene drawn in a real window: the art and rigs reach the screen in their team colours.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class LookWindowTests
{
    readonly WindowDisplayFixture fixture;

    public LookWindowTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void The_look_scene_shows_every_team_colour_on_screen()
    {
        // A fresh GUID in the name keeps runs that share the temp folder from reading each other's
        // picture.
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-look-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            using var game = GameProcess.Start(fixture.Display, new[] { "--scene", "Demo/LookDemo", "--screenshot", shot });
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its screenshot:\n" + game.OutputText);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.OutputText}");
            Assert.DoesNotContain(game.Output, l => l.StartsWith("[Error]"));
            var png = PngImage.Read(shot);
            foreach (var team in new[] { COLOR_TYPE.Normal, COLOR_TYPE.Green, COLOR_TYPE.Blue })
            {
                Assert.True(Color.TryParseHex(TeamPalette.HexOf(team), out var c));
                // The casts drop the fraction, so a channel can land one step low; the tolerance
                // of 10 below absorbs that.
                int r = (int)(c.r * 255), g = (int)(c.g * 255), b = (int)(c.b * 255), hits = 0;
                // Every second pixel is taken in both directions, so a hit stands for about four
                // pixels and 400 hits for about 1600.
                for (int y = 0; y < png.Height; y += 2)
                    for (int x = 0; x < png.Width; x += 2)
                    {
                        var p = png[x, y];
                        if (Math.Abs(p.r - r) <= 10 && Math.Abs(p.g - g) <= 10 && Math.Abs(p.b - b) <= 10) hits++;
                    }
                // A flag's cloth alone covers far more than this at 720p.
                Assert.True(hits > 400, $"{team} ({TeamPalette.HexOf(team)}) shows in only {hits} samples");
            }
        }
        finally { File.Delete(shot); }
    }
}
