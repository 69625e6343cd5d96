using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowInputTests
{
    readonly WindowDisplayFixture fixture;

    public WindowInputTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    [WindowFact(NeedsPointer = true)]
    public void An_instant_click_is_seen_as_a_press_and_a_release()
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, Array.Empty<string>(),
            new Dictionary<string, string> { [WindowHost.TracePointerVariable] = "1" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);
        var pointer = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        for (int i = 0; i < 3; i++) pointer.Click(new Vector2(400 + 100 * i, 300));
        Assert.True(game.WaitForLine(l => l == "Pointer up at 600,300", TimeSpan.FromSeconds(10)), "the last click was not seen:\n" + game.OutputText);
        var lines = game.Output.Where(l => l.StartsWith("Pointer down at") || l.StartsWith("Pointer up at")).ToList();
        Assert.Equal(new[]
        {
            "Pointer down at 400,300", "Pointer up at 400,300",
            "Pointer down at 500,300", "Pointer up at 500,300",
            "Pointer down at 600,300", "Pointer up at 600,300",
        }, lines);
    }

    static (byte r, byte g, byte b) Rgb(PngImage png, int x, int y) { var p = png[x, y]; return (p.r, p.g, p.b); }

    /// <summary>The pixels of the vehicle's place on the start platform, every second one each way.</summary>
    static IEnumerable<(int x, int y)> VehicleSpot()
    {
        for (int y = 290; y < 352; y += 2)
            for (int x = 100; x < 185; x += 2)
                yield return (x, y);
    }

    /// <summary>Captures the display until <paramref name="done"/> holds for the picture or <paramref name="timeout"/> passes; answers the last picture.</summary>
    static PngImage CaptureUntil(XvfbDisplay display, string file, Func<PngImage, bool> done, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            WindowPointer.CaptureScreen(display, file);
            var png = PngImage.Read(file);
            if (done(png) || clock.Elapsed > timeout) return png;
        }
    }

    /// <summary>The sandbox is on screen with its vehicle standing at the start: sky around it and its dark tyres in the spot.</summary>
    static bool VehicleAtStart(PngImage png)
    {
        int sky = 0, dark = 0, total = 0;
        foreach (var (x, y) in VehicleSpot())
        {
            var c = Rgb(png, x, y);
            total++;
            if (c.b > 180 && c.r < c.b - 40) sky++;
            if (c.r + c.g + c.b < 200) dark++;
        }
        return sky > total / 3 && dark > total / 50;
    }

    /// <summary>Where the game under test comes from: the build beside the tests, or a published folder.</summary>
    public enum Layout { Build, Published }

    // Both layouts: a build or published folder can hold two copies of SDL, and the pointer is only
    // heard when the event watch sits on the copy MonoGame pumps.
    [WindowTheory(NeedsPointer = true, NeedsScreenCapture = true)]
    [InlineData(Layout.Build)]
    [InlineData(Layout.Published)]
    public void A_stroke_dragged_with_xdotool_becomes_ground_and_the_vehicle_drives_off(Layout layout)
    {
        string? folder = layout == Layout.Published ? PublishedGame.Folder : null;
        using var game = GameProcess.Start(fixture.Display, new[] { "--sandbox" },
            new Dictionary<string, string> { [WindowHost.TracePointerVariable] = "1" }, folder);
        DragAStrokeIntoGround(game, folder);
    }

    /// <summary>
    /// The players' archive (tools/package.sh) unpacked into an empty folder and started by its own
    /// executable with no .NET on PATH: it runs on the runtime it carries. Making the archive costs
    /// most of a minute, so the test has its own category (the fast filter in the README leaves it out).
    /// </summary>
    [WindowFact(NeedsPointer = true, NeedsScreenCapture = true)]
    [Trait("Category", "Package")]
    public void The_unpacked_archive_runs_without_dotnet_and_a_dragged_stroke_becomes_ground()
    {
        if (PackagedGame.Rid is null) return;   // archives of other systems do not run here
        var folder = PackagedGame.Folder;
        Assert.True(File.Exists(Path.Combine(folder, "THIRD-PARTY-NOTICES")), "no notices in the archive");
        Assert.True(File.Exists(Path.Combine(folder, "icons", "hicolor", "48x48", "apps", "wheelcraft.png")), "no launcher icon in the archive");
        Assert.Empty(Directory.GetFiles(folder, "*.pdb", SearchOption.AllDirectories));

        var noDotnet = Path.Combine(Path.GetTempPath(), "wheelcraft-no-dotnet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(noDotnet);
        try
        {
            using var game = GameProcess.Start(fixture.Display, new[] { "--sandbox" }, new Dictionary<string, string>
            {
                [WindowHost.TracePointerVariable] = "1",
                ["PATH"] = noDotnet,
                ["DOTNET_ROOT"] = noDotnet,
            }, folder);
            DragAStrokeIntoGround(game, folder);
            // The runtime in the process is the archive's own.
            var runtime = File.ReadLines($"/proc/{game.Id}/maps").Select(l => l.IndexOf('/') is int at and >= 0 ? l[at..] : "")
                .FirstOrDefault(f => Path.GetFileName(f) == "libcoreclr.so");
            Assert.Equal(Path.Combine(folder, "libcoreclr.so"), runtime);
        }
        finally { Directory.Delete(noDotnet, true); }
    }

    void DragAStrokeIntoGround(GameProcess game, string? folder)
    {
        var display = fixture.Display;
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn"), TimeSpan.FromSeconds(60)), "no frame drawn:\n" + game.OutputText);

        var sdl = game.MappedSdlLibraries();
        Assert.True(sdl.Count == 1, "SDL copies in the game's process:\n" + string.Join("\n", sdl));
        Assert.StartsWith(Path.GetFullPath(folder ?? AppContext.BaseDirectory), sdl[0]);
        Assert.Contains(game.Output, l => l.StartsWith("SDL pointer events watched on the library found through ") && l.EndsWith($"({sdl[0]})"));

        var window = WindowPointer.Find(display, game, TimeSpan.FromSeconds(20));
        var before = Path.Combine(Path.GetTempPath(), "wheelcraft-before-" + Guid.NewGuid().ToString("N") + ".png");
        var after = Path.Combine(Path.GetTempPath(), "wheelcraft-after-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var a = CaptureUntil(display, before, VehicleAtStart, TimeSpan.FromSeconds(10));
            Assert.True(VehicleAtStart(a), "the sandbox with its vehicle at the start never showed");

            // From the start platform's right edge (world -6.8, 0 is pixel 232, 360 at 60 px a metre)
            // down to the ground left of the block.
            var path = new[] { new Vector2(236, 372), new Vector2(420, 440), new Vector2(600, 520), new Vector2(820, 590) };
            window.Drag(path, stepsPerSegment: 6, stepMilliseconds: 50);
            Assert.True(game.WaitForLine(l => l.StartsWith("Sandbox: a stroke of "), TimeSpan.FromSeconds(10)),
                "the stroke did not become ground:\n" + game.OutputText);
            var line = game.Output.Last(l => l.StartsWith("Sandbox: a stroke of "));
            int points = int.Parse(line["Sandbox: a stroke of ".Length..].Split(' ')[0]);
            Assert.True(points >= 10, $"the stroke was seen in too few points: {line}");

            // The finished stroke is drawn in its ground colour along the drag.
            var ground = (r: 0x3B, g: 0x2A, b: 0x1E);
            int OnStroke(PngImage png)
            {
                int on = 0;
                for (int i = 0; i <= 20; i++)
                {
                    var p = Vector2.Lerp(path[1], path[2], i / 20f);
                    var c = Rgb(png, (int)p.X, (int)p.Y);
                    if (Math.Abs(c.r - ground.r) < 40 && Math.Abs(c.g - ground.g) < 40 && Math.Abs(c.b - ground.b) < 40) on++;
                }
                return on;
            }
            // The vehicle rolls off the platform and down the stroke: its spot changes once it has gone.
            int total = VehicleSpot().Count();
            int Changed(PngImage png) => VehicleSpot().Count(p => Rgb(a, p.x, p.y) != Rgb(png, p.x, p.y));
            var b = CaptureUntil(display, after, png => OnStroke(png) >= 15 && Changed(png) > total / 4, TimeSpan.FromSeconds(10));

            int onStroke = OnStroke(b);
            Assert.True(onStroke >= 15, $"only {onStroke} of 21 samples along the stroke show it");

            // The vehicle has left its start: the pixels where it stood have changed.
            int changed = Changed(b);
            Assert.True(changed > total / 4, $"the vehicle still stands at its start ({changed} of {total} pixels changed)");
        }
        finally
        {
            File.Delete(before);
            File.Delete(after);
        }
    }
}
