/*
 * Runs the real game as a separate process on the fixture's display and judges it from outside: by
 * its exit code, printed lines, screenshot file, captures of the screen and saved window
 * placement. Each test starts its own game with --sandbox. The tests that act on the window first
 * wait for the "First frame drawn" line, then find the window, and only then send a drag, a resize
 * or a signal. Images go to uniquely named temporary files that a finally block deletes.
 */
using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel with each other, so two of
/// them do not move one pointer or capture one screen at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowSmokeTests
{
    readonly WindowDisplayFixture fixture;

    public WindowSmokeTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// Compares each channel on its own, both ends included, and ignores alpha. With r = 169 and a
    /// tolerance of 14, a red of 155 to 183 passes.
    /// </summary>
    static bool Near((byte r, byte g, byte b, byte a) p, int r, int g, int b, int tolerance) =>
        Math.Abs(p.r - r) <= tolerance && Math.Abs(p.g - g) <= tolerance && Math.Abs(p.b - b) <= tolerance;

    [WindowFact]
    public void Screenshot_shows_the_drawn_sandbox()
    {
        var display = fixture.Display;
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the file it writes.
            using var game = GameProcess.Start(display, new[] { "--sandbox", "--screenshot", shot });
            // The exit comes first: the exit code exists only after it, and the screenshot can
            // then no longer be half written.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its screenshot:\n" + game.OutputText);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.OutputText}");
            Assert.DoesNotContain(game.Output, l => l.StartsWith("[Error]"));
            Assert.True(File.Exists(shot), "no screenshot file:\n" + game.OutputText);

            var png = PngImage.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);

            // Not one flat colour: the sky gradient, clouds, the ground and its grass.
            var colours = new HashSet<int>();
            // One pixel in four each way gives 320 x 180 = 57,600 samples, enough to judge variety
            // without reading the whole image.
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    var p = png[x, y];
                    // Keeps the top five bits of each channel so that nearly equal shades count
                    // once. The brown (169, 113, 63) becomes 21, 14 and 7, packed as 21959.
                    colours.Add((p.r >> 3) << 10 | (p.g >> 3) << 5 | p.b >> 3);
                }
            Assert.True(colours.Count >= 20, $"only {colours.Count} colours");

            // The ground tile's brown fills the bottom of the view, the sky's blue its top.
            int ground = 0, samples = 0;
            // Reads 20 rows of 160 columns, 3,200 samples, so more than 1,600 must match one of
            // the two browns. The rest may be grass or other things drawn there.
            for (int y = 680; y < 720; y += 2)
                for (int x = 0; x < 1280; x += 8, samples++)
                    if (Near(png[x, y], 0xA9, 0x71, 0x3F, 14) || Near(png[x, y], 0x93, 0x60, 0x2F, 14)) ground++;
            Assert.True(ground > samples / 2, $"ground colour in {ground} of {samples} samples at the bottom");
            var top = png[640, 5];
            // Compares blue with red instead of with a fixed colour, as the sky is a gradient.
            Assert.True(top.b > top.r + 60, $"top of the view is {top}, not sky blue");
            Assert.Contains(game.Output, l => l.StartsWith("First frame drawn after "));
        }
        finally { File.Delete(shot); }
    }

    [WindowFact(NeedsPointer = true)]
    public void A_drag_with_xdotool_reaches_the_game_through_the_window_pointer()
    {
        var display = fixture.Display;
        // Pointer tracing is turned on for this run through the environment, because the checks
        // below read the pointer lines the game prints.
        using var game = GameProcess.Start(display, new[] { "--sandbox" },
            new Dictionary<string, string> { [WindowHost.TracePointerVariable] = "1" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var pointer = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));

        // The stroke climbs and then falls, but X grows on both legs; the check that each drag
        // lies right of the one before depends on that.
        var path = new[] { new Vector2(300, 360), new Vector2(600, 300), new Vector2(900, 420) };
        pointer.Drag(path, stepsPerSegment: 4, stepMilliseconds: 70);
        // The release ends the stroke, so once its line is seen the output holds all the drag
        // lines to be checked.
        Assert.True(game.WaitForLine(l => l.StartsWith("Pointer up at"), TimeSpan.FromSeconds(10)), "no release seen:\n" + game.OutputText);

        var lines = game.Output.Where(l => l.StartsWith("Pointer ")).ToList();
        Assert.Equal("Pointer down at 300,360", lines[0]);
        Assert.Equal("Pointer up at 900,420", lines[^1]);
        var drags = lines.Where(l => l.StartsWith("Pointer drag to ")).Select(l =>
        {
            // "Pointer drag to 600,300" loses its prefix and splits into 600 and 300.
            var xy = l["Pointer drag to ".Length..].Split(',');
            return new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
        }).ToList();
        // Two segments of four steps ask for eight moves; six are enough, which leaves room for
        // moves that arrive merged. The corner at 600,300 must still be among them.
        Assert.True(drags.Count >= 6, "the drag was seen frozen or in too few steps:\n" + string.Join("\n", lines));
        for (int i = 1; i < drags.Count; i++) Assert.True(drags[i].X > drags[i - 1].X, "the drag moves right at every step");
        Assert.Contains(drags, d => d == new Vector2(600, 300));
    }

    [WindowFact(NeedsPointer = true, NeedsScreenCapture = true)]
    public void A_resized_window_keeps_the_16_by_9_view_with_black_bars()
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, new[] { "--sandbox" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        window.Resize(1200, 500);   // wider than 16:9: bars left and right of an 889 x 500 view
        var shot = Path.Combine(Path.GetTempPath(), "wheelcraft-resize-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            bool barsShown = false;
            PngImage? png = null;
            // The resize reaches the screen some time after the call, so the capture is repeated
            // up to 20 times, 250 ms apart. Each capture replaces the last, and the loop ends with
            // png holding the one that showed the bars.
            for (int attempt = 0; attempt < 20 && !barsShown; attempt++)
            {
                Thread.Sleep(250);
                WindowPointer.CaptureScreen(display, shot);
                png = PngImage.Read(shot);
                // At 500 high the view is 888.9 wide and spans x = 155.6 to 1044.4, so 60 and 1140
                // lie well inside the left and right bars. Alpha is not looked at.
                barsShown = png[60, 250] is (0, 0, 0, _) && png[1140, 250] is (0, 0, 0, _);
            }
            Assert.True(barsShown, "no black bars beside the view after the resize");
            // The loop body runs at least once, so png is not null here.
            var sky = png![600, 20];
            Assert.True(sky.b > sky.r + 60, $"the view's top is {sky}, not sky");
            Assert.Equal((0, 0, 0), (png[150, 250].r, png[150, 250].g, png[150, 250].b));  // just left of the view (x = 155.6)
            // About six pixels inside the view. With the black pixel at 150, this pins the left
            // edge between 150 and 162.
            Assert.NotEqual((0, 0, 0), (png[162, 250].r, png[162, 250].g, png[162, 250].b));
        }
        finally { File.Delete(shot); }
    }

    /// <summary>A session ending (or `kill`) sends SIGTERM: the game closes as by its close button and keeps the window's size.</summary>
    [WindowFact(NeedsPointer = true)]
    public void A_terminate_signal_closes_the_game_cleanly_and_the_window_size_is_kept()
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, new[] { "--sandbox" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        window.Resize(800, 600);
        // The signal must wait until the game has seen the new size; otherwise it could close
        // while still holding the old one.
        Assert.True(game.WaitForLine(l => l == "Window resized to 800x600", TimeSpan.FromSeconds(10)), "the resize did not reach the game:\n" + game.OutputText);
        // Process.Kill would send SIGKILL on Linux, which a program cannot handle, so the kill
        // command sends SIGTERM. This wait is for that command only; the game's own exit is
        // awaited next.
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.Id.ToString() })) kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not close on SIGTERM:\n" + game.OutputText);
        Assert.Equal(0, game.ExitCode);
        // Loaded only after the exit, when the game can no longer write to its data directory.
        Assert.Equal(new WindowPlacement(800, 600, false), WindowPlacement.Load(game.DataDirectory));
    }
}
