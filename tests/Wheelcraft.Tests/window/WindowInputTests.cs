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
            Thread.Sleep(500);
            WindowPointer.CaptureScreen(display, before);

            // From the start platform's right edge (world -6.8, 0 is pixel 232, 360 at 60 px a metre)
            // down to the ground left of the block.
            var path = new[] { new Vector2(236, 372), new Vector2(420, 440), new Vector2(600, 520), new Vector2(820, 590) };
            window.Drag(path, stepsPerSegment: 6, stepMilliseconds: 50);
            Assert.True(game.WaitForLine(l => l.StartsWith("Sandbox: a stroke of "), TimeSpan.FromSeconds(10)),
                "the stroke did not become ground:\n" + game.OutputText);
            var line = game.Output.Last(l => l.StartsWith("Sandbox: a stroke of "));
            int points = int.Parse(line["Sandbox: a stroke of ".Length..].Split(' ')[0]);
            Assert.True(points >= 10, $"the stroke was seen in too few points: {line}");

            Thread.Sleep(3000);   // the vehicle rolls off the platform and down the stroke
            WindowPointer.CaptureScreen(display, after);
            var a = PngImage.Read(before);
            var b = PngImage.Read(after);

            // The finished stroke is drawn in its ground colour along the drag.
            var ground = (r: 0x3B, g: 0x2A, b: 0x1E);
            int onStroke = 0;
            for (int i = 0; i <= 20; i++)
            {
                var p = Vector2.Lerp(path[1], path[2], i / 20f);
                var c = Rgb(b, (int)p.X, (int)p.Y);
                if (Math.Abs(c.r - ground.r) < 40 && Math.Abs(c.g - ground.g) < 40 && Math.Abs(c.b - ground.b) < 40) onStroke++;
            }
            Assert.True(onStroke >= 15, $"only {onStroke} of 21 samples along the stroke show it");

            // The vehicle has left its start: the pixels where it stood have changed.
            int changed = 0, total = 0;
            for (int y = 290; y < 352; y += 2)
                for (int x = 100; x < 185; x += 2, total++)
                    if (Rgb(a, x, y) != Rgb(b, x, y)) changed++;
            Assert.True(changed > total / 4, $"the vehicle still stands at its start ({changed} of {total} pixels changed)");
        }
        finally
        {
            File.Delete(before);
            File.Delete(after);
        }
    }
}
