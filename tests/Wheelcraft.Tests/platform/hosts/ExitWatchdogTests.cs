/*
 * Arms the watchdog with a callback that records the exit code, then checks that the code arrives,
 * no sooner than the grace time, and that a warning was logged.
 */
using Wheelcraft.Platform;
using Wheelcraft.Tests.Support;

namespace Wheelcraft.Tests.Platform.Hosts;

/// <summary>A window whose closing hangs does not keep the game's process: the watchdog leaves with the game's exit code.</summary>
public class ExitWatchdogTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Once_armed_it_leaves_with_the_games_exit_code_after_the_grace_time_and_says_why(int exitCode)
    {
        using var log = new LogCapture();
        using var left = new ManualResetEventSlim();
        int code = -1;
        var armed = DateTime.UtcNow;
        // The callback stores the code before setting the event, so the read after a successful
        // wait sees it.
        ExitWatchdog.Arm(exitCode, TimeSpan.FromMilliseconds(200), c => { code = c; left.Set(); });

        Assert.True(left.Wait(TimeSpan.FromSeconds(10)), "the watchdog never fired");
        Assert.True(DateTime.UtcNow - armed >= TimeSpan.FromMilliseconds(200), "it fired before the grace time");
        Assert.Equal(exitCode, code);
        Assert.Contains(log.Warnings, w => w.StartsWith("Window: closing the window took over 0.2 s", StringComparison.Ordinal));
    }
}
