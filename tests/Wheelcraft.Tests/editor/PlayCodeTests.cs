using Wheelcraft.Editor;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Editor;

/// <summary>Opening a share code in the game: its solution is re-simulated first, then its level is the one that plays.</summary>
public class PlayCodeTests
{
    [Fact]
    public void A_code_is_proved_then_its_level_is_played_after_the_shipped_ones()
    {
        var output = new StringWriter();
        Assert.Equal(ShareCodeTool.ExitWins, ShareCodeTool.PrintCode(2, null, output, TextWriter.Null));
        using var game = GameProcess.Start(null, new[] { "--headless", "--frames", "60", "--play-code", output.ToString().Trim() });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit:\n" + game.OutputText);
        Assert.True(game.ExitCode == 0, game.OutputText);
        Assert.StartsWith("level_002: wins in", game.Output[0]);
        Assert.Contains(game.Output, line => line.Contains("loaded from " + OwnLevelOffer.Path));
    }
}
