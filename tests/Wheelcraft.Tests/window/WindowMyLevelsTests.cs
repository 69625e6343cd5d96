using System.Diagnostics;
using System.Numerics;
using Wheelcraft.Editor;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Window;

/// <summary>
/// A share code copied by another program, pasted on the level select's tab of the player's own
/// levels in the window: checked on this build, saved, played with a line drawn by the mouse, won,
/// and Next comes back to the tab.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class WindowMyLevelsTests
{
    readonly WindowDisplayFixture fixture;

    public WindowMyLevelsTests(WindowDisplayFixture fixture) => this.fixture = fixture;

    static TimeSpan Seconds(double s) => TimeSpan.FromSeconds(s);

    // In the 1280 x 720 window (UI/UILevelSelect, UI/UIGamePlay, UI/UIWin).
    static readonly Vector2 HudLevels = new(280, 60), MyLevelsTab = new(520, 680), Paste = new(340, 480), SaveCode = new(680, 480), PlayCode = new(980, 480), WinNext = new(620, 594);

    static bool WaitForCount(GameProcess game, Func<string, bool> match, int count, TimeSpan timeout) =>
        game.WaitForLine(_ => game.Output.Count(match) >= count, timeout) || game.Output.Count(match) >= count;

    /// <summary>xclip holding <paramref name="text"/> as the display's clipboard until it is stopped.</summary>
    static Process HoldOnClipboard(XvfbDisplay display, string text)
    {
        var info = new ProcessStartInfo(XvfbDisplay.FindTool("xclip")!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -quiet keeps it in the foreground, so it is this process that serves the clipboard and is stopped.
        foreach (var a in new[] { "-selection", "clipboard", "-quiet" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        var xclip = Process.Start(info)!;
        xclip.StandardInput.Write(text);
        xclip.StandardInput.Close();
        return xclip;
    }

    [WindowFact(NeedsPointer = true, NeedsClipboardTool = true)]
    public void A_code_on_the_clipboard_is_pasted_checked_saved_played_and_won_and_Next_returns_to_my_levels()
    {
        var display = fixture.Display;
        var output = new StringWriter();
        Assert.Equal(ShareCodeTool.ExitWins, ShareCodeTool.PrintCode(3, null, output, TextWriter.Null));
        using var xclip = HoldOnClipboard(display, output.ToString().Trim());
        try
        {
            using var game = GameProcess.Start(display, new[] { "--ads", "off" });
            bool Line(string line, double seconds = 20) => game.WaitForLine(l => l == line, Seconds(seconds));
            Assert.True(game.WaitForLine(l => l == "Screen shown: UIGamePlay", Seconds(60)), "no HUD:\n" + game.OutputText);
            var window = WindowPointer.Find(display, game, Seconds(60));

            window.Click(HudLevels);
            Assert.True(Line("Screen shown: UILevelSelect"), "the level select did not open:\n" + game.OutputText);
            window.Click(MyLevelsTab);
            Assert.True(Line("Level select tab: my levels"), "the tab did not open:\n" + game.OutputText);
            Assert.True(Line("Level select: " + Wheelcraft.UI.UILevelSelect.NoOwnLevels), game.OutputText);

            window.Click(Paste);
            Assert.True(game.WaitForLine(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Level select: level_003: wins in \d+\.\d s of 10 s, robust \d+/10, time par \d+\.\d s$"), Seconds(90)), "the code was not checked:\n" + game.OutputText);
            window.Click(SaveCode);
            Assert.True(Line("Level select: level_003 is saved in my levels as level-003.json."), "not saved:\n" + game.OutputText);
            Assert.True(File.Exists(Path.Combine(PlayerLevels.FolderIn(game.DataDirectory), "level-003.json")));

            window.Click(PlayCode);
            Assert.True(Line("Own level 'level_003' loaded from " + OwnLevelOffer.Path), "the level did not load:\n" + game.OutputText);
            Assert.True(WaitForCount(game, l => l == "Screen shown: UIGamePlay", 2, Seconds(20)), "the level did not start:\n" + game.OutputText);

            // From the high ledge's right end down to the low one.
            window.Drag(new[] { new Vector2(385, 262), new Vector2(905, 522) }, stepsPerSegment: 20, stepMilliseconds: 50);
            Assert.True(Line("Game Win!", 30), "the level was not won:\n" + game.OutputText);
            Assert.True(Line("Screen shown: UIWin"), game.OutputText);
            // The pasted level carries the time par this build's check gave it, so all three stars can be had.
            Assert.Contains(game.Output, l => l.StartsWith("Win screen: My level: level_003, 3 stars (+ First try   + Ink par   + Time par)", StringComparison.Ordinal));

            window.Click(WinNext);
            Assert.True(Line("back to the own levels"), "Next did not go back:\n" + game.OutputText);
            Assert.True(WaitForCount(game, l => l == "Level select tab: my levels", 2, Seconds(20)), "Next did not open my levels:\n" + game.OutputText);
            Assert.True(WaitForCount(game, l => l == "Level 1 loaded from Level/level_001", 2, Seconds(20)), "the story's level was not loaded again:\n" + game.OutputText);
        }
        finally
        {
            if (!xclip.HasExited) xclip.Kill();
        }
    }
}
