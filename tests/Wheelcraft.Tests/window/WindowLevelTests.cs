using System.Numerics;
using System.Text.Json;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>Levels drawn in the real window with xdotool along their stored solution stroke, and won.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowLevelTests
{
    readonly WindowDisplayFixture fixture;

    public WindowLevelTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    /// <summary>The level's stored stroke and camera size, read from its file.</summary>
    internal static (List<Vector2> points, float cameraSize) Solution(int level)
    {
        var file = Path.Combine(RuntimeOptions.DefaultContentDirectory(), "Level", $"level_{level:000}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var overrides = doc.RootElement.GetProperty("overrides");
        var points = overrides.GetProperty("LevelSolution").GetProperty("points").EnumerateArray()
            .Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle())).ToList();
        float size = overrides.GetProperty("LevelController").TryGetProperty("cameraSize", out var c) ? c.GetSingle() : 7f;
        return (points, size);
    }

    // The centres of the win screen's Next button (UI/UIWin) and the ending's Play again (UI/UIEnding) in the 1280 x 720 window.
    static readonly Vector2 NextButton = new(640, 596), PlayAgainButton = new(490, 484);

    [WindowTheory(NeedsPointer = true)]
    // The first level and the last (two bikes, a gate, a gun, the girl and a crusher); the check proves
    // every level headless through the same pointer path. After the last level Next opens the ending,
    // whose Play again starts from the first level.
    [InlineData(1, 2)]
    [InlineData(60, 1)]
    public void The_stored_stroke_dragged_in_the_window_wins_the_level_Next_opens_the_next_and_R_reloads_it(int level, int next)
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, new[] { "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ads", "off" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        // The level's framing is known once the loading cover is gone and the camera's zoom has ended.
        Assert.True(game.WaitForLine(l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "the level was never framed:\n" + game.OutputText);

        // World to window pixels: the 1280 x 720 window shows 2 * cameraSize metres from top to bottom, centred on the origin.
        var (points, cameraSize) = Solution(level);
        float pixelsPerMetre = 720f / (2 * cameraSize);
        var path = Wheelcraft.Tools.LevelCheck.FingerPath(points).Prepend(points[0])
            .Select(p => new Vector2(640 + p.X * pixelsPerMetre, 360 - p.Y * pixelsPerMetre)).ToList();
        window.Drag(path, stepsPerSegment: 1, stepMilliseconds: 35);

        Assert.True(game.WaitForLine(l => l == "Draw line completed", TimeSpan.FromSeconds(10)), "the stroke was not completed:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l == "Game Win!", TimeSpan.FromSeconds(20)), "the level was not won:\n" + game.OutputText);
        Assert.DoesNotContain(game.Output, l => l == "game fail!");

        Assert.True(game.WaitForLine(l => l.StartsWith($"Win screen: Level {level}: ", StringComparison.Ordinal), TimeSpan.FromSeconds(10)), "no win screen:\n" + game.OutputText);
        // The panel slides in; its button is where it belongs once the screen is fully shown.
        Assert.True(game.WaitForLine(l => l == "Screen shown: UIWin", TimeSpan.FromSeconds(5)), "the win screen never finished showing:\n" + game.OutputText);
        var loaded = $"Level {next} loaded from Level/level_{next:000}";
        int loads = game.Output.Count(l => l == loaded);
        window.Click(NextButton);
        Assert.True(game.WaitForLine(l => l == "next level!", TimeSpan.FromSeconds(5)), "Next was not taken:\n" + game.OutputText);
        if (next < level)
        {
            Assert.True(game.WaitForLine(l => l == "Ending screen: " + Wheelcraft.UI.UIEnding.Title, TimeSpan.FromSeconds(5)), "no ending:\n" + game.OutputText);
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIEnding", TimeSpan.FromSeconds(5)), "the ending never settled:\n" + game.OutputText);
            window.Click(PlayAgainButton);
            Assert.True(game.WaitForLine(l => l == "play again from level 1", TimeSpan.FromSeconds(5)), "Play again was not taken:\n" + game.OutputText);
        }
        Assert.True(WaitForCount(game, loaded, loads + 1, TimeSpan.FromSeconds(10)), $"level {next} did not load:\n" + game.OutputText);

        // A tap of R as quick as xdotool's (press and release inside one frame) still reloads.
        window.Key("r");
        Assert.True(game.WaitForLine(l => l == "reload level", TimeSpan.FromSeconds(5)), "R did not reach the game:\n" + game.OutputText);
        Assert.True(WaitForCount(game, loaded, loads + 2, TimeSpan.FromSeconds(10)), $"level {next} did not load again:\n" + game.OutputText);
    }

    /// <summary>Waits until <paramref name="line"/> has been printed <paramref name="count"/> times.</summary>
    static bool WaitForCount(GameProcess game, string line, int count, TimeSpan timeout)
    {
        int seen = 0;
        return game.WaitForLine(l => l == line && ++seen >= count, timeout);
    }
}
