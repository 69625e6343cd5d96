using System.Numerics;
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

[Collection(WindowCollection.Name)]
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
}
