using System.Numerics;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>A level made with the mouse in the editor's window, won in its test-play, proven, copied and opened again from its code.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowEditorTests
{
    readonly WindowDisplayFixture fixture;

    public WindowEditorTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    // In the 1280 x 720 window: the palette's buttons along the bottom (UI/UIEditor), and the level
    // while editing (the camera stands back: 40 px a metre, centred on y 0.5) and in a test-play (the
    // level's own camera: 720 px for 14 m, centred on the origin).
    static Vector2 PaletteButton(int index) => new(14 + index * 104 + 49, 690);

    static readonly Vector2 PasteButton = new(1212, 78);

    static Vector2 Editing(Vector2 world) => new(640 + world.X * 40, 360 - (world.Y - 0.5f) * 40);

    static Vector2 Playing(Vector2 world) => new(640 + world.X * 720f / 14, 360 - world.Y * 720f / 14);

    const int Platform = 0, Start = 2, Flag = 3;

    static TimeSpan Seconds(double s) => TimeSpan.FromSeconds(s);

    static bool WaitForCount(GameProcess game, Func<string, bool> match, int count, TimeSpan timeout) =>
        game.WaitForLine(_ => game.Output.Count(match) >= count, timeout) || game.Output.Count(match) >= count;

    [WindowFact(NeedsPointer = true)]
    public void A_level_built_with_the_mouse_is_won_in_its_test_play_proven_copied_and_opened_again_from_its_code()
    {
        var display = fixture.Display;
        using var game = GameProcess.Start(display, new[] { "--editor", "--ads", "off" });
        Assert.True(game.WaitForLine(l => l.StartsWith("First frame drawn", StringComparison.Ordinal), Seconds(60)), "no frame drawn:\n" + game.OutputText);
        var window = WindowPointer.Find(display, game, Seconds(60));
        int shown = 0;
        bool IsReadyForEditing(string l) => l == "Editor: level ready for editing";
        void Ready(string what)
        {
            shown++;
            Assert.True(WaitForCount(game, IsReadyForEditing, shown, Seconds(30)), $"the level was not shown again after {what}:\n" + game.OutputText);
        }
        void Place(int part, Vector2 world, string name)
        {
            window.Click(PaletteButton(part));
            Assert.True(game.WaitForLine(l => l == $"Editor: {name}: click the level to place it", Seconds(10)), $"the {name} button was not taken:\n" + game.OutputText);
            window.Click(Editing(world));
            Assert.True(game.WaitForLine(l => l == $"Editor: {name} placed", Seconds(10)), $"the {name} was not placed:\n" + game.OutputText);
            Ready(name + " placed");
        }
        void Widen(int times)
        {
            for (int i = 0; i < times; i++)
            {
                int before = game.Output.Count(l => l.EndsWith(": stretched", StringComparison.Ordinal));
                window.Key("Right");
                Assert.True(WaitForCount(game, l => l.EndsWith(": stretched", StringComparison.Ordinal), before + 1, Seconds(10)), "Right did not stretch:\n" + game.OutputText);
                Ready("a stretch");
            }
        }
        Ready("the start");

        // Two ledges 4 m apart, the bike on the left one, the flag on the right.
        Place(Platform, new(-6, 0), "Platform");
        Widen(4);
        Place(Start, new(-8, 0.5f), "Start");
        Place(Platform, new(6, 0), "Platform");
        Widen(4);
        Place(Flag, new(8, 0), "Flag");

        // Test-play: a bridge drawn over the gap from the left ledge's top wins.
        int framed = game.Output.Count(l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal));
        window.Key("Tab");
        Assert.True(game.WaitForLine(l => l == "Editor: level ready for a test-play", Seconds(20)), "no test-play:\n" + game.OutputText);
        Assert.True(WaitForCount(game, l => l.StartsWith("Camera framed for level ", StringComparison.Ordinal), framed + 1, Seconds(20)), "the test-play was not framed:\n" + game.OutputText);
        var bridge = new[] { new Vector2(-2.6f, 0.05f), new(0, -0.05f), new(2.6f, -0.05f) };
        window.Drag(bridge.Select(Playing).ToList(), stepsPerSegment: 4, stepMilliseconds: 50);
        Assert.True(game.WaitForLine(l => l.StartsWith("Editor: test-play won", StringComparison.Ordinal), Seconds(20)), "the test-play was not won:\n" + game.OutputText);
        Assert.DoesNotContain(game.Output, l => l.StartsWith("Screen shown: UIWin", StringComparison.Ordinal));

        // Back to editing, proven by a second copy of the game, and the code copied.
        window.Key("Tab");
        Ready("the test-play");
        window.Key("p");
        Assert.True(game.WaitForLine(l => l.StartsWith("Editor: proof ", StringComparison.Ordinal), Seconds(180)), "the proof did not end:\n" + game.OutputText);
        Assert.Contains(game.Output, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Editor: proof passed: My Level: wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s$"));
        Assert.True(game.WaitForLine(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Editor: Proven: wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s\. Code copied to the clipboard: WC1-"), Seconds(10)), "the code was not copied:\n" + game.OutputText);
        var code = game.Output.Last(l => l.StartsWith("Editor: share code ", StringComparison.Ordinal))["Editor: share code ".Length..];

        // Opened again from the clipboard (Paste code): it is test-played at once and its solution checked on this build.
        window.Click(PasteButton);
        Assert.True(game.WaitForLine(l => l == "Editor: opened a code: My Level", Seconds(10)), "the code was not opened:\n" + game.OutputText);
        var checkedLine = new System.Text.RegularExpressions.Regex(@"^Editor: Proven: wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s$");
        Assert.True(game.WaitForLine(checkedLine.IsMatch, Seconds(180)), "the code's solution was not checked:\n" + game.OutputText);
        Assert.StartsWith("WC1-", code);
    }
}
