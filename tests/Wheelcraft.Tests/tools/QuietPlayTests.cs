using Wheelcraft.Platform;
using Wheelcraft.Tools;

namespace Wheelcraft.Tests.Tools;

/// <summary>
/// The console shows the player every warning, and the level check lists them per level: a level
/// won, lost and drawn on must raise none but the one about the missing publisher server, so a
/// warning there means a fault.
/// </summary>
public class QuietPlayTests
{
    [Theory]
    [InlineData(1)]    // a plain gap
    [InlineData(31)]   // hazards
    public void Winning_and_losing_a_shipped_level_logs_no_warning(int level)
    {
        var report = LevelCheck.CheckLevel(RuntimeOptions.DefaultContentDirectory(), level, robustTries: 0);
        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.DoesNotContain(report.Warnings, w => !w.StartsWith("Publisher services: no server is configured"));
    }
}
