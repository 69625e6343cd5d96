using System.Numerics;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>A level lost in the real window, its replay asked for with P and ended with Esc, then the reload with the lost line's ghost.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowReplayTests
{
    readonly WindowDisplayFixture fixture;

    public WindowReplayTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // The replay button's face under the failure banner (UI/UIAttemptFeedback) in the 1280 x 720 window.
    static readonly (int x, int y) ReplayButton = (560, 262);

    static int Changed(PngImage a, PngImage b, int top)
    {
        int changed = 0;
        for (int y = top; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
                if (a[x, y] != b[x, y]) changed++;
        return changed;
    }

    [WindowFact(NeedsPointer = true, NeedsScreenCapture = true)]
    public void A_short_line_loses_level_1_P_replays_the_loss_Esc_ends_it_and_the_reload_shows_the_ghost()
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, new[] { "--level", "1", "--ads", "off" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        Assert.True(game.WaitForLine(l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "the level was never framed:\n" + game.OutputText);

        // A short ramp from where the stored stroke begins, down into the gap: the bike rides off it.
        var (points, cameraSize) = WindowLevelTests.Solution(1);
        float pixelsPerMetre = 720f / (2 * cameraSize);
        Vector2 Pixel(Vector2 world) => new(640 + world.X * pixelsPerMetre, 360 - world.Y * pixelsPerMetre);
        var start = points[0];
        window.Drag(Enumerable.Range(0, 8).Select(i => Pixel(start + new Vector2(0.4f * i, -0.15f * i))).ToList(), stepsPerSegment: 1, stepMilliseconds: 35);
        Assert.True(game.WaitForLine(l => l == "Draw line completed", TimeSpan.FromSeconds(10)), "the stroke was not completed:\n" + game.OutputText);
        Assert.True(game.WaitForLine(l => l == "game fail!", TimeSpan.FromSeconds(20)), "the level was not lost:\n" + game.OutputText);

        // Asked for within the second before the reload, the replay holds it while it plays.
        window.Key("p");
        Assert.True(game.WaitForLine(l => l.StartsWith("Replay started (", StringComparison.Ordinal), TimeSpan.FromSeconds(5)), "P did not start the replay:\n" + game.OutputText);
        var dir = Directory.CreateTempSubdirectory("wheelcraft-replay-").FullName;
        try
        {
            var first = Path.Combine(dir, "replay-a.png");
            WindowPointer.CaptureScreen(display, first);
            var a = PngImage.Read(first);
            var (r, g, b, _) = a[ReplayButton.x, ReplayButton.y];
            Assert.True(b > 150 && r < 120, $"the replay button is not on the banner: {r},{g},{b} at {ReplayButton} ({first})");

            // The bike moves on screen while the game is held: the capture changes below the banner.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int moved = 0;
            while (moved < 20 && clock.Elapsed < TimeSpan.FromSeconds(8) && !game.Output.Contains("Replay ended"))
            {
                var next = Path.Combine(dir, "replay-b.png");
                WindowPointer.CaptureScreen(display, next);
                moved = Changed(a, PngImage.Read(next), 320);
            }
            Assert.True(moved >= 20, $"nothing moved in the replay ({moved} samples changed)");

            // Twelve seconds of replay are proved headless; Esc ends it here, and the held reload follows.
            window.Key("Escape");

            Assert.True(game.WaitForLine(l => l.StartsWith("Replay ended after ", StringComparison.Ordinal), TimeSpan.FromSeconds(40)), "the replay never ended:\n" + game.OutputText);
            var end = System.Text.RegularExpressions.Regex.Match(game.Output.Last(l => l.StartsWith("Replay ended after ", StringComparison.Ordinal)), @"after (\d+) of (\d+) frames");
            Assert.True(int.Parse(end.Groups[1].Value) < int.Parse(end.Groups[2].Value), "Esc did not end the replay early: " + end.Value);
            Assert.True(game.WaitForLine(l => l.StartsWith("Ghost of the last attempt shown", StringComparison.Ordinal), TimeSpan.FromSeconds(15)),
                "no reload with the ghost after the replay:\n" + game.OutputText);
            // One load before the loss, one after the replay, none while it played.
            var lines = game.Output.ToList();
            var loads = lines.Select((l, i) => (l, i)).Where(x => x.l == "Level 1 loaded from Level/level_001").Select(x => x.i).ToList();
            Assert.Equal(2, loads.Count);
            Assert.True(loads[1] > lines.FindIndex(l => l.StartsWith("Replay ended", StringComparison.Ordinal)), "the level was reloaded while the replay played");
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
